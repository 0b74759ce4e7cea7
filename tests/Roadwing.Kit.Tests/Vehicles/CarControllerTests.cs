/*
 * Drives a car on a simulated road and checks what its controller does when it is reset, disabled,
 * steered by axes or by an override, dropped or driven onto a thin slab, and crashed. Each test
 * builds its own Track, whose constructor already runs one second, so the car has had time to
 * settle. The pattern is to set input or state, advance frames, then read the car; ResetCar is the
 * exception, as its effect is read with no frame in between.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Kit.Tests.Vehicles;

public class CarControllerTests
{
    [Fact]
    public void ResetCar_stands_an_upside_down_car_up_three_units_higher_with_the_same_heading()
    {
        var track = new Track();
        var car = track.Car;
        car.Body.Position = new Vector3(5, 1.2f, 7);
        car.Body.Rotation = EulerMath.FromEuler(0, 40, 180);
        // Gives the car time to drop onto its roof. The check on Up.Y then makes sure that there
        // is something to right.
        track.World.Seconds(3);
        Assert.True(car.Transform.Up.Y < -0.9f, "the car should lie on its roof");
        var before = car.Transform.Position;
        // Height is dropped because a car on its roof may point slightly up or down. The result is
        // no longer of unit length, hence the Normalize before the dot product.
        var headingBefore = car.Transform.Forward with { Y = 0 };

        car.ResetCar();

        var after = car.Transform.Position;
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Z, after.Z, 3);
        Assert.Equal(before.Y + 3, after.Y, 3);
        Assert.True(car.Transform.Up.Y > 0.999f);
        var headingAfter = car.Transform.Forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(headingBefore), headingAfter) > 0.999f);
        Assert.Equal(Vector3.Zero, car.Body.Velocity);

        track.World.Seconds(3);
        Assert.True(car.Transform.Up.Y > 0.99f, "it lands on its wheels");
    }

    [Fact]
    public void A_disabled_controller_coasts_straight_with_no_drive_and_no_steering()
    {
        var track = new Track();
        track.DriveUntil(() => track.Car.SpeedKmh >= 80, () => track.Pedals(1, 0));
        float speedAtCut = track.Speed;
        var heading = track.Car.Transform.Forward;

        track.Car.Enabled = false;
        // Full throttle and full steer are applied on purpose: the car must lose speed and hold
        // its heading in spite of them.
        track.Pedals(1, 0, 1);
        track.World.Seconds(2);

        Assert.Equal(0, track.Car.BrakeInput);
        // The lower bound rules out braking and the upper one demands some drag. From 80 km/h,
        // about 22.2 units per second, the car must end between roughly 17.8 and 21.6.
        Assert.InRange(track.Speed, speedAtCut * 0.8f, speedAtCut * 0.97f);
        Assert.True(Vector3.Dot(heading, track.Car.Transform.Forward) > 0.999f, "no steering while disabled");
        Assert.True(track.Car.Wheels.All(w => w.Grounded), "the wheels still carry it");

        // Enabled again, it answers the pedals.
        track.Car.Enabled = true;
        track.Pedals(0, 1);
        track.World.Seconds(1);
        Assert.True(track.Speed < speedAtCut * 0.6f);
        Assert.Equal(1, track.Car.BrakeInput);
    }

    [Fact]
    public void Holding_the_brake_at_a_standstill_reverses_and_an_override_drives_without_the_axes()
    {
        var track = new Track();
        track.Pedals(0, 1);
        track.World.Seconds(3);
        Assert.True(track.Speed < -3, $"reversing at {track.Speed}");

        track.Pedals(0, 0);
        // The axes are at zero, so the forward speed below can only come from the override.
        track.Car.SetInput(1, 0, 0);
        track.World.Seconds(3);
        Assert.True(track.Speed > 5);
        Assert.Equal(1, track.Car.ThrottleInput);

        track.Car.ClearInput();
        track.World.Host.RunFrame();
        Assert.Equal(0, track.Car.ThrottleInput);
    }

    [Theory]
    [InlineData("falling 50 units onto the slab")]
    [InlineData("driving along the slab at top speed")]
    public void The_car_never_passes_through_a_half_unit_road_slab(string how)
    {
        // The top face is at y = 0 and the slab runs from z = -100 to 3100, which leaves room for
        // 50 seconds of driving at up to about 62 units per second.
        var track = new Track(w => w.Box("Slab", new Vector3(0, -0.25f, 1500), new Vector3(20, 0.5f, 3200)));
        var w = track.World;
        var car = track.Car;
        if (how.StartsWith("falling"))
        {
            car.Body.Position = new Vector3(0, 50, 0);
            w.Seconds(6);
        }
        else
        {
            track.Pedals(1, 0);
            w.Seconds(50);
            Assert.True(car.SpeedKmh > 150);
        }
        Assert.InRange(car.Transform.Position.Y, 0.3f, 1.2f);
        Assert.True(car.Transform.Up.Y > 0.9f);
    }

    [Fact]
    public void A_crash_wears_the_car_and_a_repair_restores_it()
    {
        var track = new Track(w =>
        {
            w.Ground(size: 400);
            w.Box("Wall", new Vector3(0, 2, 60), new Vector3(20, 4, 1));
        });
        // A timeout is not checked here: without a crash Damage stays 0 and fails the range below.
        track.DriveUntil(() => track.Car.Damage > 0, () => track.Pedals(1, 0), limit: 15);
        Assert.InRange(track.Car.Damage, 0.05f, 1f);

        track.Car.RepairNow = true;
        track.World.Host.RunFrame();
        Assert.Equal(0, track.Car.Damage);
    }
}

using Roadwing.Engine.Physics;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Roadwing.Kit.Aircraft;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>The autopilot plans with the car it drives: its brakes up to what its tyres hold, its grip, its speed.</summary>
public class DrivingLimitsTests
{
    [Theory]
    // the front brakes reach the tyres' hold first; the rear still has brake to spare
    [InlineData(14000f, 1.25f, 1350f, 10.28f)]
    // half the brakes, half the stopping: no tyre is at its limit
    [InlineData(7000f, 1.25f, 1350f, 5.19f)]
    // brakes far stronger than the tyres: the grip is all there is
    [InlineData(1e6f, 1.25f, 1350f, 12.26f)]
    // a heavier car on the same brakes stops more slowly
    [InlineData(7000f, 1.25f, 2700f, 2.59f)]
    public void Braking_follows_the_brakes_until_the_tyres_hold_no_more(float brakeForce, float grip, float mass, float expected)
    {
        Assert.Equal(expected, DrivingLimits.BrakingOf(brakeForce, grip, mass), 2);
    }

    private static DrivingLimits SteadyIn(int car)
    {
        var run = new GameRun((Keys.LevelNo, 1), (Keys.CarNo, car));
        run.Open(SceneNames.GamePlay);
        var player = run.Engine.Objects.FindWithTag(Tags.Player)!;
        return DrivingLimits.For(DrivingStyle.Steady, player.GetComponent<CarController>(), player.GetComponent<Rigidbody>(), player.GetComponent<AircraftController>());
    }

    [Fact]
    public void The_steady_driver_takes_the_free_car_as_the_levels_were_proven_with()
    {
        var limits = SteadyIn(1);
        Assert.Equal(30f, limits.Cruise, 0.1f);
        Assert.Equal(8f, limits.BendGrip, 0.1f);
        Assert.Equal(6f, limits.Braking, 0.1f);
        Assert.Equal(26f, limits.FlySpeed, 0.1f);
        Assert.Equal(18f, limits.RunUpMin, 0.1f);
        Assert.Equal(22f, limits.RunUpMax, 0.1f);
    }

    [Fact]
    public void The_steady_driver_takes_the_top_car_faster_everywhere()
    {
        var free = SteadyIn(1);
        var top = SteadyIn(7);
        Assert.True(top.Cruise > free.Cruise * 1.2f, $"cruise {top.Cruise} against {free.Cruise}");
        Assert.True(top.BendGrip > free.BendGrip * 1.2f, $"bends {top.BendGrip} against {free.BendGrip}");
        Assert.True(top.Braking > free.Braking * 1.2f, $"braking {top.Braking} against {free.Braking}");
        Assert.True(top.FlySpeed > free.FlySpeed * 1.2f, $"flying {top.FlySpeed} against {free.FlySpeed}");
        Assert.True(top.RunUpMin > free.RunUpMin && top.RunUpMax > free.RunUpMax);
    }
}

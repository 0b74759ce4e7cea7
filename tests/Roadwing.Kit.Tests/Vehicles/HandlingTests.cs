/*
 * Turns each named handling figure into a number by driving a fresh Track through a scripted
 * manoeuvre, then asserts that the number lies between two bounds. Targets holds the names and
 * bounds, and Measure picks the manoeuvre by the same name, so a name must be changed in both
 * places. The value is written to the test output before the assertion, so a failing run shows it
 * too. The manoeuvres share no car or world.
 */
using System.Numerics;
using Roadwing.Engine.Physics;
using Roadwing.Kit.Vehicles;
using Xunit.Abstractions;

namespace Roadwing.Kit.Tests.Vehicles;

/// <summary>The handling targets of a 1350 kg, 190 HP car, measured on flat road with the fixed step.</summary>
public class HandlingTests
{
    private readonly ITestOutputHelper _out;

    public HandlingTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<string, double, double> Targets => new()
    {
        { "0-100 km/h, s", 5, 9 },
        { "top speed, km/h", 150, 220 },
        { "stop from 100 km/h, units", 0, 45 },
        { "30 m turn at 60 km/h: widest miss of the line, units", 0, 3.5 },
        { "30 m turn at 60 km/h: slowest, km/h", 52, 70 },
        { "15 degree ramp at 70 km/h: lowest up after landing", 0.9, 1 },
        { "15 degree ramp at 70 km/h: seconds in the air", 0.3, 3 },
        { "full lock at 100 km/h: widest slide, degrees", 0, 30 },
        { "handbrake turn at 60 km/h: widest slide, degrees", 8, 100 },
        { "after either slide: slide once straightened, degrees", 0, 3 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_car_meets_its_handling_target(string figure, double low, double high)
    {
        double value = Measure(figure);
        _out.WriteLine($"{figure}: {value:0.00}");
        Assert.InRange(value, low, high);
    }

    /// <summary>
    /// Nothing is cached, so two figures from one manoeuvre drive it twice. A name without an arm
    /// throws, which fails its row.
    /// </summary>
    private static double Measure(string figure) => figure switch
    {
        "0-100 km/h, s" => ZeroToHundred(),
        "top speed, km/h" => TopSpeed(),
        "stop from 100 km/h, units" => StoppingDistance(),
        "30 m turn at 60 km/h: widest miss of the line, units" => Turn().miss,
        "30 m turn at 60 km/h: slowest, km/h" => Turn().slowest,
        "15 degree ramp at 70 km/h: lowest up after landing" => Ramp().lowestUp,
        "15 degree ramp at 70 km/h: seconds in the air" => Ramp().airTime,
        "full lock at 100 km/h: widest slide, degrees" => Slide(100, handbrake: false).widest,
        "handbrake turn at 60 km/h: widest slide, degrees" => Slide(60, handbrake: true).widest,
        "after either slide: slide once straightened, degrees" => Math.Max(Slide(100, false).after, Slide(60, true).after),
        _ => throw new ArgumentException(figure),
    };

    private static double ZeroToHundred()
    {
        var track = new Track();
        track.Pedals(1, 0);
        // 100 km/h is about 27.8 units per second. DriveUntil gives null on a timeout, and
        // infinity then fails the upper bound instead of passing as a number.
        return track.DriveUntil(() => track.Speed >= 100 / 3.6f) ?? double.PositiveInfinity;
    }

    private static double TopSpeed()
    {
        var track = new Track();
        track.Pedals(1, 0);
        // The condition is never true, so this runs for the full 70 seconds with the pedal value
        // set once above.
        track.DriveUntil(() => false, limit: 70);
        return track.Car.SpeedKmh;
    }

    private static double StoppingDistance()
    {
        var track = new Track();
        track.Pedals(1, 0);
        track.DriveUntil(() => track.Speed >= 100 / 3.6f);
        var from = track.Position;
        track.Pedals(0, 1);
        // The loop has to end near zero because a brake held at a standstill makes the car
        // reverse, which would change the distance.
        track.DriveUntil(() => track.Speed < 0.05f);
        return Vector3.Distance(from, track.Position);
    }

    private static (double miss, double slowest) Turn()
    {
        const float radius = 30;
        var track = new Track();
        // The car starts on the circle heading +Z and turns right, round a centre on its right (-X).
        var centre = new Vector3(-radius, 0, 0);
        void Follow()
        {
            var p = track.Position;
            float angle = MathF.Atan2(p.Z - centre.Z, p.X - centre.X);
            // Clockwise seen from above is decreasing angle here; look 10 units ahead along the circle.
            float ahead = angle - 10f / radius;
            track.SteerTo(centre + new Vector3(MathF.Cos(ahead), 0, MathF.Sin(ahead)) * radius);
            track.Cruise(60);
        }

        // Gets up to speed before anything is measured, so that the slow start does not count
        // towards the slowest speed.
        track.DriveUntil(() => track.Car.SpeedKmh >= 59, Follow, limit: 30);
        // The limit below is 1.5 x 2 x pi x 30, about 283 units, at 16.7 units per second: roughly
        // 17 seconds.
        double miss = 0, slowest = double.MaxValue;
        // One and a half laps at speed.
        track.DriveUntil(() => false, () =>
        {
            Follow();
            // The centre lies at height 0, so the car's own height would otherwise add to the
            // distance. Being inside or outside the circle counts alike.
            var p = track.Position with { Y = 0 };
            miss = Math.Max(miss, MathF.Abs(Vector3.Distance(p, centre) - radius));
            slowest = Math.Min(slowest, track.Car.SpeedKmh);
        }, limit: 1.5 * MathF.Tau * radius / (60 / 3.6f));
        return (miss, slowest);
    }

    /// <summary>Angle between where the car points and where it goes.</summary>
    private static float SlideAngle(Track track)
    {
        var v = track.Car.Body.Velocity with { Y = 0 };
        // Near standstill the direction of travel means little, and normalising a zero vector
        // gives NaN, so slow cars count as not sliding.
        if (v.Length() < 2)
            return 0;
        var f = track.Car.Transform.Forward with { Y = 0 };
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN; the clamp prevents that. A car rolling straight backwards gives 180.
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(f)), -1, 1)) * 180 / MathF.PI;
    }

    /// <summary>
    /// Provokes a slide at full steer, with the handbrake and no throttle or with full throttle
    /// alone, and records the widest angle. It then straightens the wheel for three seconds and
    /// measures what slide is left.
    /// </summary>
    private static (double widest, double after) Slide(float kmh, bool handbrake)
    {
        var track = new Track();
        track.DriveUntil(() => track.Car.SpeedKmh >= kmh, () => track.Pedals(1, 0));
        float widest = 0;
        track.World.Input.State.Keys.Add(handbrake ? "space" : "none");
        track.DriveUntil(() => false, () =>
        {
            track.Pedals(handbrake ? 0 : 1, 0, 1);
            widest = MathF.Max(widest, SlideAngle(track));
        }, limit: handbrake ? 1.2 : 3);
        // The key stays held until it is removed, so without this the handbrake would still be on
        // during the recovery.
        track.World.Input.State.Keys.Clear();
        track.Pedals(0.3f, 0, 0);
        track.World.Seconds(3);
        return (widest, SlideAngle(track));
    }

    private static (double lowestUp, double airTime) Ramp()
    {
        var track = new Track();
        // A 12 unit run at 15 degrees rises 12 x 0.268, about 3.2 units.
        float length = 12, height = length * MathF.Tan(15 * MathF.PI / 180);
        var ramp = track.Ramp(new Vector3(0, 0, 60), 6, length, height);
        track.DriveUntil(() => track.Position.Z > ramp.EndZ, () => track.Cruise(70), limit: 20);
        // Let go over the edge, land, and roll on.
        track.Pedals(0, 0);
        float lowestUp = 1;
        bool left = false;
        double air = 0;
        track.DriveUntil(() => false, () =>
        {
            // Sums the frames without ground contact, later bounces included: 25 such frames of
            // 0.02 s make 0.5 s.
            if (!track.Car.IsGrounded)
                air += track.World.Host.FrameSeconds;
            // The ramp ends at z = 72, so this turns true at the first ground contact past 75 and
            // stays true. Tilt on the ramp or in flight is thus left out of lowestUp.
            if (track.Car.IsGrounded && track.Position.Z > ramp.EndZ + 3)
                left = true;
            if (left)
                lowestUp = MathF.Min(lowestUp, track.Car.Transform.Up.Y);
        }, limit: 5);
        // Without a landing lowestUp would still be 1 and meet its target, so that case has to
        // fail here.
        Assert.True(left, "the car never landed past the ramp");
        Assert.True(track.Position.Y < 1.5f && track.Position.Z > ramp.EndZ + 10, $"car at {track.Position}");
        return (lowestUp, air);
    }
}

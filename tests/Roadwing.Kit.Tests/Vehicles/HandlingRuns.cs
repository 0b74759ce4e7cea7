using System.Numerics;
using Roadwing.Kit.Aircraft;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Kit.Tests.Vehicles;

/// <summary>The test drives that measure a handling sheet, each on a fresh flat road with the fixed step.</summary>
internal static class HandlingRuns
{

    public static double ZeroToHundred(CarHandling sheet)
    {
        var track = new Track(handling: sheet);
        track.Pedals(1, 0);
        return track.DriveUntil(() => track.Speed >= 100 / 3.6f) ?? double.PositiveInfinity;
    }

    public static double TopSpeed(CarHandling sheet)
    {
        var track = new Track(handling: sheet);
        track.Pedals(1, 0);
        track.DriveUntil(() => false, limit: 70);
        return track.Car.SpeedKmh;
    }

    public static double StoppingDistance(CarHandling sheet)
    {
        var track = new Track(handling: sheet);
        track.Pedals(1, 0);
        track.DriveUntil(() => track.Speed >= 100 / 3.6f);
        var from = track.Position;
        track.Pedals(0, 1);
        track.DriveUntil(() => track.Speed < 0.05f);
        return Vector3.Distance(from, track.Position);
    }

    /// <summary>One and a half laps of a 30 m circle at <paramref name="kmh"/>: the widest miss of the line and the slowest speed held.</summary>
    public static (double miss, double slowest) Circle(CarHandling sheet, float kmh)
    {
        const float radius = 30;
        var track = new Track(handling: sheet);
        // The car starts on the circle heading +Z and turns right, round a centre on its right (-X).
        var centre = new Vector3(-radius, 0, 0);
        void Follow()
        {
            var p = track.Position;
            float angle = MathF.Atan2(p.Z - centre.Z, p.X - centre.X);
            // Clockwise seen from above is decreasing angle here; look 10 units ahead along the circle.
            float ahead = angle - 10f / radius;
            track.SteerTo(centre + new Vector3(MathF.Cos(ahead), 0, MathF.Sin(ahead)) * radius);
            track.Cruise(kmh);
        }

        track.DriveUntil(() => track.Car.SpeedKmh >= kmh - 1, Follow, limit: 30);
        // Settle onto the line after the run-up before measuring how it holds it.
        track.DriveUntil(() => false, Follow, limit: 3);
        double miss = 0, slowest = double.MaxValue;
        track.DriveUntil(() => false, () =>
        {
            Follow();
            var p = track.Position with { Y = 0 };
            miss = Math.Max(miss, MathF.Abs(Vector3.Distance(p, centre) - radius));
            slowest = Math.Min(slowest, track.Car.SpeedKmh);
        }, limit: 1.5 * MathF.Tau * radius / (kmh / 3.6f));
        return (miss, slowest);
    }

    /// <summary>The most sideways grip the car holds, in g: the fastest 30 m circle it laps within 5 units of the line.</summary>
    public static double CorneringGrip(CarHandling sheet)
    {
        float best = 0;
        for (float kmh = 60; kmh <= 110; kmh += 2)
        {
            var (miss, slowest) = Circle(sheet, kmh);
            if (miss > 5 || slowest < kmh - 6)
                break;
            best = kmh;
        }
        float v = best / 3.6f;
        return v * v / 30 / 9.81;
    }

    /// <summary>Angle between where the car points and where it goes.</summary>
    public static float SlideAngle(Track track)
    {
        var v = track.Car.Body.Velocity with { Y = 0 };
        if (v.Length() < 2)
            return 0;
        var f = track.Car.Transform.Forward with { Y = 0 };
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(f)), -1, 1)) * 180 / MathF.PI;
    }

    public enum Into { FullLock, LiftOff, Handbrake }

    /// <summary>Into a slide from <paramref name="kmh"/>: the widest slide, and the slide left 3 s after straightening with a little throttle.</summary>
    public static (double widest, double after) Slide(CarHandling sheet, float kmh, Into how)
    {
        var track = new Track(handling: sheet);
        track.DriveUntil(() => track.Car.SpeedKmh >= kmh, () => track.Pedals(1, 0));
        if (how == Into.LiftOff)
        {
            // Settle into the bend on the throttle first, then lift.
            track.DriveUntil(() => false, () => track.Pedals(0.6f, 0, 0.6f), limit: 1);
        }
        float widest = 0;
        if (how == Into.Handbrake)
            track.World.Input.State.Keys.Add("space");
        track.DriveUntil(() => false, () =>
        {
            switch (how)
            {
                case Into.FullLock: track.Pedals(1, 0, 1); break;
                case Into.LiftOff: track.Pedals(0, 0.4f, 1); break;
                default: track.Pedals(0, 0, 1); break;
            }
            widest = MathF.Max(widest, SlideAngle(track));
        }, limit: how == Into.FullLock ? 3 : 1.2);
        track.World.Input.State.Keys.Clear();
        track.Pedals(0.3f, 0, 0);
        track.World.Seconds(3);
        return (widest, SlideAngle(track));
    }

    /// <summary>How much more the car turns at full lock than at half lock at 100 km/h: near 1 is a numb wheel.</summary>
    public static double SteeringResponse(CarHandling sheet)
    {
        double TurnRate(float steer)
        {
            var track = new Track(handling: sheet);
            track.DriveUntil(() => track.Car.SpeedKmh >= 100, () => track.Pedals(1, 0));
            float before = Heading(track);
            track.DriveUntil(() => false, () => { track.Cruise(100); track.World.Axis("Steer", steer); }, limit: 1);
            return Math.Abs(Wrap(Heading(track) - before));
        }

        return TurnRate(1) / Math.Max(TurnRate(0.5f), 1e-3);
    }

    public static (double lowestUp, double airTime) Ramp(CarHandling sheet)
    {
        var track = new Track(handling: sheet);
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
            if (!track.Car.IsGrounded)
                air += track.World.Host.FrameSeconds;
            if (track.Car.IsGrounded && track.Position.Z > ramp.EndZ + 3)
                left = true;
            if (left)
                lowestUp = MathF.Min(lowestUp, track.Car.Transform.Up.Y);
        }, limit: 5);
        Assert.True(left, "the car never landed past the ramp");
        Assert.True(track.Position.Y < 1.5f && track.Position.Z > ramp.EndZ + 10, $"car at {track.Position}");
        return (lowestUp, air);
    }

    /// <summary>Units climbed in 3 s of full back stick from level flight at 30 units/s, as the game flies (gravity off, 1000 kg).</summary>
    public static double FlyingClimb(CarHandling sheet, FlightHandling air)
    {
        var plane = Fly(sheet, air, 30);
        float from = plane.Track.Position.Y;
        plane.Track.World.Axis("Vertical", 1);
        plane.Track.World.Seconds(3);
        return plane.Track.Position.Y - from;
    }

    /// <summary>Seconds to turn through 180 degrees holding a 45 degree bank, from level flight at 30 units/s.</summary>
    public static double FlyingHalfCircle(CarHandling sheet, FlightHandling air)
    {
        var plane = Fly(sheet, air, 30);
        float turned = 0, last = Heading(plane.Track);
        return plane.Track.DriveUntil(() => turned >= 180, () =>
        {
            plane.Track.World.Axis("Horizontal", Math.Clamp((45 - plane.Flight.BankAngle) / 20f, -1, 1));
            plane.Track.World.Axis("Vertical", Math.Clamp(-plane.Flight.PitchAngle / 10f, -1, 1));
            float now = Heading(plane.Track);
            turned += MathF.Abs(Wrap(now - last));
            last = now;
        }, limit: 30) ?? double.PositiveInfinity;
    }

    /// <summary>Flying speed after 20 s flat out and level, km/h.</summary>
    public static double FlyingTopSpeed(CarHandling sheet, FlightHandling air)
    {
        var plane = Fly(sheet, air, 30);
        plane.Track.World.Seconds(20);
        return plane.Flight.ForwardSpeed * 3.6;
    }

    private static (Track Track, AircraftController Flight, CarController Car) Fly(CarHandling sheet, FlightHandling air, float speed)
    {
        var track = new Track(handling: sheet);
        var car = track.Car.GameObject;
        var flight = car.AddComponent<AircraftController>(a => air.ApplyTo(a));
        car.AddComponent<AircraftUserInput>();
        var rb = track.Car.Body;
        rb.Position = track.Position with { Y = 80 };
        rb.Velocity = track.Car.Transform.Forward * speed;
        track.Car.Enabled = false;
        rb.UseGravity = false;
        rb.Mass = 1000;
        track.World.Seconds(0.5);
        return (track, flight, track.Car);
    }

    private static float Heading(Track track)
    {
        var f = track.Car.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180 / MathF.PI;
    }

    private static float Wrap(float degrees)
    {
        while (degrees > 180)
            degrees -= 360;
        while (degrees < -180)
            degrees += 360;
        return degrees;
    }
}

namespace Roadwing.Game.Gameplay;

/// <summary>The speed the autopilot wants where it is: what the bends, the crests and the brakes ahead allow.</summary>
public sealed partial class Autopilot
{
    /// <summary>The fastest speed from which the bends within braking reach can still be taken.</summary>
    private float WantedSpeed(RouteLine route, float here, float speed)
    {
        var (cruise, bendGrip, braking) = _limits;
        float wanted = cruise;
        float reach = 10f + speed * speed / (2 * braking) + 10f;
        for (float s = 0; s <= reach; s += 4f)
        {
            float turn = MathF.Abs(Angles.Wrap(HeadingAt(route, here + s + 10f) - HeadingAt(route, here + s - 10f)));
            // A turn across a gap is flown, not driven.
            if (turn < 0.02f || OverGap(route, here + s - 10f) || OverGap(route, here + s) || OverGap(route, here + s + 10f))
                continue;
            float bendSpeed = MathF.Max(Style.MinSpeed, MathF.Sqrt(bendGrip * 20f / turn));
            float now = MathF.Sqrt(bendSpeed * bendSpeed + 2 * braking * MathF.Max(0, s - 6f));
            wanted = MathF.Min(wanted, now);
        }
        if (Style.MindsCrests)
        {
            for (float s = 0; s <= reach; s += 4f)
            {
                float crest = CrestSpeed(route, here + s);
                wanted = MathF.Min(wanted, MathF.Sqrt(crest * crest + 2 * braking * MathF.Max(0, s - 6f)));
            }
        }
        return wanted;
    }

    /// <summary>
    /// The fastest speed over the rise at that distance that keeps the wheels on the road: over a crest the road
    /// falls away from a car faster than gravity pulls it down, and in the air it can neither brake nor steer.
    /// </summary>
    private static float CrestSpeed(RouteLine route, float at)
    {
        const float half = 8f;
        if (at - half < 0 || at + half > route.Length || OverGap(route, at - half) || OverGap(route, at) || OverGap(route, at + half))
            return float.PositiveInfinity;
        float bend = (HeightAt(route, at + half) - 2 * HeightAt(route, at) + HeightAt(route, at - half)) / (half * half);
        if (bend > -1e-4f)
            return float.PositiveInfinity;
        return MathF.Sqrt(CrestGrip * DrivingLimits.Gravity / -bend);
    }

    /// <summary>Share of gravity a crest may take off the wheels: with less than this pressing them down the car gets light and floats.</summary>
    private const float CrestGrip = 0.6f;

    private static bool OverGap(RouteLine route, float at)
    {
        var (segment, _) = route.At(at);
        return route.GapBefore[Math.Min(segment + 1, route.GapBefore.Count - 1)];
    }

    private static float HeightAt(RouteLine route, float at)
    {
        var (segment, along) = route.At(at);
        return route.PointAhead(segment, along, 0).Y;
    }

    private static float HeadingAt(RouteLine route, float distance)
    {
        var (segment, _) = route.At(Math.Clamp(distance, 0, route.Length));
        return route.Heading(segment);
    }
}

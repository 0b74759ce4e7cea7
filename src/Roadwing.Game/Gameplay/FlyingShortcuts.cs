using System.Numerics;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// Flights an expert may take across a bend instead of driving round it: straight from a point of the road to
/// one further on, where the road before and after runs straight enough to take off and land on, the air
/// between is clear, and every collectible point on the stretch cut off lies on the flight's path. Each start
/// point keeps only the flight that saves the most time; the planner weighs it against the road and the tank.
/// </summary>
public static class FlyingShortcuts
{
    private const float MinFlight = 40f;
    private const float MaxRoad = 350f;
    private const float MinSaving = 15f;

    /// <summary>Steepest angle between the flight and the road at either end, radians.</summary>
    private const float MaxAngle = 0.2f;

    /// <summary>Straight road needed after the landing point.</summary>
    private const float LandingRoom = 60f;

    /// <summary>How close to the flight's path a collectible point must be to be flown through.</summary>
    private const float PointReach = 4f;

    /// <summary>Most the two ends may differ in height.</summary>
    private const float MaxClimb = 3f;

    /// <param name="clear">Whether the air is clear between two points (the flight's height above both ends).</param>
    public static List<RouteBranch> Across(RouteLine road, IReadOnlyList<Vector3> collectibles, DrivingLimits limits, float flySpeed, Func<Vector3, Vector3, bool> clear)
    {
        var found = new List<RouteBranch>();
        var p = road.Points;
        var along = collectibles.Select(c => (at: c, s: Along(road, c))).ToArray();
        for (int i = 1; i + 2 < p.Count; i++)
        {
            if (road.GapBefore[i])
                continue;
            RouteBranch? best = null;
            float bestSaving = 0;
            for (int j = i + 2; j + 1 < p.Count; j++)
            {
                if (road.GapBefore[j] || road.GapBefore[j + 1])
                    break;
                float roadLength = road.StartOf(j) - road.StartOf(i);
                if (roadLength > MaxRoad)
                    break;
                var chord = Flat(p[j] - p[i]);
                float length = chord.Length();
                if (length < MinFlight || roadLength - length < MinSaving || MathF.Abs(p[j].Y - p[i].Y) > MaxClimb)
                    continue;
                float heading = MathF.Atan2(chord.X, chord.Y);
                if (MathF.Abs(Angles.Wrap(heading - road.Heading(i - 1))) > MaxAngle || MathF.Abs(Angles.Wrap(heading - road.Heading(j))) > MaxAngle)
                    continue;
                if (StraightAfter(road, j) < LandingRoom)
                    continue;
                if (along.Any(c => c.s > road.StartOf(i) && c.s < road.StartOf(j) && DistanceToChord(c.at, p[i], p[j]) > PointReach))
                    continue;
                var flight = new RouteLine(new[] { p[i], p[j] }, new[] { false, true }, new[] { road.WidthBefore[i], road.WidthBefore[j + 1] });
                var stay = new RouteLine(p.Skip(i).Take(j - i + 1).ToArray(), road.GapBefore.Skip(i).Take(j - i + 1).Select((g, k) => k > 0 && g).ToArray(), road.WidthBefore.Skip(i).Take(j - i + 1).ToArray());
                float saving = RoutePlanner.Estimate(stay, limits, flySpeed, flySpeed).Seconds - RoutePlanner.Estimate(flight, limits, flySpeed, flySpeed).Seconds;
                if (saving > bestSaving && clear(p[i], p[j]))
                {
                    bestSaving = saving;
                    best = new RouteBranch(i, j, new[] { flight });
                }
            }
            if (best != null)
                found.Add(best);
        }
        return found;
    }

    private static float StraightAfter(RouteLine road, int j)
    {
        float heading = road.Heading(j), length = 0;
        for (int k = j; k + 1 < road.Points.Count && !road.GapBefore[k + 1]; k++)
        {
            if (MathF.Abs(Angles.Wrap(road.Heading(k) - heading)) > 0.08f)
                break;
            length += road.StartOf(k + 1) - road.StartOf(k);
        }
        return length;
    }

    private static float Along(RouteLine road, Vector3 at)
    {
        var (segment, along) = road.Nearest(at);
        return road.StartOf(segment) + along;
    }

    private static float DistanceToChord(Vector3 c, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(Flat(c - a), ab) / len2, 0, 1) : 0;
        return Vector2.Distance(Flat(a) + ab * t, Flat(c));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

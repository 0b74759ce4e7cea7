using System.Numerics;

namespace Roadwing.Game.Gameplay;

/// <summary>What a line is expected to cost: seconds to the end, and of those the seconds in the air.</summary>
public readonly record struct RouteEstimate(float Seconds, float FlyingSeconds);

/// <summary>
/// Picks the way through each fork of the level by the time it expects each to take, with the figures the
/// car is planned with: bends at the speed the grip allows, braking and pulling away at the planned rate,
/// gaps at the flying speed. A way that needs more flight than the tank will hold when the car gets there
/// is not taken; fuel pickups near the line on the way there count.
/// </summary>
public static class RoutePlanner
{
    private const float Step = 4f;
    internal const float PickupReach = 10f;

    /// <summary>Flying time each fuel pickup adds (up to the tank).</summary>
    public const float PickupSeconds = 30f;

    public static RouteEstimate Estimate(RouteLine line, DrivingLimits limits, float flySpeed, float startSpeed = 0)
    {
        if (line.Points.Count < 2)
            return new RouteEstimate(0, 0);
        int n = (int)MathF.Ceiling(line.Length / Step) + 1;
        var top = new float[n];
        var gap = new bool[n];
        for (int k = 0; k < n; k++)
        {
            float s = MathF.Min(k * Step, line.Length);
            var (segment, _) = line.At(s);
            gap[k] = line.GapBefore[segment + 1];
            float turn = MathF.Abs(Angles.Wrap(line.Heading(line.At(MathF.Min(s + 10f, line.Length)).segment) - line.Heading(line.At(MathF.Max(s - 10f, 0)).segment)));
            float bend = turn < 0.02f ? float.PositiveInfinity : MathF.Sqrt(limits.BendGrip * 20f / turn);
            top[k] = gap[k] ? flySpeed : MathF.Min(limits.Cruise, bend);
        }
        // pulling away and braking at the planned rate, both ways along the line
        var v = new float[n];
        v[0] = MathF.Min(top[0], startSpeed);
        for (int k = 1; k < n; k++)
            v[k] = MathF.Min(top[k], MathF.Sqrt(v[k - 1] * v[k - 1] + 2 * limits.Braking * Step));
        for (int k = n - 2; k >= 0; k--)
            v[k] = MathF.Min(v[k], MathF.Sqrt(v[k + 1] * v[k + 1] + 2 * limits.Braking * Step));
        float seconds = 0, flying = 0;
        for (int k = 1; k < n; k++)
        {
            float ds = MathF.Min(k * Step, line.Length) - (k - 1) * Step;
            float dt = ds / MathF.Max((v[k - 1] + v[k]) / 2, 1f);
            seconds += dt;
            if (gap[k])
                flying += dt;
        }
        return new RouteEstimate(seconds, flying);
    }

    /// <summary>
    /// The main line with the fastest way taken at each fork that the flying time allows. The flying time starts at
    /// <paramref name="flyingTime"/>, grows at each of <paramref name="pickups"/> passed (up to <paramref name="tank"/>)
    /// and is spent on the gaps along the way; a way is only taken if every gap after it can still be flown.
    /// </summary>
    public static RouteLine Plan(LevelRoute route, DrivingLimits limits, float flySpeed, float flyingTime, float tank, IReadOnlyList<Vector3> pickups) =>
        Plan(route.Line, route.Branches, limits, flySpeed, flyingTime, tank, pickups);

    /// <summary>As above, for any line and forks on its points.</summary>
    public static RouteLine Plan(RouteLine main, IEnumerable<RouteBranch> forks, DrivingLimits limits, float flySpeed, float flyingTime, float tank, IReadOnlyList<Vector3> pickups)
    {
        var line = main;
        // where the main line's points now are in the line, and how far along the main line a taken way reaches
        int shift = 0;
        int takenTo = 0;
        int walked = 0;
        var taken = new HashSet<int>();
        float fuel = flyingTime;
        foreach (var branch in forks.OrderBy(b => b.From).ThenByDescending(b => b.To))
        {
            if (branch.From < takenTo)
                continue;
            int from = branch.From + shift, to = branch.To + shift;
            fuel = Walk(line, walked, from, fuel, tank, pickups, taken, flySpeed);
            walked = from;
            // the car comes to a fork at speed: every way is weighed from the same running start
            var stay = Part(line, from, to);
            var stayed = Estimate(stay, limits, flySpeed, flySpeed);
            RouteLine? best = null;
            float bestTime = stayed.Seconds;
            bool stayFits = stayed.FlyingSeconds <= fuel;
            foreach (var way in branch.Ways)
            {
                var e = Estimate(way, limits, flySpeed, flySpeed);
                bool fits = e.FlyingSeconds <= 0 || (FlightWithMargin(e.FlyingSeconds) <= fuel && Flyable(way, flySpeed));
                if (fits && (e.Seconds < bestTime || !stayFits) && LeavesEnough(line.Splice(from, to, way), from, fuel, tank, pickups, taken, flySpeed))
                {
                    best = way;
                    bestTime = e.Seconds;
                    stayFits = true;
                }
            }
            if (best == null)
                continue;
            line = line.Splice(from, to, best);
            int added = best.Points.Count - (to - from + 1);
            shift += added;
            fuel = Walk(line, from, to + added, fuel, tank, pickups, taken, flySpeed);
            walked = to + added;
            takenTo = branch.To;
        }
        return line;
    }

    /// <summary>Turn rate a flight can be steered round at, radians per second: banked, with the height still held.</summary>
    public const float FlightTurnRate = 0.5f;

    /// <summary>Whether every turn of the way's flights is wide enough to be flown at <paramref name="flySpeed"/>.</summary>
    public static bool Flyable(RouteLine way, float flySpeed)
    {
        const float span = 15f;
        float tightest = flySpeed / FlightTurnRate;
        var gaps = way.GapBefore;
        for (int i = 1; i < way.Points.Count; i++)
        {
            if (!gaps[i])
                continue;
            int j = i;
            while (j + 1 < way.Points.Count && gaps[j + 1] && way.StartOf(j) - way.StartOf(i - 1) < span)
                j++;
            if (j == i)
                continue;
            // from the middle of the first piece to the middle of the last: a corner is rounded within no more
            float length = (way.StartOf(j - 1) + way.StartOf(j)) / 2 - (way.StartOf(i - 1) + way.StartOf(i)) / 2;
            float turn = MathF.Abs(Angles.Wrap(way.Heading(j - 1) - way.Heading(i - 1)));
            if (length / MathF.Max(turn, 1e-4f) < tightest)
                return false;
        }
        return true;
    }

    /// <summary>Flying time to keep for a flight: a quarter more and two seconds, for the climb, a weave and a late landing.</summary>
    public static float FlightWithMargin(float seconds) => seconds * 1.25f + 2f;

    /// <summary>Whether, from point <paramref name="from"/> on, every gap of the line can be flown with the flying time there is.</summary>
    private static bool LeavesEnough(RouteLine line, int from, float fuel, float tank, IReadOnlyList<Vector3> pickups, HashSet<int> taken, float flySpeed)
    {
        var passed = new HashSet<int>(taken);
        for (int i = from; i + 1 < line.Points.Count; i++)
        {
            fuel = Walk(line, i, i + 1, fuel, tank, pickups, passed, flySpeed);
            if (line.GapBefore[i + 1] && fuel < 1f)
                return false;
        }
        return true;
    }

    /// <summary>The flying time left at point <paramref name="to"/> of the line, having been <paramref name="fuel"/> at point <paramref name="from"/>.</summary>
    private static float Walk(RouteLine line, int from, int to, float fuel, float tank, IReadOnlyList<Vector3> pickups, HashSet<int> taken, float flySpeed)
    {
        for (int i = from; i < to; i++)
        {
            var a = line.Points[i];
            var b = line.Points[i + 1];
            if (line.GapBefore[i + 1])
                fuel -= Vector3.Distance(a, b) / flySpeed;
            for (int p = 0; p < pickups.Count; p++)
            {
                if (!taken.Contains(p) && DistanceToSegment(pickups[p], a, b) < PickupReach)
                {
                    taken.Add(p);
                    fuel = MathF.Min(tank, fuel + PickupSeconds);
                }
            }
        }
        return fuel;
    }

    private static RouteLine Part(RouteLine line, int from, int to)
    {
        var points = new List<Vector3>();
        var gaps = new List<bool>();
        var widths = new List<float>();
        for (int i = from; i <= to; i++)
        {
            points.Add(line.Points[i]);
            gaps.Add(i > from && line.GapBefore[i]);
            widths.Add(line.WidthBefore[i]);
        }
        return new RouteLine(points, gaps, widths);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector3.Distance(p, a + ab * t);
    }
}

using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Game.Content;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// Another way between two places of the route: a second road, or a flight across (a shortcut that costs
/// flying time). Distances are along the route; the points run from where it leaves to where it rejoins.
/// </summary>
public sealed record RouteAlternative(float From, float To, IReadOnlyList<Vector3> Points, IReadOnlyList<bool> GapBefore, float Length, float FlownLength)
{
    public bool Flies => FlownLength > 0;
}

/// <summary>
/// The level's main road as one line of centre points in driving order (sampled from its smooth centre
/// lines), with the stretches to be flown marked as gaps, and the branches and shortcuts it offers as
/// alternatives. The autopilot follows the line.
/// </summary>
public sealed class LevelRoute : Component
{
    /// <summary>Below this one main road's end counts as the next one's start.</summary>
    public const float JoinDistance = 4f;

    /// <summary>Spacing of the line's points.</summary>
    public const float Step = 3f;

    private readonly List<Vector3> _points = new();
    private readonly List<bool> _gapBefore = new();
    private readonly List<float> _widthBefore = new();
    private readonly List<float> _startOf = new();
    private readonly List<RouteAlternative> _alternatives = new();

    /// <summary>Centre points of the road surface, in driving order.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>True where the segment ending at that point crosses a gap.</summary>
    public IReadOnlyList<bool> GapBefore => _gapBefore;

    /// <summary>Road width of the segment ending at that point (for a gap: of the road after it).</summary>
    public IReadOnlyList<float> WidthBefore => _widthBefore;

    /// <summary>Branches and flying shortcuts, in the order they leave the route.</summary>
    public IReadOnlyList<RouteAlternative> Alternatives => _alternatives;

    /// <summary>Length of the whole line.</summary>
    public float Length => _startOf.Count > 0 ? _startOf[^1] : 0;

    public void Fill(IEnumerable<RoadSpline> roads)
    {
        _points.Clear();
        _gapBefore.Clear();
        _widthBefore.Clear();
        _startOf.Clear();
        _alternatives.Clear();
        var all = roads.ToList();
        foreach (var road in all.Where(r => r.Kind == RoadKind.Main))
        {
            var samples = RoadCurve.Sample(road, Step);
            for (int i = 0; i < samples.Count; i++)
            {
                var s = samples[i];
                if (i == 0 && _points.Count > 0)
                {
                    if (Vector3.Distance(_points[^1], s.Centre) <= JoinDistance)
                        continue;
                    Add(s.Centre, true, s.Width);
                    continue;
                }
                Add(s.Centre, i > 0 && samples[i - 1].GapAfter, s.Width);
            }
        }
        foreach (var branch in all.Where(r => r.Kind == RoadKind.Branch))
        {
            var samples = RoadCurve.Sample(branch, Step);
            if (samples.Count < 2 || _points.Count < 2)
                continue;
            var gaps = samples.Select((s, i) => i > 0 && samples[i - 1].GapAfter).ToList();
            float flown = 0;
            for (int i = 1; i < samples.Count; i++)
            {
                if (gaps[i])
                    flown += samples[i].Distance - samples[i - 1].Distance;
            }
            _alternatives.Add(new RouteAlternative(DistanceOf(samples[0].Centre), DistanceOf(samples[^1].Centre),
                samples.Select(s => s.Centre).ToList(), gaps, samples[^1].Distance, flown));
        }
        _alternatives.Sort((a, b) => a.From.CompareTo(b.From));
    }

    /// <summary>Distance along the line of the place nearest to <paramref name="at"/>.</summary>
    public float DistanceOf(Vector3 at)
    {
        var (segment, along) = Nearest(at);
        return StartOf(segment) + along;
    }

    private void Add(Vector3 p, bool gap, float width)
    {
        _startOf.Add(_points.Count == 0 ? 0 : _startOf[^1] + Vector3.Distance(_points[^1], p));
        _points.Add(p);
        _gapBefore.Add(gap);
        _widthBefore.Add(width);
    }

    /// <summary>Distance along the line to the start of segment i.</summary>
    public float StartOf(int i) => _startOf[Math.Clamp(i, 0, _startOf.Count - 1)];

    /// <summary>The segment index and distance along it for a distance along the whole line.</summary>
    public (int segment, float along) At(float distance)
    {
        if (_points.Count < 2 || distance > _startOf[^1])
            return (Math.Max(0, _points.Count - 2), _points.Count > 1 ? Vector3.Distance(_points[^2], _points[^1]) : 0);
        // The first segment whose end is at or beyond the distance.
        int lo = 0, hi = _points.Count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (distance <= _startOf[mid + 1])
                hi = mid;
            else
                lo = mid + 1;
        }
        return (lo, Math.Max(0, distance - _startOf[lo]));
    }

    /// <summary>The index of the segment (from point i to i + 1) nearest to <paramref name="at"/> on the ground plane, and how far along it.</summary>
    public (int segment, float along) Nearest(Vector3 at) => Nearest(at, 0, _points.Count - 1);

    /// <summary>As <see cref="Nearest(Vector3)"/>, looking only at segments <paramref name="first"/> to <paramref name="last"/> - 1.</summary>
    public (int segment, float along) Nearest(Vector3 at, int first, int last)
    {
        first = Math.Max(0, first);
        last = Math.Min(_points.Count - 1, last);
        int best = first;
        float bestAlong = 0, bestDistance = float.MaxValue;
        for (int i = first; i < last; i++)
        {
            var a = Flat(_points[i]);
            var b = Flat(_points[i + 1]);
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(Flat(at) - a, ab) / len2, 0, 1) : 0;
            var p = a + ab * t;
            float d = Vector2.Distance(p, Flat(at)) + MathF.Abs(at.Y - (_points[i].Y + (_points[i + 1].Y - _points[i].Y) * t)) * 0.5f;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
                bestAlong = t * MathF.Sqrt(len2);
            }
        }
        return (best, bestAlong);
    }

    /// <summary>The point <paramref name="ahead"/> units further along the route from a place on segment <paramref name="segment"/>.</summary>
    public Vector3 PointAhead(int segment, float along, float ahead)
    {
        float left = along + ahead;
        for (int i = segment; i + 1 < _points.Count; i++)
        {
            float len = Vector3.Distance(_points[i], _points[i + 1]);
            if (left <= len)
                return Vector3.Lerp(_points[i], _points[i + 1], len > 0 ? left / len : 0);
            left -= len;
        }
        return _points.Count > 0 ? _points[^1] : Vector3.Zero;
    }

    /// <summary>Heading of segment i on the ground plane, radians, 0 along +Z and growing to the right (+X).</summary>
    public float Heading(int i)
    {
        i = Math.Clamp(i, 0, _points.Count - 2);
        var d = _points[i + 1] - _points[i];
        return MathF.Atan2(d.X, d.Z);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

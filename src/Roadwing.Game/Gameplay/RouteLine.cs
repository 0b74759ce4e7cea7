using System.Numerics;
using Roadwing.Game.Content;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// A line to drive along, in driving order: points on the road, with the stretches that cross a gap (to be
/// flown) marked, and the road's width on each stretch. The level's centre line is one; the autopilot's own
/// lines (a racing line, a way through a fork) are made from it.
/// </summary>
public sealed class RouteLine
{
    /// <summary>Below this a piece's start counts as the previous piece's end.</summary>
    public const float JoinDistance = 4f;

    private readonly Vector3[] _points;
    private readonly bool[] _gapBefore;
    private readonly float[] _widthBefore;
    private readonly float[] _startOf;

    public RouteLine(IReadOnlyList<Vector3> points, IReadOnlyList<bool> gapBefore, IReadOnlyList<float> widthBefore)
    {
        if (gapBefore.Count != points.Count || widthBefore.Count != points.Count)
            throw new ArgumentException("A line needs a gap flag and a width for every point.");
        _points = points.ToArray();
        _gapBefore = gapBefore.ToArray();
        _widthBefore = widthBefore.ToArray();
        _startOf = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
            _startOf[i] = _startOf[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
    }

    public static RouteLine Empty { get; } = new(Array.Empty<Vector3>(), Array.Empty<bool>(), Array.Empty<float>());

    /// <summary>
    /// The line through road pieces in order, from <paramref name="from"/> and to <paramref name="to"/> when given.
    /// A piece that starts near where the last ended carries on from there; one that does not is reached across a gap.
    /// </summary>
    public static RouteLine Through(IEnumerable<RoadPiece> roads, Vector3? from = null, Vector3? to = null)
    {
        var points = new List<Vector3>();
        var gaps = new List<bool>();
        var widths = new List<float>();
        void Reach(Vector3 p, float width)
        {
            if (points.Count == 0)
                Add(p, false, width);
            else if (Vector3.Distance(points[^1], p) > JoinDistance)
                Add(p, true, width);
        }
        void Add(Vector3 p, bool gap, float width)
        {
            points.Add(p);
            gaps.Add(gap);
            widths.Add(width);
        }
        if (from is { } start)
            Add(start, false, float.NaN);
        foreach (var road in roads)
        {
            Reach(road.From, road.Width);
            Add(road.To, false, road.Width);
        }
        if (to is { } end)
            Reach(end, float.NaN);
        // the ends take the width of the road next to them
        for (int i = 0; i < widths.Count; i++)
        {
            if (float.IsNaN(widths[i]))
                widths[i] = i + 1 < widths.Count && !float.IsNaN(widths[i + 1]) ? widths[i + 1] : i > 0 ? widths[i - 1] : 10f;
        }
        return new RouteLine(points, gaps, widths);
    }

    /// <summary>Points of the line, in driving order.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>True where the segment ending at that point crosses a gap.</summary>
    public IReadOnlyList<bool> GapBefore => _gapBefore;

    /// <summary>Road width of the segment ending at that point (for a gap: of the road after it).</summary>
    public IReadOnlyList<float> WidthBefore => _widthBefore;

    public float Length => _startOf.Length > 0 ? _startOf[^1] : 0;

    /// <summary>Distance along the line to the start of segment i.</summary>
    public float StartOf(int i) => _startOf[Math.Clamp(i, 0, _startOf.Length - 1)];

    /// <summary>The segment index and distance along it for a distance along the whole line.</summary>
    public (int segment, float along) At(float distance)
    {
        if (_points.Length < 2)
            return (0, 0);
        if (distance >= _startOf[^1])
            return (_points.Length - 2, Vector3.Distance(_points[^2], _points[^1]));
        // the first segment whose end lies at or beyond the distance
        int lo = 0, hi = _points.Length - 2;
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
    public (int segment, float along) Nearest(Vector3 at) => Nearest(at, 0, _points.Length - 1);

    /// <summary>As <see cref="Nearest(Vector3)"/>, looking only at segments <paramref name="first"/> to <paramref name="last"/> - 1.</summary>
    public (int segment, float along) Nearest(Vector3 at, int first, int last)
    {
        first = Math.Max(0, first);
        last = Math.Min(_points.Length - 1, last);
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

    /// <summary>The point <paramref name="ahead"/> units further along the line from a place on segment <paramref name="segment"/>.</summary>
    public Vector3 PointAhead(int segment, float along, float ahead)
    {
        float left = along + ahead;
        for (int i = Math.Max(0, segment); i + 1 < _points.Length; i++)
        {
            float len = Vector3.Distance(_points[i], _points[i + 1]);
            if (left <= len)
                return Vector3.Lerp(_points[i], _points[i + 1], len > 0 ? left / len : 0);
            left -= len;
        }
        return _points.Length > 0 ? _points[^1] : Vector3.Zero;
    }

    /// <summary>Heading of segment i on the ground plane, radians, 0 along +Z and growing to the right (+X).</summary>
    public float Heading(int i)
    {
        i = Math.Clamp(i, 0, _points.Length - 2);
        var d = _points[i + 1] - _points[i];
        return MathF.Atan2(d.X, d.Z);
    }

    /// <summary>
    /// This line with points <paramref name="from"/> to <paramref name="to"/> replaced by <paramref name="way"/>,
    /// whose ends stand for those two points.
    /// </summary>
    public RouteLine Splice(int from, int to, RouteLine way)
    {
        if (from < 0 || to >= _points.Length || from >= to || way._points.Length < 2)
            throw new ArgumentOutOfRangeException(nameof(from), "A way must leave the line and come back to it further on.");
        var points = new List<Vector3>(_points[..(from + 1)]);
        var gaps = new List<bool>(_gapBefore[..(from + 1)]);
        var widths = new List<float>(_widthBefore[..(from + 1)]);
        for (int i = 1; i + 1 < way._points.Length; i++)
        {
            points.Add(way._points[i]);
            gaps.Add(way._gapBefore[i]);
            widths.Add(way._widthBefore[i]);
        }
        points.Add(_points[to]);
        gaps.Add(way._gapBefore[^1]);
        widths.Add(way._widthBefore[^1]);
        points.AddRange(_points[(to + 1)..]);
        gaps.AddRange(_gapBefore[(to + 1)..]);
        widths.AddRange(_widthBefore[(to + 1)..]);
        return new RouteLine(points, gaps, widths);
    }

    /// <summary>The same line with road stretches cut into pieces no longer than <paramref name="step"/>; gaps stay whole.</summary>
    public RouteLine Resampled(float step)
    {
        var points = new List<Vector3>();
        var gaps = new List<bool>();
        var widths = new List<float>();
        for (int i = 0; i < _points.Length; i++)
        {
            if (i > 0 && !_gapBefore[i])
            {
                int pieces = (int)MathF.Ceiling(Vector3.Distance(_points[i - 1], _points[i]) / step);
                for (int k = 1; k < pieces; k++)
                {
                    points.Add(Vector3.Lerp(_points[i - 1], _points[i], k / (float)pieces));
                    gaps.Add(false);
                    widths.Add(_widthBefore[i]);
                }
            }
            points.Add(_points[i]);
            gaps.Add(_gapBefore[i]);
            widths.Add(_widthBefore[i]);
        }
        return new RouteLine(points, gaps, widths);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

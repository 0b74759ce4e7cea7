using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Game.Content;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// The level's road as one line of centre points in driving order, with the stretches between two pieces
/// that do not meet marked as gaps (to be flown). The autopilot follows it.
/// </summary>
public sealed class LevelRoute : Component
{
    /// <summary>Below this a piece's start counts as the previous piece's end.</summary>
    public const float JoinDistance = 4f;

    private readonly List<Vector3> _points = new();
    private readonly List<bool> _gapBefore = new();
    private readonly List<float> _widthBefore = new();
    private readonly List<float> _startOf = new();

    /// <summary>Centre points of the road surface, in driving order.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>True where the segment ending at that point crosses a gap.</summary>
    public IReadOnlyList<bool> GapBefore => _gapBefore;

    /// <summary>Road width of the segment ending at that point (for a gap: of the road after it).</summary>
    public IReadOnlyList<float> WidthBefore => _widthBefore;

    /// <summary>Length of the whole line.</summary>
    public float Length => _startOf.Count > 0 ? _startOf[^1] : 0;

    public void Fill(IEnumerable<RoadPiece> roads)
    {
        _points.Clear();
        _gapBefore.Clear();
        _widthBefore.Clear();
        _startOf.Clear();
        foreach (var road in roads)
        {
            if (_points.Count == 0)
                Add(road.From, false, road.Width);
            else if (Vector3.Distance(_points[^1], road.From) > JoinDistance)
                Add(road.From, true, road.Width);
            Add(road.To, false, road.Width);
        }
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
        for (int i = 0; i + 1 < _points.Count; i++)
        {
            if (distance <= _startOf[i + 1])
                return (i, Math.Max(0, distance - _startOf[i]));
        }
        return (Math.Max(0, _points.Count - 2), _points.Count > 1 ? Vector3.Distance(_points[^2], _points[^1]) : 0);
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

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

    /// <summary>Centre points of the road surface, in driving order.</summary>
    public IReadOnlyList<Vector3> points => _points;

    /// <summary>True where the segment ending at that point crosses a gap.</summary>
    public IReadOnlyList<bool> gapBefore => _gapBefore;

    public void Fill(IEnumerable<RoadPiece> roads)
    {
        _points.Clear();
        _gapBefore.Clear();
        foreach (var road in roads)
        {
            if (_points.Count == 0)
            {
                Add(road.From, false);
            }
            else if (Vector3.Distance(_points[^1], road.From) > JoinDistance)
            {
                Add(road.From, true);
            }
            Add(road.To, false);
        }
    }

    private void Add(Vector3 p, bool gap)
    {
        _points.Add(p);
        _gapBefore.Add(gap);
    }

    /// <summary>The index of the segment (from point i to i + 1) nearest to <paramref name="at"/> on the ground plane, and how far along it.</summary>
    public (int segment, float along) Nearest(Vector3 at)
    {
        int best = 0;
        float bestAlong = 0, bestDistance = float.MaxValue;
        for (int i = 0; i + 1 < _points.Count; i++)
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

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

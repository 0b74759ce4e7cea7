using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Game.Content;

namespace Roadwing.LevelMap;

/// <summary>
/// Places the level in the picture, seen from above with +Z (the way a car at heading 0 faces) up. Right
/// of the car is -X, so -X is to the right of the picture, as the driver would see it.
/// </summary>
internal sealed class MapView
{
    public const int Margin = 48;

    /// <summary>The longer side of the level is drawn this long, unless that would blow a small level up past <see cref="MaxPixelsPerMetre"/>.</summary>
    public const int MapPixels = 1300;

    public const float MaxPixelsPerMetre = 6f;

    /// <summary>A long thin level still gets a map this wide, so the title and the scale bar fit.</summary>
    public const int MinPixels = 560;

    private readonly float _maxX, _maxZ;

    public MapView(Vector2 min, Vector2 max, int left, int top)
    {
        var span = Vector2.Max(max - min, new Vector2(1, 1));
        Scale = MathF.Min(MapPixels / MathF.Max(span.X, span.Y), MaxPixelsPerMetre);
        // Widen the narrow side about its middle so the level stays centred.
        var grow = Vector2.Max(new Vector2(MinPixels / Scale) - span, Vector2.Zero) / 2;
        min -= grow;
        max += grow;
        span += grow * 2;
        _maxX = max.X;
        _maxZ = max.Y;
        Left = left;
        Top = top;
        Width = (int)MathF.Ceiling(span.X * Scale) + 2 * Margin;
        Height = (int)MathF.Ceiling(span.Y * Scale) + 2 * Margin;
    }

    /// <summary>Pixels per metre.</summary>
    public float Scale { get; }

    public int Left { get; }

    public int Top { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector2 ToPixel(Vector3 world) =>
        new(Left + Margin + (_maxX - world.X) * Scale, Top + Margin + (_maxZ - world.Z) * Scale);

    public float Pixels(float metres) => metres * Scale;

    /// <summary>The corners of a box turned by a heading, as they land on the picture.</summary>
    public Vector2[] Footprint(Vector3 centre, Vector3 size, float yaw) => Footprint(centre, size, EulerMath.FromEuler(0, yaw, 0));

    public Vector2[] Footprint(Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var half = size / 2;
        var corners = new Vector2[8];
        int i = 0;
        // All eight corners: a box tipped by pitch or roll still shows its whole shadow from above.
        foreach (var sx in new[] { -1, 1 })
            foreach (var sy in new[] { -1, 1 })
                foreach (var sz in new[] { -1, 1 })
                    corners[i++] = ToPixel(centre + Vector3.Transform(half * new Vector3(sx, sy, sz), rotation));
        return corners;
    }

    /// <summary>The part of the world a level uses: everything a driver meets, not the water or catch zones that run to the horizon.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(LevelData level, IEnumerable<Vector3> path)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector3 p, float pad = 0)
        {
            min = Vector2.Min(min, new Vector2(p.X - pad, p.Z - pad));
            max = Vector2.Max(max, new Vector2(p.X + pad, p.Z + pad));
        }
        Add(level.Spawn.Position, 8);
        Add(level.Finish.Position, 10);
        foreach (var r in level.Roads)
        {
            foreach (var n in r.Nodes)
                Add(n.Position, n.Width / 2);
        }
        foreach (var s in level.Scenery)
            Add(s.Position, 4);
        foreach (var b in level.Blocks)
            Add(b.Position, MathF.Max(b.Size.X, b.Size.Z) / 2);
        foreach (var p in level.Points)
            Add(p.Position, 8);
        foreach (var c in level.Checkpoints)
            Add(c.Position, 8);
        foreach (var f in level.Fuel)
            Add(f, 3);
        foreach (var s in level.RepairStations)
            Add(s.Position, 3);
        foreach (var v in level.CameraLoops.Concat(level.CameraLoops1))
            Add(v.Position, MathF.Max(v.Size.X, v.Size.Z) / 2);
        if (level.FlightHint is { } hint)
            Add(hint.Position, MathF.Max(hint.Size.X, hint.Size.Z) / 2);
        foreach (var p in path)
            Add(p, 2);
        return (min, max);
    }
}

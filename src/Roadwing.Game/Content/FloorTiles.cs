using System.Numerics;

namespace Roadwing.Game.Content;

/// <summary>
/// The level's plane as rectangles (x, z centre and size) that hold a car up, leaving open the basins of water
/// sunk below it (see <see cref="LevelTerrain.IsSunk"/>), where the plane the terrain draws ends.
/// </summary>
public static class FloorTiles
{
    /// <summary>Along a basin's edge the tiles get this small, so the open hole follows the drawn bank.</summary>
    public const float Finest = 4f;

    private static readonly (int dx, int dz)[] Quarters = [(-1, -1), (1, -1), (-1, 1), (1, 1)];

    public static IReadOnlyList<(Vector2 centre, Vector2 size)> Of(LevelData level)
    {
        var tiles = new List<(Vector2 centre, float side)>();
        if (level.GroundSize <= 0)
            return Array.Empty<(Vector2, Vector2)>();
        var holes = level.Water.Where(w => LevelTerrain.IsSunk(level, w)).ToArray();
        var turns = holes.Select(LevelTerrain.Unturn).ToArray();
        float Deepest(Vector2 centre)
        {
            float deepest = LevelTerrain.Inside(holes[0], turns[0], centre.X, centre.Y);
            for (int i = 1; i < holes.Length; i++)
                deepest = MathF.Max(deepest, LevelTerrain.Inside(holes[i], turns[i], centre.X, centre.Y));
            return deepest;
        }
        void Cover(Vector2 centre, float side)
        {
            float half = side * 0.71f;
            // how far inside the nearest hole the centre is; the signed distance changes no faster than the position
            float inside = holes.Length == 0 ? float.NegativeInfinity : Deepest(centre) - LevelTerrain.Shelf;
            if (inside < -half)
                tiles.Add((centre, side));
            else if (inside > half)
                return;
            else if (side <= Finest)
            {
                if (inside < 0)
                    tiles.Add((centre, side));
            }
            else
            {
                float q = side / 4;
                foreach (var (dx, dz) in Quarters)
                    Cover(centre + new Vector2(dx * q, dz * q), side / 2);
            }
        }
        Cover(Vector2.Zero, level.GroundSize * 2);
        return Merged(tiles);
    }

    /// <summary>Runs of equal tiles side by side become one rectangle: far fewer colliders along a bank.</summary>
    private static List<(Vector2, Vector2)> Merged(List<(Vector2 centre, float side)> tiles)
    {
        var rects = new List<(Vector2, Vector2)>();
        foreach (var row in tiles.GroupBy(t => (t.side, t.centre.Y)))
        {
            var run = row.OrderBy(t => t.centre.X).ToList();
            int start = 0;
            for (int i = 1; i <= run.Count; i++)
            {
                if (i < run.Count && MathF.Abs(run[i].centre.X - run[i - 1].centre.X - row.Key.side) < 0.01f)
                    continue;
                float side = row.Key.side, from = run[start].centre.X - side / 2, to = run[i - 1].centre.X + side / 2;
                rects.Add((new Vector2((from + to) / 2, row.Key.Y), new Vector2(to - from, side)));
                start = i;
            }
        }
        // then rectangles of one span along x that touch along z
        var merged = new List<(Vector2, Vector2)>();
        foreach (var column in rects.GroupBy(r => (x: r.Item1.X, width: r.Item2.X)))
        {
            float from = float.NaN, to = float.NaN;
            foreach (var (centre, size) in column.OrderBy(r => r.Item1.Y))
            {
                float a = centre.Y - size.Y / 2, b = centre.Y + size.Y / 2;
                if (MathF.Abs(a - to) < 0.01f)
                {
                    to = b;
                    continue;
                }
                if (!float.IsNaN(from))
                    merged.Add((new Vector2(column.Key.x, (from + to) / 2), new Vector2(column.Key.width, to - from)));
                (from, to) = (a, b);
            }
            merged.Add((new Vector2(column.Key.x, (from + to) / 2), new Vector2(column.Key.width, to - from)));
        }
        return merged;
    }
}

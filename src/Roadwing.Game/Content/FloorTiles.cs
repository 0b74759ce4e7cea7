using System.Numerics;

namespace Roadwing.Game.Content;

/// <summary>
/// The level's plane as square tiles (x, z centre and side) that hold a car up, leaving open the basins of water
/// sunk below it (see <see cref="LevelTerrain.IsSunk"/>), where the plane the terrain draws ends.
/// </summary>
public static class FloorTiles
{
    /// <summary>Along a basin's edge the tiles get this small, so the open hole follows the drawn bank.</summary>
    public const float Finest = 2f;

    public static IReadOnlyList<(Vector2 centre, float side)> Of(LevelData level)
    {
        var tiles = new List<(Vector2, float)>();
        if (level.GroundSize <= 0)
            return tiles;
        var holes = level.Water.Where(w => LevelTerrain.IsSunk(level, w)).ToArray();
        void Cover(Vector2 centre, float side)
        {
            float half = side * 0.71f;
            // how far inside the nearest hole the centre is; the signed distance changes no faster than the position
            float inside = holes.Length == 0 ? float.NegativeInfinity
                : holes.Max(w => LevelTerrain.Inside(w, centre.X, centre.Y)) - LevelTerrain.Shelf;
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
                foreach (var (dx, dz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
                    Cover(centre + new Vector2(dx * q, dz * q), side / 2);
            }
        }
        Cover(Vector2.Zero, level.GroundSize * 2);
        return tiles;
    }
}

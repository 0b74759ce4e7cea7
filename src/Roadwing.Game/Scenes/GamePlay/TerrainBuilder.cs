using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;
using Roadwing.Kit.Terrain;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>
/// The drawn ground of a level (see <see cref="LevelTerrain"/>): fine cells where the ground bends near the route
/// and the shore, coarse ones out to the fog. It has no collider, so it can hold nothing up the level did not.
/// </summary>
internal static class TerrainBuilder
{
    public const float MinCell = 24f;

    /// <summary>Largest cell under the route, where the ground is held level.</summary>
    private const float FlatCell = 128f;

    /// <summary>The finest cell is no larger than this (and over half of it), along the bank of water sunk into the
    /// level's plane, where the shore is drawn.</summary>
    public const float ShoreCell = 6f;

    /// <summary>How far out from a sunk basin's outline the sand of its beach reaches.</summary>
    private const float Beach = 7f;

    /// <summary>Ground texture coordinates: world metres per repeat.</summary>
    public const float MetresPerRepeat = 8f;

    /// <summary>Ground this far under the water is left out: the water in front of it is nearly opaque.</summary>
    private const float HiddenDepth = 3f;

    private static readonly Color Sand = Color.FromHex("#d9cba0");

    public static Mesh Mesh(LevelTerrain terrain)
    {
        var level = terrain.Level;
        var look = level.Look;
        var shade = new Kit.Surfaces.TilingNoise(17);
        var sunk = level.Water.Where(terrain.Sunk).ToArray();
        var sunkTurns = sunk.Select(LevelTerrain.Unturn).ToArray();
        var waterTurns = level.Water.Select(LevelTerrain.Unturn).ToArray();
        // the water a point with none of its own is tinted toward: the same for every point
        Volume? highestWater = level.Water.Count > 0 ? level.Water.MaxBy(LevelTerrain.SurfaceOf) : null;
        bool Split(Vector2 c, float side)
        {
            if (side <= ShoreCell)
                return false;
            // cells no larger than the route's finest (between one and two MinCell, by the terrain's side)
            if (side < MinCell * 1.998f)
            {
                // the bank of a sunk basin is fine enough that the outline stays under the plane and the shore is smooth
                float radius = side * 0.71f;
                for (int i = 0; i < sunk.Length; i++)
                {
                    float inside = LevelTerrain.Inside(sunk[i], sunkTurns[i], c.X, c.Y);
                    if (inside > -radius && inside < LevelTerrain.Shelf + 2f + radius)
                        return true;
                }
                return false;
            }
            // the distance to the road changes no faster than the position, so this bounds it over the cell
            float reach = side * 0.71f;
            // past this the answer below is no whatever the distance (a metre spare for the rounding)
            float far = MathF.Max(LevelTerrain.Reach + LevelTerrain.Rise, side * 5f) + reach + 1f;
            float d = terrain.RouteDistance(c.X, c.Y, within: far);
            float nearest = d - reach, furthest = d + reach;
            // fine where the ground climbs from what the route allows to its hills; where it is held level by
            // the route it is flat, and large cells draw it as well
            if (furthest > LevelTerrain.Reach - MinCell && nearest < LevelTerrain.Reach + LevelTerrain.Rise)
                return true;
            for (int i = 0; i < waterTurns.Length; i++)
            {
                if (NearOutline(level.Water[i], waterTurns[i], c, reach + MinCell))
                    return true;
            }
            if (level.GroundSize > 0 && MathF.Abs(MathF.Max(MathF.Abs(c.X), MathF.Abs(c.Y)) - level.GroundSize) < reach + MinCell && side > MinCell * 2)
                return true;
            if (furthest <= LevelTerrain.Reach)
                return side > FlatCell;
            // further out, cells may grow with the distance: the eye sees them smaller and the fog takes them
            return side > MathF.Max(MinCell * 2, nearest / 5f);
        }
        Color Tint(Vector3 p)
        {
            // broad light and dark patches hide the repeat of the 8 m texture
            float n = shade.Fractal(p.X / 2048f, p.Z / 2048f, 32, 3, 0.6f);
            var colour = look.Ground * (0.84f + 0.3f * n);
            if (sunk.Length > 0 && terrain.OnLevelGround(p.X, p.Z))
            {
                // a beach round the basin, the bed darkening under the water
                var (basin, inside) = DeepestInside(sunk, sunkTurns, p);
                // sand on a grassy coast; rock, snow and quays keep their own rim
                if (look.GroundSurface is Surface.Grass or Surface.Sand)
                    colour = Color.Lerp(colour, Sand, Math.Clamp((inside + Beach) / Beach, 0f, 1f) * 0.85f);
                float under = LevelTerrain.SurfaceOf(basin) - p.Y;
                if (under > 0)
                    colour = Color.Lerp(colour, look.Water * 0.6f, Math.Clamp(under / 4f, 0f, 0.8f));
                return colour with { A = 1 };
            }
            var water = terrain.WaterAt(p.X, p.Z)?.water ?? highestWater;
            if (water is { } w)
            {
                float surface = LevelTerrain.SurfaceOf(w);
                float above = p.Y - surface;
                // wet sand at the waterline, the bed darkening with depth
                colour = Color.Lerp(colour, Sand, 1 - Math.Clamp(MathF.Abs(above - 0.6f) / 2.2f, 0f, 1f));
                if (above < 0)
                    colour = Color.Lerp(colour, look.Water * 0.6f, Math.Clamp(-above / 8f, 0f, 0.8f));
            }
            return colour with { A = 1 };
        }
        // the deep bed would only be glimpsed through the water, at the price of drawing it all under the water
        bool Deep(Vector3 p) => terrain.WaterAt(p.X, p.Z) is { } w && p.Y < LevelTerrain.SurfaceOf(w.water) - HiddenDepth;
        var request = new HeightfieldMesher.Request(terrain.Corner, terrain.Side, ShoreCell / 2, Split, terrain.HeightAt, Tint, MetresPerRepeat, Deep);
        return HeightfieldMesher.Build(request, $"Terrain {level.Number}");
    }

    public static MeshRenderer Build(GameEngine engine, Transform root, Mesh mesh, LevelLook look)
    {
        var go = new GameObject(engine, "Terrain", root);
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Surface = look.GroundSurface;
            r.Static = true;
        });
    }

    /// <summary>The sunk basin the point lies furthest inside (the first of equals), and how far.</summary>
    private static (Volume basin, float inside) DeepestInside(Volume[] sunk, Quaternion[] turns, Vector3 p)
    {
        var best = (basin: sunk[0], inside: LevelTerrain.Inside(sunk[0], turns[0], p.X, p.Z));
        for (int i = 1; i < sunk.Length; i++)
        {
            float inside = LevelTerrain.Inside(sunk[i], turns[i], p.X, p.Z);
            if (inside > best.inside)
                best = (sunk[i], inside);
        }
        return best;
    }

    private static bool NearOutline(in Volume w, in Quaternion unturn, Vector2 c, float within)
    {
        var local = Vector3.Transform(new Vector3(c.X - w.Position.X, 0, c.Y - w.Position.Z), unturn);
        float ex = MathF.Abs(MathF.Abs(local.X) - w.Size.X / 2), ez = MathF.Abs(MathF.Abs(local.Z) - w.Size.Z / 2);
        bool alongX = MathF.Abs(local.Z) <= w.Size.Z / 2 + within, alongZ = MathF.Abs(local.X) <= w.Size.X / 2 + within;
        return (ex < within && alongX) || (ez < within && alongZ);
    }
}

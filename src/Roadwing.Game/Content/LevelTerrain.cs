using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Kit.Surfaces;

namespace Roadwing.Game.Content;

/// <summary>
/// The ground around a level's route, as a height at every (x, z). It dresses the level and never changes what
/// the level asks: it has no collider, and within <see cref="Reach"/> of any road it lies no higher than what
/// the level already has there, namely the level's own ground, else under its water, else under the top of a failure zone,
/// else deep below the fall floor. So a gap to be flown still has only water or a drop under it, and the
/// ground never pokes through a road. Further out it rises in gentle hills, over the horizon.
/// </summary>
public sealed class LevelTerrain
{
    /// <summary>Within this distance of a road's edge the ground keeps below what the level allows.</summary>
    public const float Reach = 55f;

    /// <summary>Over this distance beyond <see cref="Reach"/> the ground rises to its hills.</summary>
    public const float Rise = 60f;

    /// <summary>How far below the water's surface the ground keeps near the route, and below a failure zone's top.</summary>
    public const float BelowWater = 1.5f, BelowFailZone = 1f, BelowFallFloor = 4f;

    /// <summary>The ground is at least this much above the water where the water's outline ends, so its edge is hidden.</summary>
    public const float ShoreLip = 0.8f;

    /// <summary>Past the edge of the level's plane the ground stays level this far before it rises.</summary>
    public const float Apron = 40f;

    /// <summary>
    /// Water sunk below the level's plane lies in a basin: the plane runs on this far inside the water's outline
    /// (wider than the finest cell, so no drawn triangle lets the outline show), then its bank falls into the bed.
    /// </summary>
    public const float Shelf = 8f;

    /// <summary>How steeply a sunk basin's bank falls (metres down per metre in), and its bed under the surface.</summary>
    public const float BankSlope = 0.6f, BedDepth = 3.5f;

    private readonly LevelData _level;
    private readonly RouteFootprint _route;
    private readonly float _fallFloor;
    private readonly float _landHeight;
    private readonly TilingNoise _hills = new(91);
    // each water volume's and failure zone's turn into its own axes, worked out once: the terrain asks for every point
    private readonly Quaternion[] _waterTurns;
    private readonly Quaternion[] _zoneTurns;

    private LevelTerrain(LevelData level)
    {
        _level = level;
        _route = RouteFootprint.Of(level);
        _waterTurns = level.Water.Select(Unturn).ToArray();
        _zoneTurns = level.FailZones.Select(Unturn).ToArray();
        _fallFloor = level.FallFloor();
        _landHeight = level.GroundSize > 0 ? level.GroundHeight
            : level.Water.Count > 0 ? level.Water.Max(SurfaceOf)
            : level.LowestRoad() - 12f;
        var (min, max) = _route.Bounds;
        if (level.GroundSize > 0)
        {
            min = Vector2.Min(min, new Vector2(-level.GroundSize));
            max = Vector2.Max(max, new Vector2(level.GroundSize));
        }
        float margin = Math.Clamp(level.Look.FogEnd + 250f, 600f, 1200f);
        min -= new Vector2(margin);
        max += new Vector2(margin);
        Side = MathF.Max(max.X - min.X, max.Y - min.Y);
        Corner = (min + max) / 2 - new Vector2(Side / 2);
    }

    public static LevelTerrain Of(LevelData level) => new(level);

    /// <summary>South-west corner (x, z) of the square the terrain covers, and its side.</summary>
    public Vector2 Corner { get; }

    public float Side { get; }

    public LevelData Level => _level;

    /// <summary>Horizontal distance from (x, z) to the nearest road surface's edge; 0 on a road.</summary>
    public float RouteDistance(float x, float z) => _route.DistanceTo(new Vector2(x, z));

    /// <summary><see cref="RouteDistance(float, float)"/> where it is under <paramref name="within"/>, else <paramref name="within"/>.</summary>
    public float RouteDistance(float x, float z, float within) => _route.DistanceTo(new Vector2(x, z), within);

    public static float SurfaceOf(Volume water) => water.Position.Y + water.Size.Y / 2;

    /// <summary>Whether (x, z) lies on the level's own ground plane.</summary>
    public bool OnLevelGround(float x, float z) =>
        _level.GroundSize > 0 && MathF.Abs(x) <= _level.GroundSize && MathF.Abs(z) <= _level.GroundSize;

    /// <summary>The water whose outline holds (x, z) with the highest surface, and how far inside its outline the point is.</summary>
    public (Volume water, float inside)? WaterAt(float x, float z)
    {
        (Volume, float)? best = null;
        var water = _level.Water;
        for (int i = 0; i < water.Count; i++)
        {
            var w = water[i];
            float inside = Inside(w, _waterTurns[i], x, z);
            if (inside >= 0 && (best == null || SurfaceOf(w) > SurfaceOf(best.Value.Item1)))
                best = (w, inside);
        }
        return best;
    }

    /// <summary>Whether the water's surface lies below the level's plane: it then sits in a basin dug into the plane.</summary>
    public bool Sunk(Volume water) => IsSunk(_level, water);

    public static bool IsSunk(LevelData level, Volume water) =>
        level.GroundSize > 0 && SurfaceOf(water) < level.GroundHeight
        && MathF.Abs(water.Position.X) <= level.GroundSize && MathF.Abs(water.Position.Z) <= level.GroundSize;

    /// <summary>
    /// The highest the ground may be at (x, z) near the route: what falling there meets in the level as built.
    /// On the level's ground plane, that plane.
    /// </summary>
    public float Allowed(float x, float z)
    {
        if (OnLevelGround(x, z))
            return _level.GroundHeight;
        if (WaterAt(x, z) is { } w)
            return SurfaceOf(w.water) - BelowWater;
        float allowed = _fallFloor - BelowFallFloor;
        var zones = _level.FailZones;
        for (int i = 0; i < zones.Count; i++)
        {
            var zone = zones[i];
            if (Inside(zone, _zoneTurns[i], x, z) >= 0)
                allowed = MathF.Max(allowed, zone.Position.Y + zone.Size.Y / 2 - BelowFailZone);
        }
        return allowed;
    }

    public float HeightAt(float x, float z)
    {
        float natural = Natural(x, z);
        // further out the route leaves the ground alone, so how much further does not matter
        float d = RouteDistance(x, z, within: Reach + Rise);
        if (d >= Reach + Rise)
            return natural;
        // the level's plane, and the basins dug into it, are what the level has there
        float near = OnLevelGround(x, z) ? natural : MathF.Min(natural, Allowed(x, z));
        float t = Smooth(Math.Clamp((d - Reach) / Rise, 0f, 1f));
        return near + (natural - near) * t;
    }

    /// <summary>The ground with no route to keep clear: the level's plane, the bed of its water, and hills beyond them.</summary>
    private float Natural(float x, float z)
    {
        if (OnLevelGround(x, z))
            return SunkBasin(x, z) ?? _level.GroundHeight;
        if (WaterAt(x, z) is { } w)
        {
            // a shelving shore: above the water at the outline's edge, down to a bed some metres deep
            return SurfaceOf(w.water) + ShoreLip - MathF.Min(w.inside * 0.12f, ShoreLip + 7f);
        }
        // a level apron past the plane's edge, so the cells that cross the edge stay level on it
        float outside = MathF.Max(OutsideBasin(x, z) - Apron, 0);
        float amplitude = Smooth(Math.Clamp(outside / 160f, 0f, 1f)) * (6f + MathF.Min(outside, 900f) * 0.05f);
        float u = x / 2048f, v = z / 2048f;
        float hills = _hills.Fractal(u, v, 8, 4, 0.5f);
        float lip = _level.Water.Count > 0 ? ShoreLip : 0f;
        return _landHeight + lip + MathF.Min(outside, 30f) * 0.05f + amplitude * hills;
    }

    /// <summary>The bank and bed of the deepest-reaching sunk water whose outline holds (x, z); null on dry plane.</summary>
    private float? SunkBasin(float x, float z)
    {
        float? lowest = null;
        var water = _level.Water;
        for (int i = 0; i < water.Count; i++)
        {
            var w = water[i];
            float inside = Inside(w, _waterTurns[i], x, z);
            if (inside < Shelf || !Sunk(w))
                continue;
            float bed = SurfaceOf(w) - BedDepth;
            float h = MathF.Max(_level.GroundHeight - (inside - Shelf) * BankSlope, bed);
            lowest = MathF.Min(lowest ?? h, h);
        }
        return lowest;
    }

    /// <summary>How far (x, z) lies outside the level's plane and water: hills grow with it.</summary>
    private float OutsideBasin(float x, float z)
    {
        float outside = float.PositiveInfinity;
        if (_level.GroundSize > 0)
        {
            float dx = MathF.Max(MathF.Abs(x) - _level.GroundSize, 0), dz = MathF.Max(MathF.Abs(z) - _level.GroundSize, 0);
            outside = MathF.Sqrt(dx * dx + dz * dz);
        }
        var water = _level.Water;
        for (int i = 0; i < water.Count; i++)
            outside = MathF.Min(outside, MathF.Max(-Inside(water[i], _waterTurns[i], x, z), 0));
        if (float.IsPositiveInfinity(outside))
            outside = MathF.Max(RouteDistance(x, z) - Reach - Rise, 0);
        return outside;
    }

    /// <summary>How far inside a volume's outline (x, z) is; negative outside (the distance to the outline, roughly).</summary>
    public static float Inside(Volume v, float x, float z) => Inside(v, Unturn(v), x, z);

    /// <summary>The turn from the level's axes into a volume's own, for <see cref="Inside(Volume, Quaternion, float, float)"/>.</summary>
    public static Quaternion Unturn(Volume v) => EulerMath.FromEuler(0, -v.Yaw, 0);

    /// <summary><see cref="Inside(Volume, float, float)"/> with the volume's <see cref="Unturn"/> worked out before.</summary>
    public static float Inside(in Volume v, in Quaternion unturn, float x, float z)
    {
        var local = Vector3.Transform(new Vector3(x, 0, z) - v.Position with { Y = 0 }, unturn);
        float ix = v.Size.X / 2 - MathF.Abs(local.X), iz = v.Size.Z / 2 - MathF.Abs(local.Z);
        if (ix >= 0 && iz >= 0)
            return MathF.Min(ix, iz);
        float ox = MathF.Max(-ix, 0), oz = MathF.Max(-iz, 0);
        return -MathF.Sqrt(ox * ox + oz * oz);
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);
}

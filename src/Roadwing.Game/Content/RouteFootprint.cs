using System.Numerics;

namespace Roadwing.Game.Content;

/// <summary>
/// Where a level's road surfaces lie, seen from above: one turned rectangle per few metres of each road's
/// driven centre line (flown stretches leave none), as wide as the road and its shoulders and run on by half
/// that at each end so the pieces overlap round the bends, and one per road block.
/// </summary>
public sealed class RouteFootprint
{
    private readonly record struct Patch(Vector2 Centre, float Cos, float Sin, Vector2 Half);

    private readonly Patch[] _patches;

    /// <summary>Metres of centre line a patch covers.</summary>
    private const float Step = 6f;

    private RouteFootprint(Patch[] patches) => _patches = patches;

    public static RouteFootprint Of(LevelData level)
    {
        var patches = new List<Patch>();
        foreach (var road in level.Roads)
        {
            var samples = RoadCurve.Sample(road, Step);
            for (int i = 0; i + 1 < samples.Count; i++)
            {
                if (samples[i].GapAfter)
                    continue;
                var from = new Vector2(samples[i].Centre.X, samples[i].Centre.Z);
                var to = new Vector2(samples[i + 1].Centre.X, samples[i + 1].Centre.Z);
                var along = to - from;
                float length = along.Length();
                float yaw = length > 1e-4f ? MathF.Atan2(along.X, along.Y) : 0f;
                float half = MathF.Max(samples[i].Width, samples[i + 1].Width) / 2 + road.Shoulder;
                patches.Add(Make((from + to) / 2, yaw, new Vector2(half, length / 2 + half / 2)));
            }
        }
        foreach (var block in level.Blocks)
        {
            if (block.Road)
                patches.Add(Make(new Vector2(block.Position.X, block.Position.Z), block.Angles.Y * MathF.PI / 180f, new Vector2(block.Size.X, block.Size.Z) / 2));
        }
        if (patches.Count == 0)
            patches.Add(Make(new Vector2(level.Spawn.Position.X, level.Spawn.Position.Z), 0, new Vector2(5)));
        return new RouteFootprint(patches.ToArray());
    }

    private static Patch Make(Vector2 centre, float yaw, Vector2 half) => new(centre, MathF.Cos(yaw), MathF.Sin(yaw), half);

    /// <summary>Distance on the level from (x, z) to the nearest road surface; 0 on one.</summary>
    public float DistanceTo(Vector2 p)
    {
        float best = float.PositiveInfinity;
        foreach (var patch in _patches)
        {
            var d = p - patch.Centre;
            // into the patch's own axes: its local z runs along its heading
            float lx = d.X * patch.Cos - d.Y * patch.Sin, lz = d.X * patch.Sin + d.Y * patch.Cos;
            float ox = MathF.Max(MathF.Abs(lx) - patch.Half.X, 0), oz = MathF.Max(MathF.Abs(lz) - patch.Half.Y, 0);
            float dist = ox * ox + oz * oz;
            if (dist < best)
            {
                best = dist;
                if (best == 0)
                    return 0;
            }
        }
        return MathF.Sqrt(best);
    }

    /// <summary>The smallest (x, z) box holding every road surface.</summary>
    public (Vector2 min, Vector2 max) Bounds
    {
        get
        {
            var min = new Vector2(float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity);
            foreach (var p in _patches)
            {
                float rx = MathF.Abs(p.Cos) * p.Half.X + MathF.Abs(p.Sin) * p.Half.Y;
                float rz = MathF.Abs(p.Sin) * p.Half.X + MathF.Abs(p.Cos) * p.Half.Y;
                min = Vector2.Min(min, p.Centre - new Vector2(rx, rz));
                max = Vector2.Max(max, p.Centre + new Vector2(rx, rz));
            }
            return (min, max);
        }
    }
}

/*
 * Holds the meshed terrain of each shipped level against the road, gap and fog data of the same
 * level. Each theory calls Meshed, which loads the level, builds its mesh and wraps it in a
 * MeshHeights, then samples heights at points derived from the roads. Two of them treat a missing
 * height as minus infinity, so a hole in the ground passes their upper bounds. The third looks
 * only at the mesh's bounds.
 */
using System.Diagnostics;
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Scenes.GamePlay;
using Xunit;
using Xunit.Abstractions;

namespace Roadwing.Game.Tests.Content;

/// <summary>
/// The drawn ground of every shipped level, checked as it is meshed: it dresses the level and must change
/// nothing the level asks of the player.
/// </summary>
public sealed class TerrainRuleTests
{
    private readonly ITestOutputHelper _out;

    public TerrainRuleTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Builds everything anew for each call, so the tests share no mesh. The logged time covers the
    /// terrain and its mesh, not loading the level.
    /// </summary>
    private (LevelData level, MeshHeights ground) Meshed(int number)
    {
        var level = LevelFile.Load(LevelFile.DefaultFolder, number);
        var watch = Stopwatch.StartNew();
        var mesh = TerrainBuilder.Mesh(LevelTerrain.Of(level));
        _out.WriteLine($"level {number}: {mesh.Triangles.Length / 3} triangles, {mesh.Vertices.Length} vertices, {watch.ElapsedMilliseconds} ms");
        return (level, new MeshHeights(mesh));
    }

    [Theory]
    [MemberData(nameof(ShippedLevelTests.Shipped), MemberType = typeof(ShippedLevelTests))]
    public void The_ground_never_rises_through_a_road(int number)
    {
        var (level, ground) = Meshed(number);
        foreach (var road in level.Roads)
        {
            var samples = RoadCurve.Sample(road, 2f);
            for (int i = 0; i < samples.Count; i++)
            {
                // a sample between two flown stretches is in the air
                if (i > 0 && samples[i - 1].GapAfter && samples[i].GapAfter)
                    continue;
                var c = samples[i];
                // Nine points from one edge to the other, since Across is given -1 to 1. The step
                // of 0.125 is exact in binary, so the loop does reach the far edge.
                for (float k = -0.5f; k <= 0.5f; k += 0.125f)
                    AssertBelow(ground, c.Across(k * 2), c.Centre.Y, $"road at {c.Centre}");
            }
        }
        // The top is taken below as one flat height, which holds only for a block that is not
        // tilted, so blocks pitched or rolled by a degree or more are passed over. Yaw does not
        // matter, because it leaves the top level.
        foreach (var block in level.Blocks.Where(b => b.Road && MathF.Abs(b.Angles.X) < 1 && MathF.Abs(b.Angles.Z) < 1))
        {
            var turn = EulerMath.FromEuler(0, block.Angles.Y, 0);
            float top = block.Position.Y + block.Size.Y / 2;
            // A grid of five by five points over the block's top, corners and edges included.
            for (float sx = -0.5f; sx <= 0.5f; sx += 0.25f)
            {
                for (float sz = -0.5f; sz <= 0.5f; sz += 0.25f)
                    AssertBelow(ground, block.Position + Vector3.Transform(new Vector3(sx * block.Size.X, 0, sz * block.Size.Z), turn), top, $"road block at {block.Position}");
            }
        }
    }

    private static void AssertBelow(MeshHeights ground, Vector3 p, float roadTop, string what)
    {
        // no ground at all (deep under water, where it is left out) is below too
        float h = ground.At(p.X, p.Z) ?? float.NegativeInfinity;
        // The ground must stay 0.04 under the road, not merely level with it: a top at 10.00
        // allows ground up to 9.96.
        Assert.True(h <= roadTop - 0.04f, $"the ground at {p} is {h:0.00}, through the top of {what} at {roadTop:0.00}");
    }

    [Theory]
    [MemberData(nameof(ShippedLevelTests.Shipped), MemberType = typeof(ShippedLevelTests))]
    public void Under_a_gap_to_be_flown_there_is_only_what_the_level_puts_there(int number)
    {
        var (level, ground) = Meshed(number);
        int gaps = 0;
        foreach (var road in level.Roads)
        {
            var samples = RoadCurve.Sample(road, 2f);
            for (int i = 1; i < samples.Count; i++)
            {
                // The flag on the earlier sample marks the stretch from it to this one, which is
                // why the loop starts at 1.
                if (!samples[i - 1].GapAfter)
                    continue;
                gaps++;
                // The midpoint lies in the open part of the stretch, away from the road at either
                // end. Five points are taken across it, using the direction and width of the later
                // sample.
                var mid = (samples[i - 1].Centre + samples[i].Centre) / 2;
                var across = samples[i].Right;
                for (float k = -0.5f; k <= 0.5f; k += 0.25f)
                {
                    var p = mid + across * (k * samples[i].Width);
                    float h = ground.At(p.X, p.Z) ?? float.NegativeInfinity;
                    var (floor, what) = WhatIsBelow(level, p);
                    Assert.True(h <= floor + 0.01f, $"flown stretch at {mid}: ground at {p} is {h:0.00}, above {what} at {floor:0.00}");
                }
            }
        }
        // The count is only logged, so a level without gaps passes.
        _out.WriteLine($"{gaps} flown samples");
    }

    /// <summary>What the level as built catches a falling car with: its ground plane, its water, a failure zone or the fall floor.</summary>
    private static (float height, string what) WhatIsBelow(LevelData level, Vector3 p)
    {
        // GroundSize is a half extent here too, and zero or less means there is no plane. Over the
        // plane its height is the answer at once, and water and zones are not looked at.
        if (level.GroundSize > 0 && MathF.Abs(p.X) <= level.GroundSize && MathF.Abs(p.Z) <= level.GroundSize)
            return (level.GroundHeight, "the level's ground");
        var best = (height: level.FallFloor(), what: "the fall floor");
        // Starts from the fall floor and keeps the highest top over the point. With a floor at
        // -50, a zone top at -10 and a water top at -2, the answer is -2.
        foreach (var (v, what) in level.Water.Select(w => (w, "the water")).Concat(level.FailZones.Select(z => (z, "a failure zone"))))
        {
            // Turning the offset back by the volume's yaw puts the point in the volume's own axes,
            // so comparing with half its size is enough.
            var local = Vector3.Transform(p - v.Position, EulerMath.FromEuler(0, -v.Yaw, 0));
            float top = v.Position.Y + v.Size.Y / 2;
            if (MathF.Abs(local.X) <= v.Size.X / 2 && MathF.Abs(local.Z) <= v.Size.Z / 2 && top > best.height)
                best = (top, what);
        }
        return best;
    }

    [Theory]
    [MemberData(nameof(ShippedLevelTests.Shipped), MemberType = typeof(ShippedLevelTests))]
    public void The_ground_reaches_past_the_fog_all_round_the_route(int number)
    {
        var (level, ground) = Meshed(number);
        var (min, max) = ground.Bounds;
        var reach = level.Look.FogEnd;
        foreach (var road in level.Roads)
        {
            foreach (var end in new[] { road.Nodes[0].Position, road.Nodes[^1].Position })
            {
                // Only the first and last node of each road are checked. With fog ending at 600
                // and a node at X 100, the mesh must span at least -500 to 700 in X.
                Assert.True(end.X - reach >= min.X && end.X + reach <= max.X && end.Z - reach >= min.Z && end.Z + reach <= max.Z,
                    $"the ground ends within {reach} m of the road at {end}");
            }
        }
    }
}

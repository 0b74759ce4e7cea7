using System.Numerics;
using System.Text.Json.Nodes;
using Roadwing.Engine.Physics;
using Roadwing.Game.Content;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>
/// The road a wheel rolls on is one continuous surface where the level data says it is: no step, no notch, no
/// rail in the lane, checked with the physics world's own rays as the wheels see it, and driven at speed.
/// </summary>
public class RoadSurfaceTests
{
    /// <summary>Height difference a wheel does not feel (the flat triangles of a tight banked hairpin stray about this far from the ideal curve).</summary>
    private const float Tolerance = 0.08f;

    [Theory]
    [MemberData(nameof(ShippedLevelTests.Shipped), MemberType = typeof(ShippedLevelTests))]
    public void Every_shipped_road_is_flush_with_its_centre_line_across_its_width(int number)
    {
        var level = LevelFile.Load(LevelFile.DefaultFolder, number);
        var run = new GameRun((Keys.LevelNo, number)).Open(SceneNames.GamePlay);
        var physics = PhysicsWorld.Of(run.Engine);
        var all = level.Roads.Select(r => RoadCurve.Sample(r, 4f)).ToList();
        var problems = new List<string>();
        for (int r = 0; r < all.Count; r++)
        {
            var samples = all[r];
            for (int i = 0; i + 1 < samples.Count; i++)
            {
                var s = samples[i];
                // The cut edge at either end of a stretch is where a ray may slip past; the surface starts just after it.
                bool edge = i == 0 || samples[i - 1].GapAfter || samples[i + 1].GapAfter;
                if (s.GapAfter || edge || NearAnother(all, r, s))
                    continue;
                // Half a metre on, so no ray runs exactly down a triangle's edge.
                var on = s with { Centre = s.Centre + s.Forward * 0.5f };
                for (float share = -0.95f; share <= 0.951f; share += 0.19f)
                {
                    var p = on.Across(share);
                    if (!physics.Raycast(p + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 4f, c => c.AttachedRigidbody == null && !c.IsTrigger))
                    {
                        problems.Add($"road {r}: no road under {p}");
                        continue;
                    }
                    if (!hit.Collider.GameObject.CompareTag(Tags.Road))
                        problems.Add($"road {r}: '{hit.Collider.GameObject.Name}' stands in the lane at {p}");
                    else if (MathF.Abs(hit.Point.Y - p.Y) > Tolerance)
                        problems.Add($"road {r}: {(hit.Point.Y > p.Y ? "a step up" : "a step down or notch")} at {p}: surface {hit.Point.Y:F2}");
                }
            }
        }
        Assert.True(problems.Count == 0, $"level {number}: {problems.Count} bad samples, the first:\n" + string.Join("\n", problems.Take(6)));
    }

    /// <summary>
    /// Two main roads that meet end to end (one narrower, climbing and banked into a bend) and a branch that
    /// leaves the first: driven at 100 km/h over both joins and through the bend, the car stays upright on the
    /// surface and is never knocked back.
    /// </summary>
    [Fact]
    public void A_car_at_100_km_h_crosses_joins_and_a_banked_bend_without_a_knock()
    {
        using var levels = JoinsLevel();
        const float speed = 100 / 3.6f;
        var run = new GameRun(levels.Folder, (Keys.LevelNo, 1)).Open(SceneNames.GamePlay).StartDriving();
        var route = run.LevelRoot().GetComponent<Roadwing.Game.Gameplay.LevelRoute>()!;
        run.Teleport(new Vector3(0, Roadwing.Kit.Vehicles.CarRig.RideHeight, 60), Quaternion.Identity);
        run.Host.RunFrame();
        run.Body().Velocity = new Vector3(0, 0, speed);

        float hardest = 0, leastUpright = 1, lowest = float.MaxValue;
        var car = run.Player.Transform;
        for (int frame = 0; car.Position.X < 100 && frame < 900; frame++)
        {
            var (segment, along) = route.Nearest(car.Position);
            var aim = route.PointAhead(segment, along, 14f);
            var to = aim - car.Position;
            float angle = MathF.Atan2(Vector3.Dot(to, car.Right), MathF.Max(Vector3.Dot(to, car.Forward), 0.1f));
            run.Axis("Steer", Math.Clamp(angle * 2.2f, -1f, 1f));
            float before = run.Body().Velocity.Length();
            run.Axis("Throttle", before < speed ? 1f : 0f);
            run.Host.RunFrame();
            hardest = MathF.Max(hardest, (before - run.Body().Velocity.Length()) / run.Engine.Clock.FixedDeltaTime);
            leastUpright = MathF.Min(leastUpright, Vector3.Dot(car.Up, Vector3.UnitY));
            var on = route.PointAhead(segment, along, 0);
            lowest = MathF.Min(lowest, car.Position.Y - on.Y);
        }
        Assert.True(car.Position.X >= 100, $"the car got no further than {car.Position}");
        Assert.True(leastUpright > 0.9f, $"the car tipped to {leastUpright:F2}");
        Assert.True(lowest > 0.3f, $"the car sank to {lowest:F2} above the road");
        // Cornering and the engine braking stay under 1 g; a knock from a step or a rail end does not.
        Assert.True(hardest < 9.81f, $"the car was knocked back at {hardest:F0} units/s²");
    }

    /// <summary>
    /// Where the branch leaves the main road the two lie in one plane; drawn there, the branch lies under the
    /// main road so the two never fight for a pixel, and clear of it the branch is drawn on its true line.
    /// </summary>
    [Fact]
    public void A_branch_is_drawn_under_the_road_it_leaves_and_on_its_line_once_clear()
    {
        using var levels = JoinsLevel();
        var run = new GameRun(levels.Folder, (Keys.LevelNo, 1)).Open(SceneNames.GamePlay);
        var branch = run.Engine.Objects.All
            .Where(o => o.Name == "Surface" && !o.IsDestroyed)
            .Select(o => o.GetComponent<Roadwing.Engine.Rendering.MeshRenderer>()!)
            .Where(r => MathF.Abs(Vector3.Distance(r.Mesh!.Vertices[0], r.Mesh.Vertices[1]) - 8f) < 0.5f)
            .SelectMany(r => r.Mesh!.Vertices.Select(v => r.Transform.TransformPoint(v)))
            .ToList();
        Assert.NotEmpty(branch);
        // the main road is 14 wide along x = 0, at height 0, up to z = 160
        var onMain = branch.Where(p => MathF.Abs(p.X) < 6.5f && p.Z < 158f).ToList();
        var clear = branch.Where(p => p.X < -7f - Roadwing.Game.Scenes.GamePlay.RoadMesher.BranchSinkEase - 2f).ToList();
        Assert.NotEmpty(onMain);
        Assert.NotEmpty(clear);
        Assert.All(onMain, p => Assert.True(p.Y < -0.04f, $"the branch is drawn at {p.Y:F3} on the main road at {p}"));
        Assert.All(clear, p => Assert.True(MathF.Abs(p.Y) < 0.01f, $"the branch is drawn at {p.Y:F3} off its line at {p}"));
    }

    /// <summary>
    /// Two main roads that meet end to end (one narrower, climbing and banked into a bend) and a branch that
    /// leaves the first, on level 1's ground with nothing else.
    /// </summary>
    private static EditedLevels JoinsLevel() =>
        EditedLevels.Json(1, root =>
        {
            root["roads"] = JsonNode.Parse("""
                [ { "nodes": [ [0, 0, -15], [0, 0, 40], [0, 0, 100], [0, 0, 160] ] },
                  { "width": 12, "rails": true, "nodes": [ [0, 0, 160], [0, 1, 200], { "at": [8, 2.5, 250], "bank": 5 }, { "at": [30, 3, 300], "bank": 5 }, { "at": [65, 3, 345], "bank": 5 }, [110, 3, 380], [160, 3, 405] ] },
                  { "kind": "branch", "width": 8, "nodes": [ [0, 0, 100], [-6, 0, 130], [-30, 0, 170] ] } ]
                """);
            // Only the test road: none of the level's own triggers and scenery, which stand along its own road.
            foreach (var key in new[] { "water", "waterRespawns", "flightHint", "scenery", "blocks", "checkpoints", "fuel", "failZones" })
                root.Remove(key);
            root["groundSize"] = 600;
            root["groundHeight"] = -3;
        });

    private static bool NearAnother(List<List<RoadSample>> all, int self, RoadSample s)
    {
        for (int r = 0; r < all.Count; r++)
        {
            if (r == self)
                continue;
            foreach (var o in all[r])
            {
                if (MathF.Abs(o.Centre.Y - s.Centre.Y) < 6f && new Vector2(o.Centre.X - s.Centre.X, o.Centre.Z - s.Centre.Z).Length() < (o.Width + s.Width) / 2 + 4f)
                    return true;
            }
        }
        return false;
    }
}

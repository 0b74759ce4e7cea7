using System.Numerics;
using Roadwing.Engine.Physics;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>
/// Where two road pieces meet, the surface a wheel rolls on must run on without a step, a notch or a rail in
/// the lane. Checked on the built level with the physics world's own rays, as the wheels see it.
/// </summary>
public class RoadJointTests
{
    /// <summary>Height difference a wheel does not feel.</summary>
    private const float Tolerance = 0.03f;

    /// <summary>How close to a road edge (where the rail stands) the samples go.</summary>
    private const float EdgeMargin = 0.1f;

    private const float Spacing = 0.25f;

    [Theory]
    [MemberData(nameof(ShippedLevelTests.Shipped), MemberType = typeof(ShippedLevelTests))]
    public void Every_joint_of_every_shipped_road_meets_flush(int number)
    {
        var level = LevelFile.Load(LevelFile.DefaultFolder, number);
        var run = new GameRun((Keys.LevelNo, number)).Open(SceneNames.GamePlay);
        var physics = PhysicsWorld.Of(run.Engine);
        var problems = new List<string>();
        var roads = level.Roads;
        for (int i = 0; i + 1 < roads.Count; i++)
        {
            float apart = Vector3.Distance(roads[i].To, roads[i + 1].From);
            if (apart > LevelRoute.JoinDistance)
                continue; // a gap, flown across
            if (apart > 0.05f)
            {
                problems.Add($"pieces {i} and {i + 1} leave a crack {apart:F2} wide at {roads[i].To}");
                continue;
            }
            problems.AddRange(Joint(physics, roads[i], roads[i + 1], $"joint {i}/{i + 1} at {roads[i].To}"));
        }
        Assert.True(problems.Count == 0, $"level {number}: {problems.Count} bad samples, the first:\n" + string.Join("\n", problems.Take(6)));
    }

    /// <summary>
    /// The two sharp bends of level 2 after its first point (right, then left), taken at 80 km/h down the middle
    /// and on the inside of each, close to the rail: the car comes through upright and is never knocked back.
    /// (Running wide at this speed it may brush the outside rail; that is the rail's job, not a joint's.)
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void The_level_2_bends_are_taken_at_80_km_h_close_to_the_inside(float inside)
    {
        const float speed = 80 / 3.6f;
        var run = new GameRun((Keys.LevelNo, 2)).Open(SceneNames.GamePlay).StartDriving();
        var route = run.LevelRoot().GetComponent<LevelRoute>()!;
        run.Teleport(new Vector3(inside, Roadwing.Kit.Vehicles.CarRig.RideHeight, 110), Quaternion.Identity);
        run.Host.RunFrame();
        run.Body().Velocity = new Vector3(0, 0, speed);

        float hardest = 0, lowest = float.MaxValue, leastUpright = 1;
        var car = run.Player.Transform;
        for (int frame = 0; car.Position.Z < 232 && frame < 600; frame++)
        {
            // Aim along the road, off its centre line towards the inside of the bend to come (the first turns right).
            var (segment, along) = route.Nearest(car.Position);
            var (aheadSegment, _) = route.At(route.StartOf(segment) + along + 12f);
            var dir = Vector3.Normalize(route.Points[aheadSegment + 1] - route.Points[aheadSegment]);
            var aim = route.PointAhead(segment, along, 12f);
            var towardsInside = new Vector3(dir.Z, 0, -dir.X) * (aim.Z < 190 ? 1 : -1);
            var to = aim + towardsInside * inside - car.Position;
            float angle = MathF.Atan2(Vector3.Dot(to, car.Right), MathF.Max(Vector3.Dot(to, car.Forward), 0.1f));
            run.Axis("Steer", Math.Clamp(angle * 2.2f, -1f, 1f));
            float before = run.Body().Velocity.Length();
            run.Axis("Throttle", before < speed ? 1f : 0f);
            run.Host.RunFrame();
            hardest = MathF.Max(hardest, (before - run.Body().Velocity.Length()) / run.Engine.Clock.FixedDeltaTime);
            lowest = MathF.Min(lowest, car.Position.Y);
            leastUpright = MathF.Min(leastUpright, Vector3.Dot(car.Up, Vector3.UnitY));
        }
        Assert.True(car.Position.Z >= 232, $"the car got no further than {car.Position}");
        Assert.True(leastUpright > 0.95f, $"the car tipped to {leastUpright:F2}");
        Assert.True(lowest > 0.5f, $"the car sank to {lowest:F2}");
        // Cornering and the engine braking stay under 1 g; a knock from a rail end or a notch does not.
        Assert.True(hardest < 9.81f, $"the car was knocked back at {hardest:F0} units/s²");
    }

    /// <summary>
    /// Samples both pieces up to the line that halves the turn between them (the mitre): on each side of it the
    /// surface must be the plane of that piece, and it must be road.
    /// </summary>
    private static IEnumerable<string> Joint(PhysicsWorld physics, RoadPiece a, RoadPiece b, string where)
    {
        var j = a.To;
        var da = Flat(a.To - a.From);
        var db = Flat(b.To - b.From);
        var mitre = Flat(da + db);
        foreach (var (piece, dir, sign) in new[] { (a, da, -1f), (b, db, 1f) })
        {
            float run = Flat3(piece.To - piece.From).Length();
            float slope = (piece.To.Y - piece.From.Y) / run;
            var side = new Vector3(-dir.Z, 0, dir.X);
            float reach = MathF.Min(8f, run / 2);
            float half = piece.Width / 2 - EdgeMargin;
            // u runs from the joint into the piece; past the joint (u < 0) only the mitre corner is this piece's.
            for (float u = -piece.Width + 0.01f; u <= reach; u += Spacing)
            {
                for (float v = -half + 0.01f; v <= half; v += Spacing)
                {
                    var p = j + dir * (sign * u) + side * v;
                    if (Vector3.Dot(p - j, mitre) * sign < 0)
                        continue;
                    float expected = j.Y + slope * sign * u;
                    var top = new Vector3(p.X, expected + 2f, p.Z);
                    if (!physics.Raycast(top, -Vector3.UnitY, out var hit, 4f, c => c.AttachedRigidbody == null))
                    {
                        yield return $"{where}: no road under {Round(p)}";
                        continue;
                    }
                    float height = hit.Point.Y;
                    if (MathF.Abs(height - expected) <= Tolerance)
                        continue;
                    string what = !hit.Collider.GameObject.CompareTag(Tags.Road) ? $"'{hit.Collider.GameObject.Name}' stands in the lane"
                        : height > expected ? "a step up" : "a step down or notch";
                    yield return $"{where}: {what} at {Round(p)}: surface {height:F2}, expected {expected:F2}";
                }
            }
        }
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(Flat3(v));

    private static Vector3 Flat3(Vector3 v) => new(v.X, 0, v.Z);

    private static string Round(Vector3 p) => $"({p.X:F1}, {p.Z:F1})";
}

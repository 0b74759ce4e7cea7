using System.Numerics;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>
/// The drawn tops of the road pieces, as the built level holds them. Two textured tops lying level on one another
/// flicker (the lines of one through the other), and a hole between them shows the lid below: at every joint the
/// road must be covered once, and only once.
/// </summary>
public class DrawnRoadTests
{
    private const float Spacing = 0.25f;

    /// <summary>Points this close to a top's outline are on the seam between two tops and count for neither.</summary>
    private const float Seam = 0.03f;

    private static List<Vector3[]> Tops(GameRun run)
    {
        var tops = new List<Vector3[]>();
        foreach (var r in run.Engine.Objects.FindObjectsOfType<MeshRenderer>())
        {
            if (r.GameObject.Name != "Road" || r.Surface != Surface.Asphalt || r.Mesh == null)
                continue;
            // the driven top is the mesh's first quad
            var world = r.Transform.LocalToWorldMatrix;
            tops.Add(r.Mesh.Vertices.Take(4).Select(v => Vector3.Transform(v, world)).ToArray());
        }
        return tops;
    }

    /// <summary>Whether (x, z) lies inside the quad's outline by more than <see cref="Seam"/>, near its height.</summary>
    private static bool Covers(Vector3[] top, Vector3 p)
    {
        int sign = 0;
        for (int k = 0; k < 4; k++)
        {
            var a = new Vector2(top[k].X, top[k].Z);
            var b = new Vector2(top[(k + 1) % 4].X, top[(k + 1) % 4].Z);
            var edge = b - a;
            float cross = edge.X * (p.Z - a.Y) - edge.Y * (p.X - a.X);
            float distance = cross / edge.Length();
            if (MathF.Abs(distance) < Seam)
                return false;
            int s = MathF.Sign(distance);
            if (sign != 0 && s != sign)
                return false;
            sign = s;
        }
        // a top high above or far below is another road crossing over or under
        return p.Y > top.Min(v => v.Y) - 1f && p.Y < top.Max(v => v.Y) + 1f;
    }

    [Theory]
    [MemberData(nameof(ShippedLevelTests.Shipped), MemberType = typeof(ShippedLevelTests))]
    public void Every_joint_is_covered_by_one_top_and_never_two(int number)
    {
        var level = LevelFile.Load(LevelFile.DefaultFolder, number);
        var run = new GameRun((Keys.LevelNo, number)).Open(SceneNames.GamePlay);
        var tops = Tops(run);
        Assert.Equal(level.Roads.Count, tops.Count);
        var problems = new List<string>();
        var roads = level.Roads;
        for (int i = 0; i + 1 < roads.Count; i++)
        {
            if (Vector3.Distance(roads[i].To, roads[i + 1].From) > LevelRoute.JoinDistance)
                continue;
            var joint = roads[i].To;
            float reach = roads[i].Width;
            for (float dx = -reach; dx <= reach; dx += Spacing)
            {
                for (float dz = -reach; dz <= reach; dz += Spacing)
                {
                    var p = joint + new Vector3(dx, 0, dz);
                    int over = tops.Count(t => Covers(t, p));
                    if (over > 1)
                        problems.Add($"joint {i}/{i + 1}: {over} tops over {p}");
                }
            }
            // along the middle of the road, through the joint, there is always a top
            foreach (var (piece, toward) in new[] { (roads[i], -1f), (roads[i + 1], 1f) })
            {
                var along = Vector3.Normalize(piece.To - piece.From);
                float walk = MathF.Min(reach, Vector3.Distance(piece.From, piece.To) - 0.1f);
                for (float s = 0.1f; s < walk; s += Spacing)
                {
                    var p = joint + along * (s * toward);
                    if (!tops.Any(t => Covers(t, p)))
                        problems.Add($"joint {i}/{i + 1}: no top over {p}");
                }
            }
        }
        Assert.True(problems.Count == 0, $"level {number}: {problems.Count} bad samples, the first:\n" + string.Join("\n", problems.Take(6)));
    }
}

/*
 * Checks the ground mesh built from a height function, and the shoreline found on it. Patchy gives
 * a 1024-unit square with fine cells around one point, which the tests of seams, detail and
 * surface share; the others build a 128-unit square of even cells. Meshes are judged from their
 * triangles and vertices, with Hills as the reference for height. Shoreline.Find takes a finished
 * mesh and a water level, so its result depends on the mesher's triangles.
 */
using System.Numerics;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Terrain;
using Xunit;

namespace Roadwing.Kit.Tests.Terrain;

public sealed class HeightfieldMesherTests
{
    /// <summary>
    /// Stays between -5 and 5 and varies differently along x and z, so swapped axes would show up
    /// in the height check.
    /// </summary>
    private static float Hills(float x, float z) => 3 * MathF.Sin(x * 0.05f) + 2 * MathF.Cos(z * 0.07f);

    /// <summary>Fine cells only near (100, 100): the levels of detail meet at many seams.</summary>
    private static Mesh Patchy() => HeightfieldMesher.Build(new HeightfieldMesher.Request(
        Vector2.Zero, 1024, 16,
        (c, side) => Vector2.Distance(c, new Vector2(100, 100)) - side < 60,
        Hills, _ => Color.White, 8));

    [Fact]
    public void Cells_of_different_sizes_meet_without_cracks()
    {
        var mesh = Patchy();
        var uses = new Dictionary<(int, int), int>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int a = t[i + k], b = t[i + (k + 1) % 3];
                // Neighbouring triangles walk their common edge in opposite directions, so the
                // smaller index goes first to give both the same key. Keys are indices, not
                // positions: cells must share vertices, as duplicates would count as cracks.
                var key = (Math.Min(a, b), Math.Max(a, b));
                uses[key] = uses.GetValueOrDefault(key) + 1;
            }
        }
        // a crack is an edge only one triangle uses away from the outline: a vertex sits on a longer edge
        foreach (var ((a, b), count) in uses)
        {
            Vector3 p = mesh.Vertices[a], q = mesh.Vertices[b];
            // Both ends must lie on the same border. An edge cutting across a corner, from x = 0
            // to z = 0, is an inner edge and needs two triangles.
            bool outline = (p.X == q.X && (p.X == 0 || p.X == 1024)) || (p.Z == q.Z && (p.Z == 0 || p.Z == 1024));
            Assert.Equal(outline ? 1 : 2, count);
        }
    }

    [Fact]
    public void Detail_goes_where_it_is_asked_for_and_the_rest_stays_coarse()
    {
        var mesh = Patchy();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // These starting values make a region without triangles fail its check below instead of
        // passing unnoticed.
        float nearest = float.MaxValue, farthest = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
            // One edge stands for the cell size. It may be a diagonal, and 16 * 1.41 = 22.6 still
            // fits under the limit of 24 for the finest cells.
            float size = Vector3.Distance(v[t[i]], v[t[i + 1]]);
            if (Vector2.Distance(new Vector2(centre.X, centre.Z), new Vector2(100, 100)) < 20)
                nearest = MathF.Min(nearest, size);
            if (centre.X > 600 && centre.Z > 600)
                farthest = MathF.Max(farthest, size);
        }
        Assert.True(nearest <= 16f * 1.5f, $"cells near the point are {nearest} m");
        Assert.True(farthest >= 128f, $"cells far away are only {farthest} m");
        // 1024 / 16 = 64 cells a side with two triangles each make 8192; the patchy mesh must stay
        // under a quarter of that, 2048.
        Assert.True(t.Length / 3 < 64 * 64 * 2 / 4, "a uniform fine grid would have been cheaper");
    }

    [Fact]
    public void The_surface_follows_the_height_faces_up_and_tiles_its_texture_by_world_position()
    {
        var mesh = Patchy();
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            // The last argument is a number of decimals, not a tolerance.
            Assert.Equal(Hills(p.X, p.Z), p.Y, 3);
            // The texture repeats every 8 units counted from the world origin, so x = 20 gives u =
            // 2.5 whatever the size of the cell.
            Assert.Equal(new Vector2(p.X, p.Z) / 8, mesh.Uvs![i]);
        }
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]);
            Assert.True(n.Y > 0, "a ground triangle faces down");
        }
    }

    [Fact]
    public void Only_triangles_whose_corners_are_all_hidden_are_left_out()
    {
        // the ground under x = 40 is hidden: the cells across that line keep their triangles, those wholly under it go
        static bool Hidden(Vector3 p) => p.X <= 40;
        var whole = HeightfieldMesher.Build(new HeightfieldMesher.Request(Vector2.Zero, 128, 16, (_, _) => true, Hills, _ => Color.White, 8));
        // Same request as above plus Hidden, so any difference in triangles comes from the hiding.
        var cut = HeightfieldMesher.Build(new HeightfieldMesher.Request(Vector2.Zero, 128, 16, (_, _) => true, Hills, _ => Color.White, 8, Hidden));
        static IEnumerable<Vector3[]> Corners(Mesh m)
        {
            for (int i = 0; i < m.Triangles.Length; i += 3)
                yield return [m.Vertices[m.Triangles[i]], m.Vertices[m.Triangles[i + 1]], m.Vertices[m.Triangles[i + 2]]];
        }
        // The whole mesh supplies the expected count: a triangle with corners at x = 32, 32 and 48
        // stays, one at 16, 32 and 32 goes.
        int expected = Corners(whole).Count(c => !c.All(Hidden));
        // At least one triangle must stay and one must go, or the comparison would prove nothing.
        Assert.InRange(expected, 1, whole.Triangles.Length / 3 - 1);
        Assert.Equal(expected, cut.Triangles.Length / 3);
        Assert.All(Corners(cut), c => Assert.False(c.All(Hidden), "a triangle wholly out of sight was kept"));
    }

    [Fact]
    public void The_shoreline_runs_where_the_ground_crosses_the_water_and_points_out_to_sea()
    {
        // a beach rising towards +x through the water level at x = 40
        var beach = HeightfieldMesher.Build(new HeightfieldMesher.Request(
            Vector2.Zero, 128, 16, (_, _) => true, (x, _) => (x - 40) * 0.1f, _ => Color.White, 8));
        // The crossing falls between grid lines: the ground is at -0.8 at x = 32 and at 0.8 at x =
        // 48, so x = 40 has to be interpolated.
        var stretches = Shoreline.Find(beach, 0f);
        Assert.NotEmpty(stretches);
        foreach (var s in stretches)
        {
            Assert.Equal(40f, s.From.X, 2);
            Assert.Equal(40f, s.To.X, 2);
            // The ground sinks towards smaller x, so that way lies the water.
            Assert.True(s.Seaward.X < -0.99f, $"the sea lies towards -x; got {s.Seaward}");
        }
        float covered = stretches.Sum(s => Vector3.Distance(s.From, s.To));
        // The line crosses the full depth of 128. A gap would make the sum too short, a stretch
        // found twice too long.
        Assert.Equal(128f, covered, 1);
    }
}

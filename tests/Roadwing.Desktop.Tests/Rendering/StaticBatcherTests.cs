/*
 * Feeds small sets of parts to StaticBatcher.Merge and checks the batches that come back, each
 * with its draw state key, its world box and its merged mesh. The tests follow a part through the
 * merge: which batch it lands in, how its positions, colours, normals, winding and texture
 * coordinates come out, and how a mesh spread over much ground is cut up. Merged vertices are
 * expected three to a triangle, in triangle order, and several checks walk or count them on that
 * footing.
 */
using System.Numerics;
using Roadwing.Desktop.Rendering;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Effects;

namespace Roadwing.Desktop.Tests.Rendering;

/// <summary>How still scenery is merged: by draw state and by square of ground, with its looks baked in.</summary>
public class StaticBatcherTests
{
    /// <summary>
    /// Shared by the tests, so a test that needs colours or texture coordinates makes a box of its
    /// own rather than writing to this one.
    /// </summary>
    private static readonly Mesh Box = PrimitiveMeshes.Box(Vector3.One);
    private static readonly Mesh Plane = PrimitiveMeshes.Plane(1, 1);

    /// <summary>
    /// Scaling comes before the move, so a part grows about its own origin and its centre stays at
    /// the given place.
    /// </summary>
    private static StaticPart Part(Mesh mesh, Vector3 at, Color? color = null, Surface surface = Surface.None, bool unlit = false, bool transparent = false, Vector3? scale = null) =>
        new(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateTranslation(at), color ?? Color.White, surface, unlit, transparent);

    [Fact]
    public void Parts_sharing_a_draw_state_and_a_square_of_ground_become_one_mesh()
    {
        var parts = new[]
        {
            Part(Box, new Vector3(1, 0, 1)),
            Part(Box, new Vector3(5, 0, 3), Color.Red),
            Part(Box, new Vector3(9, 0, 9), surface: Surface.Asphalt),
            Part(Box, new Vector3(2, 0, 2), unlit: true),
            Part(Box, new Vector3(3, 0, 3), transparent: true),
            Part(Box, new Vector3(4, 0, 4), Color.Blue.WithAlpha(0.5f)),
            Part(Plane, new Vector3(6, 0, 6)),
            Part(Box, new Vector3(StaticBatcher.ChunkSize + 1, 0, 1)),
        };
        // Eight parts make six batches because the white and red boxes join, and so do the two
        // see-through ones.
        var batches = StaticBatcher.Merge(parts);

        // plain lit boxes near the origin, asphalt, unlit, translucent (marked or by alpha), the open plane, the far box
        Assert.Equal(6, batches.Count);
        // The key alone fits two batches, the one near the origin and the one a square away, so
        // the box's edge picks the near one.
        var plain = batches.Single(b => b.Key == new BatchKey(Surface.None, false, false, false) && b.Box.Min.X < 10);
        // A box has 12 triangles, so 36 indices. Colour is no part of the key, which is why the
        // red box is in here too.
        Assert.Equal(2 * 36, plain.Mesh.Triangles.Length);
        Assert.True(plain.Mesh.Closed);
        // The box marked transparent and the one with alpha 0.5 share this batch; Single would
        // throw if they were kept apart.
        Assert.Equal(2 * 36, batches.Single(b => b.Key.Transparent).Mesh.Vertices.Length);
        Assert.False(batches.Single(b => b.Key.TwoSided).Mesh.Closed);
        Assert.Single(batches, b => b.Key.Surface == Surface.Asphalt);
        Assert.Single(batches, b => b.Key.Unlit);
        var far = batches.Single(b => b.Box.Min.X > StaticBatcher.ChunkSize);
        Assert.Equal(36, far.Mesh.Vertices.Length);
    }

    [Fact]
    public void A_merged_mesh_carries_its_parts_in_world_space_with_their_colours_baked_in()
    {
        var painted = PrimitiveMeshes.Box(Vector3.One);
        painted.Colors = Enumerable.Repeat(new Color(0.5f, 1, 1), painted.Vertices.Length).ToArray();
        // Differing colours must not split the batch, as they are baked into the vertices.
        var batch = Assert.Single(StaticBatcher.Merge(new[]
        {
            Part(painted, new Vector3(10, 2, 10), new Color(1, 0.5f, 1), scale: new Vector3(4, 1, 2)),
            Part(Box, new Vector3(20, 2, 10), Color.Green),
        }));
        // The first part spans x 8..12 and z 9..11 after its scaling, the second x 19.5..20.5 and
        // z 9.5..10.5; the batch's box is the union of both.
        AssertNear(new Vector3(8, 1.5f, 9), batch.Box.Min);
        AssertNear(new Vector3(20.5f, 2.5f, 11), batch.Box.Max);
        var colours = batch.Mesh.Colors!;
        // Vertex colour times part colour, channel by channel: (0.5, 1, 1) · (1, 0.5, 1) = (0.5,
        // 0.5, 1).
        Assert.Equal(36, colours.Count(c => c == new Color(0.5f, 0.5f, 1)));
        Assert.Equal(36, colours.Count(c => c == Color.Green));
        // a squashed box keeps its faces' normals square to its faces, and of unit length
        var normals = batch.Mesh.Normals!;
        Assert.All(normals, n => Assert.Equal(1f, n.Length(), 3));
        // For a unit vector this sum is 1 only along an axis; a slanted one such as (0.6, 0.8, 0)
        // gives 1.4.
        Assert.All(normals, n => Assert.True(MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z) < 1.001f, $"{n} is not along an axis"));
    }

    [Fact]
    public void A_mirrored_part_is_rewound_so_it_still_faces_outward()
    {
        // One negative scale factor turns the shape inside out, so unless the corners are
        // reordered each triangle would face the box's middle.
        var batch = Assert.Single(StaticBatcher.Merge(new[] { Part(Box, new Vector3(3, 0, 3), scale: new Vector3(-2, 1, 1)) }));
        var v = batch.Mesh.Vertices;
        var centre = batch.Box.Centre;
        for (int i = 0; i < v.Length; i += 3)
        {
            // The cross product of two edges points to the side the winding faces, whatever the
            // stored normals say.
            var face = Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]);
            // The box is convex, so a face looks outward when it points the same way as the line
            // from the centre to the triangle's middle.
            Assert.True(Vector3.Dot(face, (v[i] + v[i + 1] + v[i + 2]) / 3 - centre) > 0, $"triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(face, batch.Mesh.Normals![i]) > 0, $"triangle {i / 3}'s normal disagrees with its winding");
        }
    }

    [Fact]
    public void Texture_coordinates_are_kept_and_parts_without_them_get_zeros()
    {
        var road = PrimitiveMeshes.Box(Vector3.One);
        // Coordinates taken from the position differ between corners, so corners put in the wrong
        // order would show.
        road.Uvs = road.Vertices.Select(p => new Vector2(p.X + 0.5f, p.Z)).ToArray();
        var batches = StaticBatcher.Merge(new[]
        {
            Part(road, new Vector3(1, 0, 1), surface: Surface.Asphalt),
            Part(Box, new Vector3(2, 0, 2), surface: Surface.Asphalt),
            Part(Box, new Vector3(3, 0, 3)),
        });
        var asphalt = batches.Single(b => b.Key.Surface == Surface.Asphalt).Mesh;
        Assert.NotNull(asphalt.Uvs);
        Assert.Equal(asphalt.Vertices.Length, asphalt.Uvs!.Length);
        // the parts in order, each triangle's corners as its mesh had them
        Assert.Equal(road.Triangles.Select(i => road.Uvs[i]), asphalt.Uvs[..36]);
        // The plain box fills the last 36 places, padded so that the array still has one entry for
        // each vertex.
        Assert.All(asphalt.Uvs[36..], uv => Assert.Equal(Vector2.Zero, uv));
        // With no part in the batch bringing coordinates, there is no array at all rather than one
        // full of zeros.
        Assert.Null(batches.Single(b => b.Key.Surface == Surface.None).Mesh.Uvs);
    }

    [Theory]
    [InlineData(2, 8)] // a dozen triangles a square, as coarse ground far from the road has: squares eight times as wide
    [InlineData(StaticBatcher.SparseTriangles * 2, 1)] // dense enough: the usual squares
    public void Sparse_ground_over_many_squares_is_cut_into_wider_ones(int quadsPerSquare, int widening)
    {
        // a 16 x 16 field of squares, each holding the same number of thin quads
        const int across = 16;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        float size = StaticBatcher.ChunkSize;
        for (int x = 0; x < across; x++)
        {
            for (int z = 0; z < across; z++)
            {
                for (int q = 0; q < quadsPerSquare; q++)
                {
                    // Quads keep one unit clear of their square's edges and are stacked along z,
                    // so none straddles two squares and the batch count is exact.
                    float x0 = x * size + 1, z0 = z * size + 1 + q * (size - 2) / quadsPerSquare, z1 = z0 + (size - 2) / quadsPerSquare;
                    int k = vertices.Count;
                    vertices.AddRange(new[] { new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), new Vector3(x0 + size - 2, 0, z1), new Vector3(x0 + size - 2, 0, z0) });
                    triangles.AddRange(new[] { k, k + 1, k + 2, k, k + 2, k + 3 });
                }
            }
        }
        var field = new Mesh("field") { Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };

        var batches = StaticBatcher.Merge(new[] { Part(field, Vector3.Zero) });

        // The field has 256 squares: widened eight times each way they make 256 / 64 = 4 batches,
        // and unwidened all 256.
        Assert.Equal(across * across / (widening * widening), batches.Count);
        Assert.All(batches, b => Assert.True(b.Box.Max.X - b.Box.Min.X <= size * widening));
        // Cutting may neither drop a triangle nor put it in two batches.
        Assert.Equal(triangles.Count, batches.Sum(b => b.Mesh.Triangles.Length));
    }

    [Fact]
    public void A_big_mesh_is_cut_into_squares_by_where_its_triangles_lie()
    {
        // a ground strip of six quads, each half a square long, over three squares of ground
        float step = StaticBatcher.ChunkSize / 2;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            int k = vertices.Count;
            // Two steps make a square, so each border falls between quads: quads 0 and 1 lie in
            // the first square, 2 and 3 in the second.
            vertices.AddRange(new[] { new Vector3(i * step, 0, 1), new Vector3(i * step, 0, 3), new Vector3((i + 1) * step, 0, 3), new Vector3((i + 1) * step, 0, 1) });
            triangles.AddRange(new[] { k, k + 1, k + 2, k, k + 2, k + 3 });
        }
        var strip = new Mesh("strip") { Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };

        var batches = StaticBatcher.Merge(new[] { Part(strip, Vector3.Zero) });
        // The strip has four triangles to a square, as few as the sparse field above, yet over
        // only three squares it is expected to keep the usual width.
        Assert.Equal(3, batches.Count);
        // Two quads to a square are four triangles, so 12 vertices.
        Assert.All(batches, b => Assert.Equal(12, b.Mesh.Vertices.Length));
        Assert.All(batches, b => Assert.True(b.Box.Max.X - b.Box.Min.X <= StaticBatcher.ChunkSize + 1e-3f));
        // an open sheet with no normals gets its faces' own
        Assert.All(batches, b => Assert.All(b.Mesh.Normals!, n => Assert.Equal(1f, MathF.Abs(n.Y), 3)));
        // Only x and z choose the square; the height of 50 has no say.
        Assert.Equal((1, 0), StaticBatcher.ChunkOf(new Vector3(StaticBatcher.ChunkSize + 0.1f, 50, 3)));
        // Just below zero belongs to square -1. Rounding towards zero would give 0 and make the
        // square at the origin twice as wide.
        Assert.Equal((-1, -1), StaticBatcher.ChunkOf(new Vector3(-0.1f, 0, -0.1f)));
    }

    /// <summary>
    /// Compares by distance, so the rounding of the matrix arithmetic does not fail a test.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

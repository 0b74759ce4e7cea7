/*
 * Checks the primitive mesh builders and the generated cube by their geometry: winding, normals,
 * closedness, bounds and vertex colours. The two theories take shape names from Primitives and
 * turn them into meshes through Make, so a new shape needs an entry in both. The facts build their
 * own meshes, and the cube also needs a World for its engine.
 */
using System.Numerics;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Effects;

namespace Roadwing.Kit.Tests.Effects;

public class MeshTests
{
    public static TheoryData<string> Primitives => new() { "box", "cylinder", "sphere", "plane", "ramp" };

    /// <summary>
    /// A name without an arm throws, so a shape added to Primitives but not here fails its cases.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => PrimitiveMeshes.Box(new Vector3(2, 1, 3)),
        "cylinder" => PrimitiveMeshes.Cylinder(0.5f, 2, 12),
        "sphere" => PrimitiveMeshes.Sphere(1.5f, 16, 10),
        "plane" => PrimitiveMeshes.Plane(4, 6),
        "ramp" => PrimitiveMeshes.Ramp(4, 10, 2.7f),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_faces_wind_counter_clockwise_seen_from_outside(string kind)
    {
        var mesh = Make(kind);
        Assert.NotEmpty(mesh.Triangles);
        Assert.Equal(0, mesh.Triangles.Length % 3);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals!.Length);
        var (min, max) = mesh.Bounds();
        // The middle of the bounds serves as the inner point for judging outwards. This holds
        // while it lies on the inner side of each face's plane, which a concave shape need not
        // grant.
        var middle = (min + max) / 2;
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[i]];
            var b = mesh.Vertices[mesh.Triangles[i + 1]];
            var c = mesh.Vertices[mesh.Triangles[i + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise, and
            // its length is twice the triangle's area, so one test covers both direction and
            // collapse.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"{kind}: degenerate triangle {i / 3}");
            // On the flat plane the line from middle to centroid lies within the surface and its
            // dot product would be zero, so up is used instead.
            var outward = kind == "plane" ? Vector3.UnitY : (a + b + c) / 3 - middle;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{kind}: triangle {i / 3} faces inwards");
            // A smooth normal may lean away from the flat face, so only the same side is asked
            // for, not the same direction.
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Triangles[i]], face) > 0, $"{kind}: normal of triangle {i / 3} disagrees with its winding");
        }
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void The_solids_are_closed_and_the_plane_is_not(string kind)
    {
        // closed: every edge, taken corner to corner, is met once the other way round by its neighbour, so no
        // back face can ever be seen and the renderer may skip them
        var mesh = Make(kind);
        // Faces may hold their own copies of a corner, so edges are matched by position, not
        // index. Rounding to 1/10000 merges the copies: (1, 0.5, -1.5) becomes (10000, 5000,
        // -15000).
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        var edges = new Dictionary<((int, int, int) from, (int, int, int) to), int>();
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var edge = (Key(mesh.Vertices[mesh.Triangles[i + k]]), Key(mesh.Vertices[mesh.Triangles[i + (k + 1) % 3]]));
                // An edge whose ends round to the same point is its own reverse and would tell
                // nothing.
                if (edge.Item1 != edge.Item2)
                    edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        // An edge with no reverse looks up 0 while its own count is at least 1, so a single open
        // rim edge makes this false.
        bool sealedUp = edges.All(e => edges.GetValueOrDefault((e.Key.to, e.Key.from)) == e.Value);
        Assert.Equal(kind != "plane", sealedUp);
        Assert.Equal(sealedUp, mesh.Closed);
    }

    [Fact]
    public void Primitive_sizes_match_what_was_asked()
    {
        Assert.Equal((new Vector3(-1, -0.5f, -1.5f), new Vector3(1, 0.5f, 1.5f)), PrimitiveMeshes.Box(new Vector3(2, 1, 3)).Bounds());
        // The ramp is centred across x only: a width of 4 gives -2 to 2, while height and length
        // start at 0.
        var (min, max) = PrimitiveMeshes.Ramp(4, 10, 2.7f).Bounds();
        Assert.Equal(new Vector3(-2, 0, 0), min);
        Assert.Equal(new Vector3(2, 2.7f, 10), max);
    }

    [Fact]
    public void Bounds_follow_the_vertices_when_they_change()
    {
        var mesh = PrimitiveMeshes.Box(new Vector3(2, 1, 3));
        // The result is dropped on purpose: bounds worked out before the edit are what could go
        // stale.
        mesh.Bounds();
        mesh.Vertices[0] = new Vector3(-5, 0, 0);
        // Writing an element in place does not pass through the mesh, so it has to be told.
        // Replacing the whole array below must work without this call.
        mesh.MarkChanged();
        Assert.Equal(-5, mesh.Bounds().min.X);
        mesh.Vertices = [new Vector3(1, 2, 3), new Vector3(4, 5, 6)];
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(4, 5, 6)), mesh.Bounds());
    }

    [Fact]
    public void The_generated_cube_has_one_shared_group_per_corner_and_takes_vertex_colours()
    {
        var world = new World();
        var cube = CubeGenerator.CreateCube(world.Engine);

        Assert.Equal("Cube", cube.GameObject.Name);
        Assert.Equal(Vector3.Zero, cube.Transform.Position);
        Assert.Equal(8, cube.SharedVertices.Count);
        // Three faces meet at each of the 8 corners, each with its own vertex, which makes the 24
        // below.
        Assert.All(cube.SharedVertices, g => Assert.Equal(3, g.Count));
        Assert.Equal(24, cube.SharedVertices.Sum(g => g.Count));
        Assert.All(cube.SharedVertices, g => Assert.All(g, v => Assert.Equal(cube.Positions[g[0]], cube.Positions[v])));
        Assert.All(cube.Positions, p => Assert.Equal(new Vector3(0.5f), Vector3.Abs(p)));
        Assert.True(cube.Mesh.Closed);

        var renderer = cube.GetComponent<MeshRenderer>()!;
        int version = renderer.Mesh!.Version;
        // Each corner gets its own red, corner 3 for example 0.375. Eighths are exact in a float,
        // so the colours can be compared without tolerance after Rebuild.
        for (int i = 0; i < cube.SharedVertices.Count; i++)
            cube.SetGroupColor(i, new Color(i / 8f, 1, 1));
        cube.Rebuild();

        Assert.True(renderer.Mesh.Version > version);
        var colours = renderer.Mesh.Colors!;
        for (int i = 0; i < cube.SharedVertices.Count; i++)
            Assert.All(cube.SharedVertices[i], v => Assert.Equal(i / 8f, colours[v].R));
    }
}

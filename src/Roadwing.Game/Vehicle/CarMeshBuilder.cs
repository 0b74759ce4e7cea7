using System.Numerics;
using Roadwing.Engine.Rendering;

namespace Roadwing.Game.Vehicle;

/// <summary>One end (back or front) of a <see cref="CarMeshBuilder.Block"/>: where its bottom and top edges are.</summary>
internal readonly record struct BlockEnd(float ZBottom, float ZTop, float YBottom, float YTop)
{
    public static BlockEnd Straight(float z, float yBottom, float yTop) => new(z, z, yBottom, yTop);
}

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles for the car meshes. Every piece is convex, so each
/// face is turned to point away from its piece's centre and the winding follows from that.
/// </summary>
internal sealed class CarMeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();
    private bool _open;

    /// <summary>Vertex colour of what is added next; white takes the renderer's colour unchanged.</summary>
    public Color Paint { get; set; } = Color.White;

    /// <summary>
    /// A six-sided piece, symmetric about <paramref name="x"/>, with its back end at -Z and front end at +Z;
    /// the top may be narrower than the bottom, and each end may lean and rise on its own.
    /// </summary>
    public void Block(float x, float halfBottom, float halfTop, BlockEnd back, BlockEnd front)
    {
        var c = new[]
        {
            new Vector3(x - halfBottom, back.YBottom, back.ZBottom),
            new Vector3(x + halfBottom, back.YBottom, back.ZBottom),
            new Vector3(x + halfBottom, front.YBottom, front.ZBottom),
            new Vector3(x - halfBottom, front.YBottom, front.ZBottom),
            new Vector3(x - halfTop, back.YTop, back.ZTop),
            new Vector3(x + halfTop, back.YTop, back.ZTop),
            new Vector3(x + halfTop, front.YTop, front.ZTop),
            new Vector3(x - halfTop, front.YTop, front.ZTop),
        };
        Hexahedron(c);
    }

    /// <summary>A convex piece from two loops of four corners: c[0..3] one end, c[4..7] the other in the same order.</summary>
    public void Hexahedron(IReadOnlyList<Vector3> c)
    {
        var inside = Vector3.Zero;
        foreach (var p in c)
            inside += p / 8f;
        Quad(c[0], c[1], c[2], c[3], inside);
        Quad(c[4], c[5], c[6], c[7], inside);
        Quad(c[0], c[1], c[5], c[4], inside);
        Quad(c[1], c[2], c[6], c[5], inside);
        Quad(c[2], c[3], c[7], c[6], inside);
        Quad(c[3], c[0], c[4], c[7], inside);
    }

    public void Box(Vector3 centre, Vector3 size)
    {
        var h = size / 2;
        Block(centre.X, h.X, h.X,
            BlockEnd.Straight(centre.Z - h.Z, centre.Y - h.Y, centre.Y + h.Y),
            BlockEnd.Straight(centre.Z + h.Z, centre.Y - h.Y, centre.Y + h.Y));
    }

    /// <summary>A quad facing away from <paramref name="inside"/>; degenerate halves are dropped.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        Triangle(a, b, c, inside);
        Triangle(a, c, d, inside);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f)
            return;
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = Vector3.Normalize(n);
        int i = Add(a, n);
        Add(b, n);
        Add(c, n);
        _triangles.Add(i);
        _triangles.Add(i + 1);
        _triangles.Add(i + 2);
    }

    /// <summary>
    /// A cylinder whose axis is <paramref name="axis"/> (a unit axis), smooth round its side and flat at the
    /// caps; <paramref name="caps"/> false leaves it open (a tube seen from outside).
    /// </summary>
    public void Cylinder(Vector3 centre, Vector3 axis, float radius, float length, int segments = 18, bool caps = true)
    {
        // Two directions across the axis, so that (u, v, axis) is right-handed.
        var u = MathF.Abs(axis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        u = Vector3.Normalize(u - axis * Vector3.Dot(u, axis));
        var v = Vector3.Cross(axis, u);
        var half = axis * (length / 2);
        _open |= !caps;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = u * MathF.Cos(a0) + v * MathF.Sin(a0);
            var d1 = u * MathF.Cos(a1) + v * MathF.Sin(a1);
            var p0 = centre + d0 * radius;
            var p1 = centre + d1 * radius;
            int s = Add(p0 - half, d0);
            Add(p1 - half, d1);
            Add(p1 + half, d1);
            Add(p0 + half, d0);
            // (d0 -> d1) turns round the axis, so this order faces outward.
            _triangles.AddRange(new[] { s, s + 1, s + 2, s, s + 2, s + 3 });
            if (caps)
            {
                Triangle(centre + half, p0 + half, p1 + half, centre);
                Triangle(centre - half, p1 - half, p0 - half, centre);
            }
        }
    }

    /// <summary>The mesh so far; closed (its back faces never seen) unless an open tube went into it.</summary>
    public Mesh Finish(string name)
    {
        var mesh = new Mesh(name);
        FinishInto(mesh);
        return mesh;
    }

    /// <summary>A mesh whose triangles <paramref name="build"/> collects the first time the mesh is read.</summary>
    public static Mesh Deferred(string name, Func<CarMeshBuilder> build) => Mesh.Deferred(name, mesh => build().FinishInto(mesh));

    private void FinishInto(Mesh mesh)
    {
        mesh.Closed = !_open;
        mesh.Vertices = _vertices.ToArray();
        mesh.Normals = _normals.ToArray();
        mesh.Colors = _colors.ToArray();
        mesh.Triangles = _triangles.ToArray();
        mesh.MarkChanged();
    }

    private int Add(Vector3 p, Vector3 n)
    {
        _vertices.Add(p);
        _normals.Add(n);
        _colors.Add(Paint);
        return _vertices.Count - 1;
    }
}

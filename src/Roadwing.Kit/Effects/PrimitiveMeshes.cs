using System.Numerics;
using Roadwing.Engine.Rendering;

namespace Roadwing.Kit.Effects;

/// <summary>
/// Engine meshes for scene building, centred on the origin unless said otherwise, with outward normals
/// and counter-clockwise front faces; the solids are <see cref="Mesh.Closed"/>, the plane is not. Each call makes a
/// new mesh: share one between objects of the same size.
/// </summary>
public static class PrimitiveMeshes
{
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder($"Box {size.X}x{size.Y}x{size.Z}");
        var h = size / 2;
        // Each face: normal, and two axes spanning it so that (u x v) = normal.
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return b.Finish(closed: true);
    }

    /// <summary>A flat quad in the XZ plane facing up.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new Builder($"Plane {width}x{depth}");
        float x = width / 2, z = depth / 2;
        b.Quad(new Vector3(-x, 0, -z), new Vector3(-x, 0, z), new Vector3(x, 0, z), new Vector3(x, 0, -z), Vector3.UnitY);
        return b.Finish();
    }

    /// <summary>A cylinder along Y, <paramref name="height"/> tall, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 20)
    {
        segments = Math.Max(segments, 3);
        var b = new Builder($"Cylinder {radius}x{height}");
        float y = height / 2;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            // Side quad with smooth normals.
            int s = b.Vertex(d0 * radius + new Vector3(0, -y, 0), d0);
            b.Vertex(d0 * radius + new Vector3(0, y, 0), d0);
            b.Vertex(d1 * radius + new Vector3(0, y, 0), d1);
            b.Vertex(d1 * radius + new Vector3(0, -y, 0), d1);
            b.Triangle(s, s + 1, s + 2);
            b.Triangle(s, s + 2, s + 3);
            b.Triangle(new Vector3(0, y, 0), d1 * radius + new Vector3(0, y, 0), d0 * radius + new Vector3(0, y, 0), Vector3.UnitY);
            b.Triangle(new Vector3(0, -y, 0), d0 * radius + new Vector3(0, -y, 0), d1 * radius + new Vector3(0, -y, 0), -Vector3.UnitY);
        }
        return b.Finish(closed: true);
    }

    public static Mesh Sphere(float radius, int segments = 20, int rings = 12)
    {
        segments = Math.Max(segments, 3);
        rings = Math.Max(rings, 2);
        var b = new Builder($"Sphere {radius}");
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * radius, n);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                if (r > 0)
                    b.Triangle(a, a + 1, c);
                if (r < rings - 1)
                    b.Triangle(a + 1, c + 1, c);
            }
        }
        return b.Finish(closed: true);
    }

    /// <summary>
    /// A wedge to drive up: <paramref name="length"/> along +Z rising from 0 at z = 0 to <paramref name="height"/>
    /// at z = length, with a vertical back; its base rests on y = 0 and is centred on x = 0.
    /// </summary>
    public static Mesh Ramp(float width, float length, float height)
    {
        var b = new Builder($"Ramp {width}x{length}x{height}");
        float x = width / 2;
        var frontL = new Vector3(x, 0, 0);
        var frontR = new Vector3(-x, 0, 0);
        var backL = new Vector3(x, 0, length);
        var backR = new Vector3(-x, 0, length);
        var topL = new Vector3(x, height, length);
        var topR = new Vector3(-x, height, length);
        var slopeNormal = Vector3.Normalize(new Vector3(0, length, -height));
        b.Quad(frontL, topL, topR, frontR, slopeNormal);
        b.Quad(backR, topR, topL, backL, Vector3.UnitZ);
        b.Quad(frontR, backR, backL, frontL, -Vector3.UnitY);
        b.Triangle(frontL, backL, topL, Vector3.UnitX);
        b.Triangle(frontR, topR, backR, -Vector3.UnitX);
        return b.Finish(closed: true);
    }

    /// <summary>
    /// The products are per component, so each vector keeps only its own axis of half. For size (2,
    /// 4, 6) the +X face has c = (1, 0, 0), du = (0, 0, 3), dv = (0, 2, 0), hence corners (1, ±2,
    /// ±3).
    /// </summary>
    private static void Face(Builder b, Vector3 normal, Vector3 u, Vector3 v, Vector3 half)
    {
        var c = normal * half;
        var du = u * half;
        var dv = v * half;
        b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, normal);
    }

    /// <summary>Collects vertices and triangles; the winding is made to agree with the given normal.</summary>
    private sealed class Builder
    {
        private readonly string _name;
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<int> _triangles = new();

        public Builder(string name) => _name = name;

        /// <summary>
        /// Adds to both lists together, so one index serves position and normal; equal positions
        /// are not merged.
        /// </summary>
        public int Vertex(Vector3 position, Vector3 normal)
        {
            _vertices.Add(position);
            _normals.Add(normal);
            return _vertices.Count - 1;
        }

        /// <summary>
        /// Keeps the order as given, so the caller must pass indices counter-clockwise from
        /// outside.
        /// </summary>
        public void Triangle(int a, int b, int c)
        {
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0)
                (b, c) = (c, b);
            Triangle(Vertex(a, normal), Vertex(b, normal), Vertex(c, normal));
        }

        /// <summary>
        /// Corners must run round the edge of a flat, convex quad, in either direction, because the
        /// test looks at a, b and c only.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            // Swapping b and d reverses the direction but keeps the diagonal a to c. Box's +X face
            // passes Z and Y as axes, whose cross product is -X, so it is turned here.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0)
                (b, d) = (d, b);
            int i = Vertex(a, normal);
            Vertex(b, normal);
            Vertex(c, normal);
            Vertex(d, normal);
            Triangle(i, i + 1, i + 2);
            Triangle(i, i + 2, i + 3);
        }

        public Mesh Finish(bool closed = false)
        {
            var mesh = new Mesh(_name)
            {
                Closed = closed,
                Vertices = _vertices.ToArray(),
                Normals = _normals.ToArray(),
                Triangles = _triangles.ToArray(),
            };
            mesh.MarkChanged();
            return mesh;
        }
    }
}

/*
 * Answers height queries on a mesh without searching all its triangles. The constructor sorts the
 * triangles into a grid of square cells on the XZ plane, and At tests only those listed for the
 * cell its point falls in. The lists hold offsets into the mesh's index array and At reads the
 * vertices through the mesh again, so the mesh must stay unchanged once this is built.
 */
using System.Numerics;
using Roadwing.Engine.Rendering;

namespace Roadwing.Game.Tests.Content;

/// <summary>Heights of a ground mesh as drawn: the triangle under a point, interpolated.</summary>
internal sealed class MeshHeights
{
    private const float Bucket = 32f;
    private readonly Mesh _mesh;
    private readonly Dictionary<(int, int), List<int>> _buckets = new();

    public MeshHeights(Mesh mesh)
    {
        _mesh = mesh;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var min = Vector3.Min(v[t[i]], Vector3.Min(v[t[i + 1]], v[t[i + 2]]));
            var max = Vector3.Max(v[t[i]], Vector3.Max(v[t[i + 1]], v[t[i + 2]]));
            // A triangle is listed in each cell its bounding box touches, so one cell is enough
            // for a lookup. One reaching from X 30 to X 70 goes into columns 0, 1 and 2.
            for (int bx = Key(min.X); bx <= Key(max.X); bx++)
            {
                for (int bz = Key(min.Z); bz <= Key(max.Z); bz++)
                {
                    if (!_buckets.TryGetValue((bx, bz), out var list))
                        _buckets[(bx, bz)] = list = new List<int>();
                    list.Add(i);
                }
            }
        }
    }

    public (Vector3 min, Vector3 max) Bounds => _mesh.Bounds();

    /// <summary>The drawn height at (x, z), or null where the mesh does not reach.</summary>
    public float? At(float x, float z)
    {
        if (!_buckets.TryGetValue((Key(x), Key(z)), out var list))
            return null;
        var v = _mesh.Vertices;
        var t = _mesh.Triangles;
        foreach (int i in list)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // Twice the signed area seen from above. Near zero the triangle is upright or
            // degenerate and has no single height, and dividing by it would give useless weights.
            float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            if (MathF.Abs(d) < 1e-6f)
                continue;
            float wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
            float wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
            float wc = 1 - wa - wb;
            // A small slack, so that a point on a shared edge is not lost to rounding by both
            // triangles. Where triangles overlap, the first one listed answers.
            const float e = -1e-4f;
            if (wa >= e && wb >= e && wc >= e)
                return wa * a.Y + wb * b.Y + wc * c.Y;
        }
        return null;
    }

    /// <summary>
    /// Floor, not a plain cast, keeps cells equal in size across zero: -5 falls in cell -1, where a
    /// cast would put it in cell 0.
    /// </summary>
    private static int Key(float f) => (int)MathF.Floor(f / Bucket);
}

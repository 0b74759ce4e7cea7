using System.Numerics;
using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Rendering;

/// <summary>What a merged batch shares: one draw state for all of it, and whether it goes into the sun's shadow map.</summary>
internal readonly record struct BatchKey(Surface Surface, bool Unlit, bool Transparent, bool TwoSided, bool CastShadow = false);

/// <summary>One renderer's part in a merge: its mesh where the world has it, and how it is drawn.</summary>
internal readonly record struct StaticPart(Mesh Mesh, Matrix4x4 LocalToWorld, Color Color, Surface Surface, bool Unlit, bool Transparent, bool CastShadow = false);

/// <summary>A merged mesh in world space, with the box culling tests it by.</summary>
internal sealed record StaticBatch(BatchKey Key, Mesh Mesh, WorldBox Box);

/// <summary>
/// Merges still geometry into a few world-space meshes: one per draw state and square of ground, so a level of
/// hundreds of pieces costs tens of draw calls and culling still drops what is out of view. Colours are baked
/// into the vertices, texture coordinates kept, and mirrored pieces rewound so one winding holds for a batch.
/// Triangles, not pieces, are sorted into squares: a big terrain mesh is cut up like the rest.
/// </summary>
internal static class StaticBatcher
{
    /// <summary>Side of a square of ground, in metres: small enough that a view drops most of a level, big enough for few draws.</summary>
    public const float ChunkSize = 80f;

    /// <summary>
    /// A draw state whose squares hold fewer triangles than this on average, over many squares (coarse ground far
    /// from the road), gets squares twice as wide, up to <see cref="MaxGrowth"/> times: each draw costs software GL
    /// about as much as a few hundred triangles, and a view saw a hundred and more such squares of a dozen triangles.
    /// </summary>
    public const int SparseTriangles = 128;

    /// <summary>Below this many squares a draw state keeps the usual ones: culling them costs little.</summary>
    public const int GrowFromSquares = 16;

    /// <summary>Doublings of the square's side at most (80 m to 640 m).</summary>
    public const int MaxGrowth = 3;

    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color> Colors = new();
        public readonly List<Vector2>? Uvs;
        public WorldBox Box = WorldBox.Empty;

        public Builder(bool uvs) => Uvs = uvs ? new List<Vector2>() : null;
    }

    public static BatchKey KeyOf(in StaticPart part) =>
        new(part.Surface, part.Unlit, part.Transparent || part.Color.A < 0.999f, !part.Mesh.Closed, part.CastShadow);

    /// <summary>The square of ground a world point lies in.</summary>
    public static (int x, int z) ChunkOf(Vector3 p) => ChunkOf(p, ChunkSize);

    private static (int x, int z) ChunkOf(Vector3 p, float side) => ((int)MathF.Floor(p.X / side), (int)MathF.Floor(p.Z / side));

    public static List<StaticBatch> Merge(IReadOnlyList<StaticPart> parts)
    {
        // a key's batches carry coordinates if any of its parts has them (the others get zeros)
        var withUvs = new HashSet<BatchKey>();
        foreach (var p in parts)
        {
            if (p.Mesh.Uvs is { } uv && uv.Length == p.Mesh.Vertices.Length)
                withUvs.Add(KeyOf(p));
        }
        var sides = SquareSides(parts);
        var builders = new Dictionary<(BatchKey key, int x, int z), Builder>();
        var order = new List<(BatchKey key, int x, int z)>();
        foreach (var p in parts)
            Add(p, withUvs, sides[KeyOf(p)], builders, order);

        var batches = new List<StaticBatch>(order.Count);
        foreach (var at in order)
        {
            var b = builders[at];
            var triangles = new int[b.Positions.Count];
            for (int i = 0; i < triangles.Length; i++)
                triangles[i] = i;
            var mesh = new Mesh($"Static {at.key.Surface} {at.x},{at.z}")
            {
                Vertices = b.Positions.ToArray(),
                Normals = b.Normals.ToArray(),
                Colors = b.Colors.ToArray(),
                Uvs = b.Uvs?.ToArray(),
                Triangles = triangles,
                Closed = !at.key.TwoSided,
            };
            mesh.MarkChanged();
            batches.Add(new StaticBatch(at.key, mesh, b.Box));
        }
        return batches;
    }

    /// <summary>The side of the squares each draw state is cut into (see <see cref="SparseTriangles"/>).</summary>
    private static Dictionary<BatchKey, float> SquareSides(IReadOnlyList<StaticPart> parts)
    {
        var squares = new Dictionary<BatchKey, (int triangles, HashSet<(int, int)>[] at)>();
        foreach (var part in parts)
        {
            var key = KeyOf(part);
            if (!squares.TryGetValue(key, out var entry))
            {
                entry = (0, Enumerable.Range(0, MaxGrowth + 1).Select(_ => new HashSet<(int, int)>()).ToArray());
                squares[key] = entry;
            }
            var t = part.Mesh.Triangles;
            var v = part.Mesh.Vertices;
            int corners = t.Length - t.Length % 3;
            if (!Indexable(t, v.Length, corners))
                continue;
            for (int i = 0; i < corners; i += 3)
            {
                var centre = Vector3.Transform((v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f, part.LocalToWorld);
                for (int g = 0; g <= MaxGrowth; g++)
                    entry.at[g].Add(ChunkOf(centre, ChunkSize * (1 << g)));
            }
            squares[key] = (entry.triangles + corners / 3, entry.at);
        }
        var sides = new Dictionary<BatchKey, float>();
        foreach (var (key, (triangles, at)) in squares)
        {
            int g = 0;
            while (g < MaxGrowth && at[g].Count >= GrowFromSquares && triangles < SparseTriangles * at[g].Count)
                g++;
            sides[key] = ChunkSize * (1 << g);
        }
        return sides;
    }

    private static bool Indexable(int[] triangles, int vertices, int corners)
    {
        for (int i = 0; i < corners; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices)
                return false;
        }
        return true;
    }

    private static void Add(in StaticPart part, HashSet<BatchKey> withUvs, float side, Dictionary<(BatchKey, int, int), Builder> builders, List<(BatchKey, int, int)> order)
    {
        var mesh = part.Mesh;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        int corners = t.Length - t.Length % 3;
        if (!Indexable(t, v.Length, corners))
            return;
        var key = KeyOf(part);
        bool keepUvs = withUvs.Contains(key);
        var normals = mesh.Normals is { } n && n.Length == v.Length ? n : null;
        var colors = mesh.Colors is { } c && c.Length == v.Length ? c : null;
        var uvs = mesh.Uvs is { } u && u.Length == v.Length ? u : null;
        var m = part.LocalToWorld;
        // normals go by the inverse transpose, or a squashed box would light its sides wrongly
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = m.GetDeterminant() < 0;

        var world = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
            world[i] = Vector3.Transform(v[i], m);

        for (int i = 0; i < corners; i += 3)
        {
            int ia = t[i], ib = t[i + 1], ic = t[i + 2];
            if (mirrored)
                (ib, ic) = (ic, ib);
            Vector3 a = world[ia], b = world[ib], d = world[ic];
            var centre = (a + b + d) / 3f;
            var (cx, cz) = ChunkOf(centre, side);
            var at = (key, cx, cz);
            if (!builders.TryGetValue(at, out var builder))
            {
                builder = new Builder(keepUvs);
                builders[at] = builder;
                order.Add(at);
            }
            var face = Vector3.Cross(b - a, d - a);
            face = face.LengthSquared() > 0 ? Vector3.Normalize(face) : Vector3.UnitY;
            Corner(builder, ia, world, normals, normalMatrix, face, colors, uvs, part.Color);
            Corner(builder, ib, world, normals, normalMatrix, face, colors, uvs, part.Color);
            Corner(builder, ic, world, normals, normalMatrix, face, colors, uvs, part.Color);
        }
    }

    private static void Corner(Builder b, int i, Vector3[] world, Vector3[]? normals, in Matrix4x4 normalMatrix, Vector3 face, Color[]? colors, Vector2[]? uvs, Color tint)
    {
        var p = world[i];
        b.Positions.Add(p);
        b.Box = b.Box.Grow(p);
        var n = normals != null ? Vector3.TransformNormal(normals[i], normalMatrix) : face;
        b.Normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : face);
        b.Colors.Add(colors != null ? colors[i] * tint : tint);
        b.Uvs?.Add(uvs != null ? uvs[i] : Vector2.Zero);
    }
}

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
        // each draw state's parts in their order; the states are merged side by side, each on its own
        var keys = new List<BatchKey>();
        var partsOf = new Dictionary<BatchKey, List<int>>();
        for (int i = 0; i < parts.Count; i++)
        {
            var key = KeyOf(parts[i]);
            if (!partsOf.TryGetValue(key, out var list))
            {
                list = new List<int>();
                partsOf[key] = list;
                keys.Add(key);
            }
            list.Add(i);
        }
        var merged = new List<(long first, StaticBatch batch)>[keys.Count];
        Parallel.For(0, keys.Count, k => merged[k] = MergeState(keys[k], partsOf[keys[k]], parts));
        // in the order their first triangles come in the parts, as one pass over all of them would make them
        var all = new List<(long first, StaticBatch batch)>();
        foreach (var m in merged)
            all.AddRange(m);
        all.Sort(static (a, b) => a.first.CompareTo(b.first));
        var batches = new List<StaticBatch>(all.Count);
        foreach (var (_, batch) in all)
            batches.Add(batch);
        return batches;
    }

    /// <summary>The batches of one draw state, each with the place of its first triangle (part, then triangle) among all parts.</summary>
    private static List<(long first, StaticBatch batch)> MergeState(BatchKey key, List<int> indices, IReadOnlyList<StaticPart> parts)
    {
        // the batches carry coordinates if any part has them (the others get zeros)
        bool withUvs = false;
        foreach (int i in indices)
            withUvs |= parts[i].Mesh.Uvs is { } uv && uv.Length == parts[i].Mesh.Vertices.Length;
        float side = SquareSide(indices, parts);
        var builders = new Dictionary<(int x, int z), Builder>();
        var order = new List<(long first, (int x, int z) at)>();
        foreach (int i in indices)
            Add(parts[i], i, withUvs, side, builders, order);

        var batches = new List<(long, StaticBatch)>(order.Count);
        foreach (var (first, at) in order)
        {
            var b = builders[at];
            var triangles = new int[b.Positions.Count];
            for (int i = 0; i < triangles.Length; i++)
                triangles[i] = i;
            var mesh = new Mesh($"Static {key.Surface} {at.x},{at.z}")
            {
                Vertices = b.Positions.ToArray(),
                Normals = b.Normals.ToArray(),
                Colors = b.Colors.ToArray(),
                Uvs = b.Uvs?.ToArray(),
                Triangles = triangles,
                Closed = !key.TwoSided,
            };
            mesh.MarkChanged();
            batches.Add((first, new StaticBatch(key, mesh, b.Box)));
        }
        return batches;
    }

    /// <summary>
    /// Empties a batch whose GL copy is kept (see <see cref="MeshCache.Keep"/>): its arrays weigh as much again as
    /// that copy. Texture coordinates stay there, empty rather than null, which is what has the renderer texture it.
    /// </summary>
    public static void DropArrays(Mesh batch)
    {
        batch.Vertices = Array.Empty<Vector3>();
        batch.Normals = Array.Empty<Vector3>();
        batch.Colors = Array.Empty<Color>();
        if (batch.Uvs != null)
            batch.Uvs = Array.Empty<Vector2>();
        batch.Triangles = Array.Empty<int>();
    }

    /// <summary>The side of the squares a draw state is cut into (see <see cref="SparseTriangles"/>).</summary>
    private static float SquareSide(List<int> indices, IReadOnlyList<StaticPart> parts)
    {
        var at = new HashSet<(int, int)>[MaxGrowth + 1];
        for (int g = 0; g <= MaxGrowth; g++)
            at[g] = new HashSet<(int, int)>();
        var last = new (int, int)[MaxGrowth + 1];
        int triangles = 0;
        foreach (int index in indices)
        {
            var part = parts[index];
            var t = part.Mesh.Triangles;
            var v = part.Mesh.Vertices;
            int corners = t.Length - t.Length % 3;
            if (!Indexable(t, v.Length, corners))
                continue;
            // neighbouring triangles mostly share their square: the set is asked only when it changes
            Array.Fill(last, (int.MinValue, int.MinValue));
            for (int i = 0; i < corners; i += 3)
            {
                var centre = Vector3.Transform((v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f, part.LocalToWorld);
                for (int g = 0; g <= MaxGrowth; g++)
                {
                    var square = ChunkOf(centre, ChunkSize * (1 << g));
                    if (square != last[g])
                    {
                        at[g].Add(square);
                        last[g] = square;
                    }
                }
            }
            triangles += corners / 3;
        }
        int grow = 0;
        while (grow < MaxGrowth && at[grow].Count >= GrowFromSquares && triangles < SparseTriangles * at[grow].Count)
            grow++;
        return ChunkSize * (1 << grow);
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

    private static void Add(in StaticPart part, int index, bool keepUvs, float side, Dictionary<(int, int), Builder> builders, List<(long, (int, int))> order)
    {
        var mesh = part.Mesh;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        int corners = t.Length - t.Length % 3;
        if (!Indexable(t, v.Length, corners))
            return;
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

        // neighbouring triangles mostly fall in one square: its builder is looked up only when the square changes
        Builder? builder = null;
        (int x, int z) square = default;
        for (int i = 0; i < corners; i += 3)
        {
            int ia = t[i], ib = t[i + 1], ic = t[i + 2];
            if (mirrored)
                (ib, ic) = (ic, ib);
            Vector3 a = world[ia], b = world[ib], d = world[ic];
            var centre = (a + b + d) / 3f;
            var at = ChunkOf(centre, side);
            if (builder == null || at != square)
            {
                if (!builders.TryGetValue(at, out builder))
                {
                    builder = new Builder(keepUvs);
                    builders[at] = builder;
                    order.Add((((long)index << 32) | (uint)i, at));
                }
                square = at;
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

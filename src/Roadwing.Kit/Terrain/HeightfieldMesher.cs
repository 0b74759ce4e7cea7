using System.Numerics;
using System.Runtime.InteropServices;
using Roadwing.Engine.Rendering;

namespace Roadwing.Kit.Terrain;

/// <summary>
/// Meshes a height function over a square as a quadtree: cells are split where the caller asks for detail
/// (near the route) and stay large elsewhere, so a few kilometres of ground cost a few thousand triangles.
/// Neighbouring cells differ by at most one level, and a cell next to finer ones fans out to their edge
/// midpoints, so the surface has no cracks.
/// </summary>
public static class HeightfieldMesher
{
    /// <summary>What to mesh: the square from <see cref="Corner"/> (x, z) of side <see cref="Size"/>.</summary>
    /// <param name="Split">Given a cell's centre (x, z) and side, whether it needs smaller cells; called from several threads at once.</param>
    /// <param name="Height">Height of the surface at (x, z); called from several threads at once.</param>
    /// <param name="Tint">Vertex colour for a point on the surface; called from several threads at once.</param>
    /// <param name="MetresPerRepeat">Texture coordinates are world x and z divided by this.</param>
    /// <param name="Hidden">Whether a point of the surface is out of sight; a triangle with all three corners hidden is
    /// left out. None is, when null. Called from several threads at once.</param>
    public sealed record Request(
        Vector2 Corner, float Size, float MinCell, Func<Vector2, float, bool> Split, Func<float, float, float> Height,
        Func<Vector3, Color> Tint, float MetresPerRepeat, Func<Vector3, bool>? Hidden = null);

    /// <summary>The quadtree is cut into about this many subtrees, which are split side by side.</summary>
    private const int Subtrees = 64;

    public static Mesh Build(Request request, string name = "Terrain")
    {
        if (request.Size <= 0 || request.MinCell <= 0)
            throw new ArgumentException("Terrain needs a positive size and cell.", nameof(request));
        int depth = 0;
        // the finest cells are no smaller than asked
        while (request.Size / (2 << depth) >= request.MinCell * 0.999f && depth < 14)
            depth++;
        var leaves = Leaves(request, depth);
        Balance(leaves);
        return Triangulate(request, leaves, depth, name);
    }

    private readonly record struct Cell(int Depth, int X, int Z)
    {
        public Cell Parent => new(Depth - 1, X >> 1, Z >> 1);

        public IEnumerable<Cell> Children()
        {
            for (int k = 0; k < 4; k++)
                yield return new Cell(Depth + 1, X * 2 + (k & 1), Z * 2 + (k >> 1));
        }
    }

    private static float SideOf(Request r, int depth) => r.Size / (1 << depth);

    /// <summary>
    /// The leaves of the split quadtree, in the order a walk from the root meets them. The top levels are split one
    /// after another until there are enough subtrees to share out; each subtree's walk is its own, and their leaves
    /// are put together in the order of the subtrees, which is the walk's.
    /// </summary>
    private static HashSet<Cell> Leaves(Request r, int maxDepth)
    {
        // each entry is a leaf already, or a subtree still to split
        var cut = new List<(Cell cell, bool leaf)> { (new Cell(0, 0, 0), false) };
        while (cut.Count < Subtrees && cut.Exists(c => !c.leaf))
        {
            var next = new List<(Cell, bool)>(cut.Count * 4);
            foreach (var (cell, leaf) in cut)
            {
                if (leaf)
                    next.Add((cell, true));
                else if (!Splits(r, cell, maxDepth))
                    next.Add((cell, true));
                else
                {
                    foreach (var child in cell.Children())
                        next.Add((child, false));
                }
            }
            cut = next;
        }
        var parts = new List<Cell>[cut.Count];
        Parallel.For(0, cut.Count, i =>
        {
            var part = new List<Cell>();
            if (cut[i].leaf)
                part.Add(cut[i].cell);
            else
                Subdivide(r, cut[i].cell, maxDepth, part);
            parts[i] = part;
        });
        var leaves = new HashSet<Cell>();
        foreach (var part in parts)
        {
            foreach (var cell in part)
                leaves.Add(cell);
        }
        return leaves;
    }

    private static bool Splits(Request r, Cell cell, int maxDepth)
    {
        if (cell.Depth >= maxDepth)
            return false;
        float side = SideOf(r, cell.Depth);
        var centre = r.Corner + new Vector2((cell.X + 0.5f) * side, (cell.Z + 0.5f) * side);
        return r.Split(centre, side);
    }

    private static void Subdivide(Request r, Cell cell, int maxDepth, List<Cell> leaves)
    {
        if (!Splits(r, cell, maxDepth))
        {
            leaves.Add(cell);
            return;
        }
        for (int k = 0; k < 4; k++)
            Subdivide(r, new Cell(cell.Depth + 1, cell.X * 2 + (k & 1), cell.Z * 2 + (k >> 1)), maxDepth, leaves);
    }

    /// <summary>The leaf covering a cell's area at or above its depth, if any (none when that area is split finer).</summary>
    private static Cell? Covering(HashSet<Cell> leaves, Cell cell)
    {
        for (var c = cell; c.Depth >= 0; c = c.Parent)
        {
            if (leaves.Contains(c))
                return c;
            if (c.Depth == 0)
                break;
        }
        return null;
    }

    private static IEnumerable<Cell> Neighbours(Cell c)
    {
        int n = 1 << c.Depth;
        if (c.X > 0) yield return c with { X = c.X - 1 };
        if (c.X + 1 < n) yield return c with { X = c.X + 1 };
        if (c.Z > 0) yield return c with { Z = c.Z - 1 };
        if (c.Z + 1 < n) yield return c with { Z = c.Z + 1 };
    }

    private static void Balance(HashSet<Cell> leaves)
    {
        var queue = new Queue<Cell>(leaves);
        while (queue.Count > 0)
        {
            var leaf = queue.Dequeue();
            if (!leaves.Contains(leaf))
                continue;
            foreach (var near in Neighbours(leaf))
            {
                if (Covering(leaves, near) is not { } big || big.Depth >= leaf.Depth - 1)
                    continue;
                leaves.Remove(big);
                foreach (var child in big.Children())
                {
                    leaves.Add(child);
                    queue.Enqueue(child);
                }
                queue.Enqueue(leaf);
            }
        }
    }

    private static Mesh Triangulate(Request r, HashSet<Cell> leaves, int maxDepth, string name)
    {
        // first every cell's outline as grid points, numbered in the order they are met; then the heights and tints
        // of all points at once, side by side; then the triangles, in the same order as the outlines
        var points = new List<Vector2>();
        var index = new Dictionary<long, int>();
        // grid points at half the finest cell, so every cell has a centre and edge midpoints
        float unit = SideOf(r, maxDepth) / 2;
        int Vertex(int gx, int gz)
        {
            ref int i = ref CollectionsMarshal.GetValueRefOrAddDefault(index, ((long)gx << 32) | (uint)gz, out bool known);
            if (!known)
            {
                i = points.Count;
                points.Add(new Vector2(r.Corner.X + gx * unit, r.Corner.Y + gz * unit));
            }
            return i;
        }

        // per cell: its centre (or -1 for two triangles over its corners) and how many outline points follow
        var outlines = new List<int>();
        var ring = new List<int>(8);
        foreach (var cell in leaves)
        {
            int step = 2 << (maxDepth - cell.Depth), half = step / 2;
            int x0 = cell.X * step, z0 = cell.Z * step;
            // perimeter in order: corners, with the midpoint of each edge whose neighbour is split finer
            ring.Clear();
            bool fan = false;
            void Edge(int cx, int cz, int mx, int mz, Cell across)
            {
                ring.Add(Vertex(cx, cz));
                if (across.X < 0 || across.Z < 0 || across.X >= 1 << cell.Depth || across.Z >= 1 << cell.Depth)
                    return;
                if (Covering(leaves, across) != null)
                    return;
                ring.Add(Vertex(mx, mz));
                fan = true;
            }
            Edge(x0, z0, x0 + half, z0, cell with { Z = cell.Z - 1 });
            Edge(x0 + step, z0, x0 + step, z0 + half, cell with { X = cell.X + 1 });
            Edge(x0 + step, z0 + step, x0 + half, z0 + step, cell with { Z = cell.Z + 1 });
            Edge(x0, z0 + step, x0, z0 + half, cell with { X = cell.X - 1 });
            outlines.Add(fan ? Vertex(x0 + half, z0 + half) : -1);
            outlines.Add(ring.Count);
            outlines.AddRange(ring);
        }

        // the height and tint functions read the level only, so the points need not wait for each other
        var vertices = new Vector3[points.Count];
        var colors = new Color[points.Count];
        var hidden = new bool[points.Count];
        var hide = r.Hidden;
        Parallel.For(0, points.Count, i =>
        {
            var p = points[i];
            vertices[i] = new Vector3(p.X, r.Height(p.X, p.Y), p.Y);
            colors[i] = r.Tint(vertices[i]);
            hidden[i] = hide != null && hide(vertices[i]);
        });

        var triangles = new List<int>(outlines.Count * 2);
        void Triangle(int a, int b, int c)
        {
            if (hidden[a] && hidden[b] && hidden[c])
                return;
            // counter-clockwise seen from above
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (n.Y < 0)
                (b, c) = (c, b);
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }
        for (int at = 0; at < outlines.Count;)
        {
            int centre = outlines[at], count = outlines[at + 1];
            int first = at + 2;
            at = first + count;
            if (centre < 0)
            {
                Triangle(outlines[first], outlines[first + 1], outlines[first + 2]);
                Triangle(outlines[first], outlines[first + 2], outlines[first + 3]);
                continue;
            }
            for (int k = 0; k < count; k++)
                Triangle(centre, outlines[first + k], outlines[first + (k + 1) % count]);
        }

        var mesh = new Mesh(name)
        {
            Vertices = vertices,
            Triangles = triangles.ToArray(),
            Uvs = Uvs(vertices, r.MetresPerRepeat),
            Colors = colors,
        };
        mesh.RecalculateNormals();
        return mesh;
    }

    private static Vector2[] Uvs(Vector3[] vertices, float metresPerRepeat)
    {
        var uvs = new Vector2[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            uvs[i] = new Vector2(vertices[i].X, vertices[i].Z) / metresPerRepeat;
        return uvs;
    }
}

using System.Numerics;
using Raylib_cs;
using EngineMesh = Roadwing.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, one per mesh and shared by every renderer that draws it. A mesh is
/// uploaded the first time it is drawn and again only when its version changes; copies nobody drew for
/// a while (a scene that ended) are freed.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int FramesKeptUnused = 600;

    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public int LastUsedFrame;
        public bool Empty;
        public bool Kept;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();
    private int _frame;

    public int Count => _entries.Count;

    public int Uploads { get; private set; }

    /// <summary>The uploaded copy, or false when the mesh has nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, out RlMesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = int.MinValue };
            _entries[mesh] = e;
        }
        e.LastUsedFrame = _frame;
        if (e.Version != mesh.Version)
        {
            if (!e.Empty && e.Version != int.MinValue)
                Raylib.UnloadMesh(e.Gpu);
            e.Empty = !Upload(mesh, out e.Gpu);
            e.Version = mesh.Version;
            Uploads++;
        }
        gpu = e.Gpu;
        return !e.Empty;
    }

    /// <summary>
    /// Uploads a mesh now, if it is not up already, and keeps its copy until <see cref="Release"/> however long it
    /// goes undrawn; true when there is a copy. The caller may then empty the mesh's arrays without changing its
    /// version: nothing will read them again.
    /// </summary>
    public bool Keep(EngineMesh mesh)
    {
        bool drawable = TryGet(mesh, out _);
        _entries[mesh].Kept = drawable;
        return drawable;
    }

    /// <summary>Frees a mesh's copy at once: merged batches are replaced whole and never drawn again.</summary>
    public void Release(EngineMesh mesh)
    {
        if (!_entries.Remove(mesh, out var e))
            return;
        if (!e.Empty && e.Version != int.MinValue)
            Raylib.UnloadMesh(e.Gpu);
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
            return;
        // into a kept list, not a query: a still screen runs this every two seconds for as long as it is up
        foreach (var (mesh, e) in _entries)
        {
            if (!e.Kept && _frame - e.LastUsedFrame > FramesKeptUnused)
                _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
        {
            _entries.Remove(mesh, out var e);
            if (!e!.Empty)
                Raylib.UnloadMesh(e.Gpu);
        }
        _stale.Clear();
    }

    /// <summary>
    /// Expands the triangle list so every corner is its own vertex: no 65,535-vertex index limit, and
    /// meshes without normals get flat face normals, which is what built-up boxes want.
    /// </summary>
    private static bool Upload(EngineMesh mesh, out RlMesh gpu)
    {
        gpu = default;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        int corners = t.Length - t.Length % 3;
        if (corners == 0)
            return false;
        for (int i = 0; i < corners; i++)
        {
            if ((uint)t[i] >= (uint)v.Length)
                return false;
        }
        var normals = mesh.Normals is { } n && n.Length == v.Length ? n : null;
        var colors = mesh.Colors is { } c && c.Length == v.Length ? c : null;
        var uvs = mesh.Uvs is { } u && u.Length == v.Length ? u : null;

        gpu = new RlMesh(corners, corners / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        if (uvs != null)
            gpu.AllocTexCoords();
        var tex = uvs != null ? gpu.TexCoordsAs<Vector2>() : default;
        var pos = gpu.VerticesAs<Vector3>();
        var nor = gpu.NormalsAs<Vector3>();
        var col = gpu.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < corners; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], d = v[t[i + 2]];
            var face = Vector3.Cross(b - a, d - a);
            face = face.LengthSquared() > 0 ? Vector3.Normalize(face) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int src = t[i + k];
                pos[i + k] = v[src];
                nor[i + k] = normals != null ? normals[src] : face;
                col[i + k] = colors != null ? colors[src].ToRaylib() : new Raylib_cs.Color(255, 255, 255, 255);
                if (uvs != null)
                    tex[i + k] = uvs[src];
            }
        }
        Raylib.UploadMesh(ref gpu, false);
        UploadedMesh.DropCpuCopy(ref gpu);
        return true;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            if (!e.Empty && e.Version != int.MinValue)
                Raylib.UnloadMesh(e.Gpu);
        }
        _entries.Clear();
    }
}

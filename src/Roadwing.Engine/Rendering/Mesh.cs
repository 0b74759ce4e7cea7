using System.Numerics;

namespace Roadwing.Engine.Rendering;

/// <summary>
/// Triangle geometry with optional normals, per-vertex colours and texture coordinates. The renderer uploads a mesh once and
/// again only when <see cref="Version"/> changes, so meshes are shared between objects and never rebuilt per frame.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name) => this.Name = name;

    public string Name { get; }

    /// <summary>
    /// A mesh whose arrays are made by <paramref name="fill"/> the first time anything of it is read or written
    /// (on the thread that reads it): meshes that may never be shown cost nothing until they are.
    /// </summary>
    public static Mesh Deferred(string name, Action<Mesh> fill) => new(name) { _fill = fill };

    private Action<Mesh>? _fill;
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[]? _normals;
    private Color[]? _colors;
    private Vector2[]? _uvs;
    private int[] _triangles = Array.Empty<int>();
    private bool _closed;
    private int _version;

    public Vector3[] Vertices
    {
        get { Fill(); return _vertices; }
        set { Fill(); _vertices = value; }
    }

    public Vector3[]? Normals
    {
        get { Fill(); return _normals; }
        set { Fill(); _normals = value; }
    }

    public Color[]? Colors
    {
        get { Fill(); return _colors; }
        set { Fill(); _colors = value; }
    }

    /// <summary>Texture coordinates, one per vertex; a <see cref="Surface"/> repeats once per unit of them.</summary>
    public Vector2[]? Uvs
    {
        get { Fill(); return _uvs; }
        set { Fill(); _uvs = value; }
    }

    public int[] Triangles
    {
        get { Fill(); return _triangles; }
        set { Fill(); _triangles = value; }
    }

    /// <summary>
    /// Every triangle winds counter-clockwise seen from outside and no inside can be seen (a solid, or a decal on
    /// one): the renderer then skips the faces turned away from the eye. Open and two-sided meshes leave it false.
    /// </summary>
    public bool Closed
    {
        get { Fill(); return _closed; }
        set { Fill(); _closed = value; }
    }

    public int Version
    {
        get { Fill(); return _version; }
    }

    /// <summary>Call after changing the arrays so the renderer uploads them again.</summary>
    public void MarkChanged()
    {
        Fill();
        _version++;
    }

    private void Fill()
    {
        var fill = _fill;
        if (fill == null)
            return;
        // cleared first: the fill sets the arrays through the same properties
        _fill = null;
        fill(this);
    }

    /// <summary>Flat normals per triangle corner, averaged where corners share a vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        MarkChanged();
    }

    // Shadows ask for the bounds of every car each frame; they hold until the vertices or the version change.
    private (Vector3[]? of, int version, Vector3 min, Vector3 max) _bounds;

    public (Vector3 min, Vector3 max) Bounds()
    {
        if (ReferenceEquals(_bounds.of, Vertices) && _bounds.version == Version)
            return (_bounds.min, _bounds.max);
        var min = Vertices.Length > 0 ? Vertices[0] : Vector3.Zero;
        var max = min;
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        _bounds = (Vertices, Version, min, max);
        return (min, max);
    }
}

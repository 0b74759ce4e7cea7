using System.Numerics;
using Roadwing.Engine.Rendering;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>Collects vertices, texture coordinates and counter-clockwise triangles into one mesh.</summary>
internal sealed class GeometryBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _vertices.Count;

    public bool IsEmpty => _triangles.Count == 0;

    public int Vertex(Vector3 position, Vector2 uv)
    {
        _vertices.Add(position);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Two triangles a-b-c and a-c-d: front face where (b - a) x (c - a) points.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A quad of its own four corners, with box-like texture coordinates in metres / 4.</summary>
    public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float w = Vector3.Distance(a, d) / 4, h = Vector3.Distance(a, b) / 4;
        int i = Vertex(a, new Vector2(0, 0));
        Vertex(b, new Vector2(0, h));
        Vertex(c, new Vector2(w, h));
        Vertex(d, new Vector2(w, 0));
        Quad(i, i + 1, i + 2, i + 3);
    }

    public Mesh Finish(string name)
    {
        var mesh = new Mesh(name) { Vertices = _vertices.ToArray(), Uvs = _uvs.ToArray(), Triangles = _triangles.ToArray() };
        mesh.RecalculateNormals();
        return mesh;
    }
}

using System.Numerics;
using Roadwing.Engine.Rendering;

namespace Roadwing.Kit.Effects;

/// <summary>
/// Collects flat-shaded quads with texture coordinates into a mesh; each quad's winding is made to agree with
/// the normal it is given (counter-clockwise seen from the front), so the mesh survives back-face culling.
/// </summary>
public sealed class TexturedMeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _triangles = new();

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0)
        {
            (b, d) = (d, b);
            (uvB, uvD) = (uvD, uvB);
        }
        int i = _vertices.Count;
        _vertices.AddRange([a, b, c, d]);
        _uvs.AddRange([uvA, uvB, uvC, uvD]);
        for (int k = 0; k < 4; k++)
            _normals.Add(normal);
        _triangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    public Mesh Finish(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Uvs = _uvs.ToArray(),
            Triangles = _triangles.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }
}

using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Kit.Effects;

/// <summary>
/// A mesh kept in an editable form beside the <see cref="MeshRenderer"/> that draws it: face vertices
/// (each face has its own, for flat shading), their colours, and the shared-vertex groups, one per distinct
/// position (for a cube, one per corner, three face vertices each). Change colours, then <see cref="Rebuild"/>
/// to hand the result to the renderer.
/// </summary>
public sealed class EditableMesh : Component
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private Color[] _colors = Array.Empty<Color>();
    private int[][] _shared = Array.Empty<int[]>();

    public Mesh Mesh { get; private set; } = new("Editable");

    public int VertexCount => _positions.Length;

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Color> Colors => _colors;

    /// <summary>Groups of vertex indices that sit at one position.</summary>
    public IReadOnlyList<IReadOnlyList<int>> SharedVertices => _shared;

    /// <summary>
    /// Takes geometry; vertices at the same position form one shared group, in order of first appearance.
    /// <paramref name="closed"/> says the geometry is a solid wound counter-clockwise from outside (<see cref="Mesh.Closed"/>).
    /// </summary>
    public void SetGeometry(string meshName, Vector3[] vertexPositions, int[] triangles, bool closed = false)
    {
        if (triangles.Length % 3 != 0 || triangles.Any(i => i < 0 || i >= vertexPositions.Length))
            throw new ArgumentException($"Mesh '{meshName}': triangle indices must come in threes and point at vertices.");
        _positions = (Vector3[])vertexPositions.Clone();
        _triangles = (int[])triangles.Clone();
        _colors = Enumerable.Repeat(Color.White, _positions.Length).ToArray();
        var groups = new List<List<int>>();
        var byPosition = new Dictionary<Vector3, int>();
        for (int i = 0; i < _positions.Length; i++)
        {
            if (!byPosition.TryGetValue(_positions[i], out int g))
            {
                g = groups.Count;
                byPosition[_positions[i]] = g;
                groups.Add(new List<int>());
            }
            groups[g].Add(i);
        }
        _shared = groups.Select(g => g.ToArray()).ToArray();
        Mesh = new Mesh(meshName) { Closed = closed };
        Rebuild();
    }

    public void SetVertexColor(int vertex, Color color) => _colors[vertex] = color;

    /// <summary>Colours every vertex of one shared group.</summary>
    public void SetGroupColor(int group, Color color)
    {
        foreach (int v in _shared[group])
            _colors[v] = color;
    }

    /// <summary>Sets every vertex's colour at once; the array must have one per vertex.</summary>
    public void SetColors(Color[] perVertex)
    {
        if (perVertex.Length != _colors.Length)
            throw new ArgumentException($"Expected {_colors.Length} colours, got {perVertex.Length}.");
        Array.Copy(perVertex, _colors, _colors.Length);
    }

    /// <summary>Writes the current geometry and colours into the mesh, so the renderer picks them up.</summary>
    public void Rebuild()
    {
        Mesh.Vertices = (Vector3[])_positions.Clone();
        Mesh.Triangles = (int[])_triangles.Clone();
        Mesh.Colors = (Color[])_colors.Clone();
        Mesh.RecalculateNormals();
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null)
            renderer.Mesh = Mesh;
    }
}

using System.Numerics;
using Roadwing.Engine.Rendering;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>Gathers boxes and flat quads, each with its own colour, into one mesh: one draw for a lamp post or a building's windows.</summary>
internal sealed class PieceMesh
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    public bool IsEmpty => _vertices.Count == 0;

    /// <summary>A quad centred at <paramref name="centre"/> facing <paramref name="normal"/>, spanning <paramref name="u"/> and <paramref name="v"/> (half extents).</summary>
    public void Quad(Vector3 centre, Vector3 normal, Vector3 u, Vector3 v, Color color)
    {
        int i = _vertices.Count;
        _vertices.AddRange(new[] { centre - u - v, centre + u - v, centre + u + v, centre - u + v });
        for (int k = 0; k < 4; k++)
        {
            _normals.Add(normal);
            _colors.Add(color);
        }
        // wound counter-clockwise seen from the side the normal points to
        if (Vector3.Dot(Vector3.Cross(u, v), normal) >= 0)
            _triangles.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        else
            _triangles.AddRange(new[] { i, i + 2, i + 1, i, i + 3, i + 2 });
    }

    public void Box(Vector3 centre, Vector3 size, Color color)
    {
        var h = size / 2;
        Vector3 x = new(h.X, 0, 0), y = new(0, h.Y, 0), z = new(0, 0, h.Z);
        Quad(centre + x, Vector3.UnitX, z, y, color);
        Quad(centre - x, -Vector3.UnitX, z, y, color);
        Quad(centre + y, Vector3.UnitY, x, z, color);
        Quad(centre - y, -Vector3.UnitY, x, z, color);
        Quad(centre + z, Vector3.UnitZ, x, y, color);
        Quad(centre - z, -Vector3.UnitZ, x, y, color);
    }

    public Mesh Finish(string name) => new(name)
    {
        Vertices = _vertices.ToArray(),
        Normals = _normals.ToArray(),
        Colors = _colors.ToArray(),
        Triangles = _triangles.ToArray(),
    };
}

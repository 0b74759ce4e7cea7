/*
 * Builds the cube mesh that PlaceholderScene stretches into its objects. Create calls Face six
 * times, and each call appends four corners and two triangles to the shared lists, giving 24
 * vertices and 36 indices.
 */
using System.Numerics;
using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Placeholder;

/// <summary>A unit cube centred on the origin, with a face normal per corner so its faces shade apart.</summary>
internal static class BoxMesh
{
    public static Mesh Create(string name, Color? color = null)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        Face(Vector3.UnitX, Vector3.UnitY, verts, normals, tris);
        Face(-Vector3.UnitX, Vector3.UnitY, verts, normals, tris);
        Face(Vector3.UnitY, Vector3.UnitZ, verts, normals, tris);
        Face(-Vector3.UnitY, Vector3.UnitZ, verts, normals, tris);
        Face(Vector3.UnitZ, Vector3.UnitY, verts, normals, tris);
        Face(-Vector3.UnitZ, Vector3.UnitY, verts, normals, tris);
        var mesh = new Mesh(name)
        {
            vertices = verts.ToArray(),
            normals = normals.ToArray(),
            triangles = tris.ToArray(),
            colors = color is { } c ? Enumerable.Repeat(c, verts.Count).ToArray() : null,
        };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// The up axis must be perpendicular to n, or the cross product shrinks and the face collapses;
    /// that is why the top and bottom faces pass Z instead of Y.
    /// </summary>
    private static void Face(Vector3 n, Vector3 up, List<Vector3> verts, List<Vector3> normals, List<int> tris)
    {
        var side = Vector3.Cross(up, n);
        // Indices count from the vertices already in the list, so the second face starts at 4 and
        // adds 4, 5, 6, 4, 6, 7.
        int start = verts.Count;
        foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            verts.Add((n + side * su + up * sv) * 0.5f);
            normals.Add(n);
        }
        // counter-clockwise seen from outside
        tris.AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
    }
}

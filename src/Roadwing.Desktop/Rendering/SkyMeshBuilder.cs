using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Roadwing.Desktop.Rendering;

/// <summary>Triangles with a colour and a texture coordinate at each corner, uploaded as one raylib mesh.</summary>
internal sealed unsafe class SkyMeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector4> _colors = new();
    private readonly List<Vector2> _uvs = new();

    public int Corners => _positions.Count;

    public void Corner(Vector3 position, Vector4 color, Vector2 uv)
    {
        _positions.Add(position);
        _colors.Add(color);
        _uvs.Add(uv);
    }

    /// <summary>Two triangles a-b-c and a-c-d (the sky is drawn from both sides, so winding does not matter).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 ca, Vector4 cb, Vector4 cc, Vector4 cd,
        Vector2 ua = default, Vector2 ub = default, Vector2 uc = default, Vector2 ud = default)
    {
        Corner(a, ca, ua);
        Corner(b, cb, ub);
        Corner(c, cc, uc);
        Corner(a, ca, ua);
        Corner(c, cc, uc);
        Corner(d, cd, ud);
    }

    /// <summary>The mesh on the GPU, or null when nothing was added.</summary>
    public RlMesh? Upload()
    {
        int n = _positions.Count;
        if (n == 0)
            return null;
        var mesh = new RlMesh(n, n / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        var pos = mesh.VerticesAs<Vector3>();
        var col = mesh.ColorsAs<Raylib_cs.Color>();
        var uv = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < n; i++)
        {
            pos[i] = _positions[i];
            var c = Vector4.Clamp(_colors[i], Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
            col[i] = new Raylib_cs.Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
            uv[i] = _uvs[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        UploadedMesh.DropCpuCopy(ref mesh);
        return mesh;
    }

    /// <summary>The unit direction at azimuth <paramref name="a"/> whose height (sine of the elevation) is <paramref name="e"/>.</summary>
    public static Vector3 Direction(float a, float e)
    {
        e = Math.Clamp(e, -1f, 1f);
        float flat = MathF.Sqrt(1 - e * e);
        return new Vector3(flat * MathF.Cos(a), e, flat * MathF.Sin(a));
    }
}

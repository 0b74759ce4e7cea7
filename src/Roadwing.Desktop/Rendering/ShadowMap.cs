using System.Numerics;
using Raylib_cs;
using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// Depth from the sun over one square round the camera, the texture the lit shader tests each pixel against. The
/// square moves in whole texels so its edges never crawl as the camera drives; solids are drawn by their back
/// faces, so a lit face never meets its own depth, and the shader adds a bias that grows with the slope.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>How far above and below the square's centre the sun's box reaches, in metres: tall scenery and a flying car still cast.</summary>
    private const float DepthReach = 200f;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly Shader _depthShader;
    private Material _material;
    private uint _framebuffer;
    private uint _depth;

    public ShadowMap()
    {
        _depthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _depthShader;
    }

    public int Size { get; private set; }

    /// <summary>The sun's view and projection in raylib's order, for the shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>What the sun's box holds: casters outside it are left out.</summary>
    public ViewFrustum Reach { get; private set; }

    /// <summary>One texel's width on the ground, in metres.</summary>
    public float TexelMetres { get; private set; }

    /// <summary>Metres of depth in the whole depth range of the map.</summary>
    public float DepthMetres => DepthReach * 2;

    public uint DepthTexture => _depth;

    public int DrawnLastFrame { get; private set; }

    /// <summary>Makes the map <paramref name="size"/> texels a side; false when this GL cannot render depth to a texture.</summary>
    public bool Ensure(int size)
    {
        if (size == Size && _framebuffer != 0)
            return true;
        Release();
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0)
            return false;
        Rlgl.EnableFramebuffer(_framebuffer);
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        ShadowDepthFormat.TryUse16Bits(_depth, size);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Release();
            return false;
        }
        Size = size;
        HardwareCompare = DepthCompare.TryEnable(_depth);
        return true;
    }

    /// <summary>The map's texture compares depths itself (see <see cref="DepthCompare"/>).</summary>
    public bool HardwareCompare { get; private set; }

    /// <summary>Centres the sun's square ahead of the eye, where the player looks, and snaps it to the texel grid.</summary>
    public void Place(Vector3 eye, Vector3 forward, Vector3 sunDirection, float radius)
    {
        var sun = sunDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        var centre = eye + flat * (radius * 0.5f);
        var view = Raymath.MatrixLookAt(-sun, Vector3.Zero, Up(sun));
        var c = Raymath.Vector3Transform(centre, view);
        TexelMetres = radius * 2 / Size;
        float x = MathF.Round(c.X / TexelMetres) * TexelMetres;
        float y = MathF.Round(c.Y / TexelMetres) * TexelMetres;
        var projection = Raymath.MatrixOrtho(x - radius, x + radius, y - radius, y + radius, -c.Z - DepthReach, -c.Z + DepthReach);
        _view = view;
        _projection = projection;
        _sun = sun;
        LightViewProjection = Raymath.MatrixMultiply(view, projection);
        // raylib's matrices are the transposes of System.Numerics' row-vector ones
        Reach = new ViewFrustum(Matrix4x4.Transpose(LightViewProjection));
    }

    private Matrix4x4 _view, _projection;
    private Vector3 _sun;

    /// <summary>Draws the casters' depth. Call outside any other texture or 3D mode.</summary>
    public void Render(IReadOnlyList<DrawItem> casters, MeshCache meshes)
    {
        DrawnLastFrame = 0;
        var target = new RenderTexture2D
        {
            Id = _framebuffer,
            Texture = new Texture2D { Width = Size, Height = Size },
            Depth = new Texture2D { Id = _depth, Width = Size, Height = Size },
        };
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(new Camera3D(-_sun, Vector3.Zero, Up(_sun), 45, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetCullFace(0);
        bool culling = true;
        Rlgl.EnableBackfaceCulling();
        // by index: a boxed enumerator would carry a copy of the current item, a few hundred bytes a frame
        for (int i = 0; i < casters.Count; i++)
        {
            var item = casters[i];
            if (!meshes.TryGet(item.Mesh, out var gpu))
                continue;
            if (item.Cull != culling)
            {
                culling = item.Cull;
                if (culling)
                    Rlgl.EnableBackfaceCulling();
                else
                    Rlgl.DisableBackfaceCulling();
            }
            Raylib.DrawMesh(gpu, _material, item.Model);
            DrawnLastFrame++;
        }
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Puts the map on texture unit <paramref name="slot"/> for the frame's drawing.</summary>
    public void Bind(int slot)
    {
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(_depth);
        Rlgl.ActiveTextureSlot(0);
    }

    private static Vector3 Up(Vector3 sun) => MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;

    private void Release()
    {
        // the framebuffer takes its depth texture with it
        if (_framebuffer != 0)
            Rlgl.UnloadFramebuffer(_framebuffer);
        _depth = 0;
        _framebuffer = 0;
        Size = 0;
    }

    public void Dispose()
    {
        Release();
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(_depthShader);
    }
}

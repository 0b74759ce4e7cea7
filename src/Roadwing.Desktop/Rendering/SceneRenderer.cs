using System.Numerics;
using Raylib_cs;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Camera = Roadwing.Engine.Rendering.Camera;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// Draws a frame: the sky, every active mesh through the enabled camera of highest depth (opaque first,
/// then translucent ones far to near), then the overlays. It only reads the scene.
/// </summary>
internal sealed unsafe class SceneRenderer : IRenderer, IDisposable
{
    private readonly LitShader _shader;
    private readonly MeshCache _meshes = new();
    private readonly List<IOverlayPainter> _overlays = new();
    private readonly List<(MeshRenderer r, float distance)> _translucent = new();
    private readonly List<MeshRenderer> _shadowCasters = new();
    // kept across frames so the per-frame lookups allocate nothing
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly BlobShadows _shadows = new();
    private readonly ParticlePainter _particles = new();
    private readonly StillFrames _still = new();
    private readonly SurfaceTextures _surfaces = new();
    private Material _material;
    private RenderTexture2D _kept;

    public SceneRenderer()
    {
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    public MeshCache Meshes => _meshes;

    /// <summary>When set, the next frame is also written to this PNG file; cleared after.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Set after a capture: the written path, or null if writing failed.</summary>
    public string? LastCapture { get; private set; }

    public int DrawnLastFrame { get; private set; }

    public int ParticlesLastFrame => _particles.DrawnLastFrame;

    public int ShadowsLastFrame => _shadows.DrawnLastFrame;

    /// <summary>How still the screen is this frame (see <see cref="StillFrames"/>); always moving, when unset.</summary>
    public Func<GameEngine, Stillness>? StillnessOf { get; set; }

    /// <summary>Whether the player did anything this frame; a still screen is redrawn at once when so.</summary>
    public Func<bool>? InputArrived { get; set; }

    /// <summary>False when the last frame left the window showing the picture before it.</summary>
    public bool PresentedLastFrame { get; private set; } = true;

    public void AddOverlay(IOverlayPainter painter) => _overlays.Add(painter);

    public void Render(GameEngine engine)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // a window with no area (minimised on some systems) can have no kept picture: drawn as before
        var still = w > 0 && h > 0 ? StillnessOf?.Invoke(engine) ?? Stillness.Moving : Stillness.Moving;
        var work = still == Stillness.Moving
            ? _still.Next(Raylib.GetTime(), still, false, 0, (w, h), false)
            : _still.Next(Raylib.GetTime(), still, InputArrived?.Invoke() ?? false, OverlaySignature(engine), (w, h), CapturePath != null);
        PresentedLastFrame = work.Present;
        if (work.Kept && work.DrawWorld)
        {
            KeepSize(w, h);
            Raylib.BeginTextureMode(_kept);
            DrawScene(engine, w, h);
            Raylib.EndTextureMode();
        }
        if (!work.Present)
            return;
        Raylib.BeginDrawing();
        if (work.Kept)
            DrawKept(w, h);
        else
            DrawScene(engine, w, h);
        foreach (var o in _overlays)
            o.Paint(engine, w, h);
        if (CapturePath != null)
        {
            Capture(engine, CapturePath);
            CapturePath = null;
        }
        Raylib.EndDrawing();
        _meshes.EndFrame();
    }

    private int OverlaySignature(GameEngine engine)
    {
        int signature = 0;
        foreach (var o in _overlays)
            signature = HashCode.Combine(signature, o.Signature(engine));
        return signature;
    }

    private void DrawScene(GameEngine engine, int w, int h)
    {
        var look = engine.RenderSettings;
        var camera = ActiveCamera(engine, _cameras);
        DrawSky(look, camera, w, h);
        if (camera != null)
            DrawWorld(engine, camera, look, w, h);
    }

    private void KeepSize(int w, int h)
    {
        if (_kept.Id != 0 && _kept.Texture.Width == w && _kept.Texture.Height == h)
            return;
        if (_kept.Id != 0)
            Raylib.UnloadRenderTexture(_kept);
        _kept = Raylib.LoadRenderTexture(w, h);
    }

    /// <summary>The kept world copied as it is: blending would let the translucent water's alpha through.</summary>
    private void DrawKept(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // render textures are stored upside down
        Raylib.DrawTextureRec(_kept.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    internal static Camera? ActiveCamera(GameEngine engine) => ActiveCamera(engine, new List<Camera>());

    private static Camera? ActiveCamera(GameEngine engine, List<Camera> cameras) => Camera.Drawing(engine, cameras);

    /// <summary>Top colour fades to the horizon colour at the screen height where the camera sees the horizon.</summary>
    private static void DrawSky(RenderSettings look, Camera? camera, int w, int h)
    {
        float horizon = h * 0.55f;
        if (camera != null)
        {
            var f = camera.Transform.Forward;
            float pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
            float halfFov = camera.FieldOfView * MathF.PI / 360f;
            horizon = h * 0.5f + MathF.Tan(pitch) / MathF.Tan(halfFov) * h * 0.5f;
        }
        var top = look.SkyTop.ToRaylib();
        var low = look.SkyHorizon.ToRaylib();
        Raylib.ClearBackground(low);
        int y = (int)Math.Clamp(horizon, 0f, h);
        if (y > 0)
            Raylib.DrawRectangleGradientV(0, 0, w, y, top, low);
    }

    private void DrawWorld(GameEngine engine, Camera camera, RenderSettings look, int w, int h)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var view = new Camera3D(eye, eye + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        // raylib's own projection has fixed clip planes; the camera's near and far replace it
        float near = Math.Max(camera.NearClipPlane, 0.01f);
        float far = Math.Max(camera.FarClipPlane, near + 0.01f);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, (double)w / Math.Max(h, 1), near, far));
        Rlgl.DisableBackfaceCulling();
        _shader.BeginFrame(look, eye, (float)Raylib.GetTime());

        int drawn = 0;
        _translucent.Clear();
        _shadowCasters.Clear();
        engine.Objects.FindObjectsOfType(_renderers);
        foreach (var r in _renderers)
        {
            if (!r.Enabled || r.Mesh == null)
                continue;
            if (r.CastShadow)
                _shadowCasters.Add(r);
            if (r.Transparent || r.Color.A < 0.999f)
            {
                _translucent.Add((r, Vector3.DistanceSquared(eye, r.Transform.Position)));
                continue;
            }
            drawn += Draw(r);
        }

        // shadows lie on the ground under the translucent water, particles over everything
        _shadows.Draw(engine, _shadowCasters, eye);
        if (_translucent.Count > 0)
        {
            _translucent.Sort((a, b) => b.distance.CompareTo(a.distance));
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in _translucent)
                drawn += Draw(r);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableDepthMask();
        _particles.Draw(engine, t.Right, t.Up);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        DrawnLastFrame = drawn;
    }

    private int Draw(MeshRenderer r)
    {
        if (!_meshes.TryGet(r.Mesh!, out var gpu))
            return 0;
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = r.Color.ToRaylib();
        var surface = Surface.None;
        if (r.Surface != Surface.None && r.Mesh!.Uvs != null && _surfaces.TryGet(r.Surface, out var texture))
        {
            map->Texture = texture;
            surface = r.Surface;
        }
        _material.Shader = _shader.Select(surface, !r.Unlit);
        // raylib multiplies column vectors; System.Numerics matrices are laid out for row vectors
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
        return 1;
    }

    private void Capture(GameEngine engine, string path)
    {
        LastCapture = null;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok)
            {
                LastCapture = full;
                engine.Log.Info($"Screenshot written to {full}");
            }
            else
            {
                engine.Log.Error($"Screenshot could not be written to {full}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Log.Error($"Screenshot could not be written to '{path}': {e.Message}");
        }
    }

    public void Dispose()
    {
        if (_kept.Id != 0)
            Raylib.UnloadRenderTexture(_kept);
        _meshes.Dispose();
        // the material's map keeps the last surface drawn; the textures are freed here, not by the material
        _surfaces.Dispose();
        // the shader is ours to unload and the texture is raylib's default: only the map array is the material's own
        Raylib.MemFree(_material.Maps);
        _shader.Dispose();
    }
}

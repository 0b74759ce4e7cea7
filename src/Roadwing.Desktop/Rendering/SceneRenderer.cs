using System.Numerics;
using Raylib_cs;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Camera = Roadwing.Engine.Rendering.Camera;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// Draws a frame: every active mesh the enabled camera of highest depth can see (opaque first, near to far, then
/// the sky behind them, then translucent ones far to near), then the overlays. Static renderers are drawn merged, closed meshes
/// without their back faces, and above low quality the sun casts a shadow map. It only reads the scene.
/// </summary>
internal sealed unsafe class SceneRenderer : IRenderer, IDisposable
{
    private readonly LitShader _plainShader;
    private readonly MeshCache _meshes = new();
    private readonly List<IOverlayPainter> _overlays = new();
    private readonly DrawLists _lists;
    // kept across frames so the per-frame lookup allocates nothing
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _surfaceUsers = new();
    private readonly BlobShadows _shadows = new();
    private readonly ParticlePainter _particles = new();
    private readonly StillFrames _still = new();
    private readonly WorldMotion _motion = new();
    private readonly SpotLightPicker _spots = new();
    private readonly SpotReach _reach = new();
    private readonly SkyDome _sky = new();
    private LitShader? _shadowedShader;
    private LitShader _shader;
    private ShadowMap? _shadowMap;
    private bool _shadowMapFailed;
    private bool _sunShadowsNow;
    private bool _cullingNow;
    private Camera? _camera;
    private readonly SurfaceTextures _surfaces = new();
    private Material _material;
    private readonly KeptPicture _kept = new();
    private int _wholeMergesSeen;
    private int _mergesKept;

    public SceneRenderer()
    {
        // low quality, and the fallback when there is no shadow map: lit at the corners
        _plainShader = new LitShader(vertexLit: true);
        _shader = _plainShader;
        _lists = new DrawLists(_meshes.Release);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>The graphics quality to draw at, asked once a frame; low when unset.</summary>
    public Func<GraphicsQuality>? QualityOf { get; set; }

    /// <summary>What the passes may spend this frame, from <see cref="QualityOf"/>.</summary>
    public QualityProfile Quality { get; private set; } = QualityProfile.Low;

    public MeshCache Meshes => _meshes;

    /// <summary>The sky behind the world; its cloud detail is the quality knob.</summary>
    public SkyDome Sky => _sky;

    /// <summary>When set, the next frame is also written to this PNG file; cleared after.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Set after a capture: the written path, or null if writing failed.</summary>
    public string? LastCapture { get; private set; }

    public int DrawnLastFrame { get; private set; }

    public int ParticlesLastFrame => _particles.DrawnLastFrame;

    /// <summary>Blob shadows at low quality; at higher ones, the meshes drawn into the sun's shadow map.</summary>
    public int ShadowsLastFrame => _sunShadowsNow ? _shadowMap!.DrawnLastFrame : _shadows.DrawnLastFrame;

    /// <summary>Renderers and batches left out of the last frame because the camera could not see them.</summary>
    public int CulledLastFrame => _lists.Culled;

    /// <summary>How many times the static scenery was merged, and into how many batches the last time.</summary>
    public (int merges, int batches) StaticMerges => (_lists.Scenery.Merges, _lists.Scenery.Batches.Count);

    /// <summary>How still the screen is this frame (see <see cref="StillFrames"/>); always moving, when unset.</summary>
    public Func<GameEngine, Stillness>? StillnessOf { get; set; }

    /// <summary>Called in the frame the whole static scenery was merged anew, before it is drawn: tens of MB of its arrays are garbage by then.</summary>
    public Action? SceneryMerged { get; set; }

    /// <summary>Whether the player did anything this frame; a still screen is redrawn at once when so.</summary>
    public Func<bool>? InputArrived { get; set; }

    /// <summary>False when the last frame left the window showing the picture before it.</summary>
    public bool PresentedLastFrame { get; private set; } = true;

    public void AddOverlay(IOverlayPainter painter) => _overlays.Add(painter);

    /// <summary>
    /// Starts making, on the thread pool, the tiling textures of the surfaces the scene's renderers show, so the frame
    /// that first draws them only uploads them.
    /// </summary>
    public void PrepareSurfaces(GameEngine engine)
    {
        engine.Objects.FindObjectsOfType(_surfaceUsers);
        foreach (var r in _surfaceUsers)
        {
            if (r.Surface != Surface.None && r.Mesh?.Uvs != null)
                _surfaces.Prepare(r.Surface);
        }
        _surfaceUsers.Clear();
    }

    /// <summary>A new scene's textures, its sheet of cloud and the merge of its still scenery are made on the thread pool while its first frame runs its logic.</summary>
    public void SceneStarted(GameEngine engine)
    {
        PrepareSurfaces(engine);
        _sky.PrepareClouds(engine.RenderSettings, QualityProfile.For(QualityOf?.Invoke() ?? GraphicsQuality.Low).CloudDetail);
        _lists.MergeAhead(engine);
    }

    public void Render(GameEngine engine)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // a window with no area (minimised on some systems) can have no kept picture: drawn as before
        var still = w > 0 && h > 0 ? StillnessOf?.Invoke(engine) ?? Stillness.Moving : Stillness.Moving;
        // a GL that cannot copy the window keeps no picture: each still frame draws the world again
        if (!_kept.Available)
            still = Stillness.Moving;
        var work = still == Stillness.Moving
            ? _still.Next(Raylib.GetTime(), still, false, 0, default, (w, h), false)
            : _still.Next(Raylib.GetTime(), still, InputArrived?.Invoke() ?? false, OverlaySignature(engine),
                still == Stillness.Menu ? _motion.Read(engine) : default, (w, h), CapturePath != null);
        PresentedLastFrame = work.Present;
        // play draws straight to the window: the kept picture goes until the next still screen
        if (!work.Kept)
            _kept.Drop();
        bool drawWorld = work.Present && (!work.Kept || work.DrawWorld || !_kept.Held);
        if (drawWorld)
            Prepare(engine, w, h);
        if (!work.Present)
            return;
        Raylib.BeginDrawing();
        if (drawWorld)
        {
            DrawScene(engine, w, h);
            if (work.Kept)
                _kept.Take(w, h);
        }
        else
        {
            _kept.Draw(w, h);
        }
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
        Raylib.ClearBackground(_camera != null ? SkyDome.GroundSide(look) : look.SkyHorizon.ToRaylib());
        if (_camera != null)
            DrawWorld(engine, _camera, look, w, h);
        else
            Raylib.DrawRectangleGradientV(0, 0, w, h / 2, look.SkyTop.ToRaylib(), look.SkyHorizon.ToRaylib());
    }

    /// <summary>
    /// What the frame will draw, worked out before any drawing starts: the quality, the camera, the visible
    /// renderers and batches, and the sun's shadow map, which has to be drawn outside the frame's own target.
    /// </summary>
    private void Prepare(GameEngine engine, int w, int h)
    {
        Quality = QualityProfile.For(QualityOf?.Invoke() ?? GraphicsQuality.Low);
        _sky.CloudDetail = Quality.CloudDetail;
        _camera = ActiveCamera(engine, _cameras);
        _sunShadowsNow = false;
        if (_camera == null)
            return;
        _sunShadowsNow = Quality.SunShadows && ShadowMapReady(Quality.ShadowMapSize);
        _shader = _sunShadowsNow ? ShadowedShader(Quality.ShadowSoftTaps, _shadowMap!.HardwareCompare) : _plainShader;
        _material.Shader = _shader.Shader;
        var t = _camera.Transform;
        if (_sunShadowsNow)
            _shadowMap!.Place(t.Position, t.Forward, engine.RenderSettings.SunDirection, Quality.ShadowRadius);
        _lists.Gather(engine, _camera, (float)w / Math.Max(h, 1), _sunShadowsNow ? _shadowMap!.Reach : null);
        if (_lists.Scenery.Merges != _mergesKept)
        {
            _mergesKept = _lists.Scenery.Merges;
            KeepBatches();
        }
        if (_lists.Scenery.WholeMerges != _wholeMergesSeen)
        {
            _wholeMergesSeen = _lists.Scenery.WholeMerges;
            SceneryMerged?.Invoke();
        }
        if (_sunShadowsNow)
            _shadowMap!.Render(_lists.SunCasters, _meshes);
    }

    /// <summary>
    /// Every merged batch goes up to GL as soon as it is merged, and its arrays go: they weigh as much as the GL copy
    /// and nothing reads them again. Done before the frame draws anything, so the collection after a whole merge
    /// frees them before the frame's shaders and triangles add their own memory.
    /// </summary>
    private void KeepBatches()
    {
        var batches = _lists.Scenery.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            if (_meshes.Keep(batches[i].Mesh))
                StaticBatcher.DropArrays(batches[i].Mesh);
        }
    }

    private bool ShadowMapReady(int size)
    {
        if (_shadowMapFailed)
            return false;
        _shadowMap ??= new ShadowMap();
        if (_shadowMap.Ensure(size))
            return true;
        // without depth textures the blob shadows stay, at every quality
        _shadowMapFailed = true;
        return false;
    }

    private LitShader ShadowedShader(bool soft, bool hardwareCompare)
    {
        if (_shadowedShader == null || _shadowedShader.SoftShadows != soft || _shadowedShader.HardwareCompare != hardwareCompare)
        {
            _shadowedShader?.Dispose();
            _shadowedShader = new LitShader(sunShadows: true, softShadows: soft, hardwareCompare: hardwareCompare);
        }
        return _shadowedShader;
    }

    internal static Camera? ActiveCamera(GameEngine engine) => ActiveCamera(engine, new List<Camera>());

    private static Camera? ActiveCamera(GameEngine engine, List<Camera> cameras) => Camera.Drawing(engine, cameras);


    private void DrawWorld(GameEngine engine, Camera camera, RenderSettings look, int w, int h)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var view = new Camera3D(eye, eye + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        // raylib's own projection has fixed clip planes; the camera's near and far replace it
        var (near, far) = DrawLists.ClipPlanes(camera);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, (double)w / Math.Max(h, 1), near, far));
        _cullingNow = true;
        Rlgl.EnableBackfaceCulling();
        var spots = _spots.Pick(engine, eye);
        _reach.Set(spots);
        _shader.BeginFrame(look, eye, spots, (float)Raylib.GetTime());
        // the spot lights pick the shader's variant, so the material takes it only now
        _material.Shader = _shader.Shader;
        if (_sunShadowsNow)
        {
            _shadowMap!.Bind(LitShader.ShadowSlot);
            _shader.SetShadows(_shadowMap);
        }

        int drawn = 0;
        foreach (var item in _lists.Opaque)
            drawn += Draw(item);

        // the sky fills what the opaque world left empty; the water and the particles blend over it
        _sky.Draw(look, eye, engine.Clock.UnscaledTimeAsDouble);
        // shadows lie on the ground under the translucent water, particles over everything; the patches and the
        // translucent meshes show both faces, as they always have (a glass box is seen through its far side too)
        Cull(false);
        if (!_sunShadowsNow)
            _shadows.Draw(engine, _lists.BlobCasters, eye);
        if (_lists.Translucent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var item in _lists.Translucent)
                drawn += Draw(item, translucent: true);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableDepthMask();
        _particles.Draw(engine, eye, t.Right, t.Up);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _cullingNow = true;
        if (_sunShadowsNow)
        {
            Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Raylib.EndMode3D();
        DrawnLastFrame = drawn;
    }

    private int Draw(in DrawItem item, bool translucent = false)
    {
        if (!_meshes.TryGet(item.Mesh, out var gpu))
            return 0;
        Cull(item.Cull && !translucent);
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = item.Color.ToRaylib();
        var surface = Surface.None;
        if (item.Surface != Surface.None && item.Mesh.Uvs != null && _surfaces.TryGet(item.Surface, out var texture))
        {
            map->Texture = texture;
            surface = item.Surface;
        }
        // an unlit mesh takes no light at all, and a lit one only from the lamps that can reach it
        int spots = item.Unlit ? 0 : item.Box is { } box ? _reach.Mask(box) : SpotReach.All;
        _material.Shader = _shader.Select(surface, !item.Unlit, spots);
        Raylib.DrawMesh(gpu, _material, item.Model);
        return 1;
    }

    // the faces turned away are skipped only for meshes that are closed; open ones show both sides
    private void Cull(bool on)
    {
        if (on == _cullingNow)
            return;
        _cullingNow = on;
        if (on)
            Rlgl.EnableBackfaceCulling();
        else
            Rlgl.DisableBackfaceCulling();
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
        _kept.Dispose();
        _meshes.Dispose();
        _particles.Dispose();
        _shadowMap?.Dispose();
        _shadowedShader?.Dispose();
        // the material's map keeps the last surface drawn; the textures are freed here, not by the material
        _surfaces.Dispose();
        // the shader is ours to unload and the texture is raylib's default: only the map array is the material's own
        Raylib.MemFree(_material.Maps);
        _plainShader.Dispose();
        _sky.Dispose();
    }
}

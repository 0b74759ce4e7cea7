using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Roadwing.Desktop.Rendering;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Camera = Roadwing.Engine.Rendering.Camera;
using EngineMesh = Roadwing.Engine.Rendering.Mesh;

namespace Roadwing.Bench;

/// <summary>What a frozen-scene child draws each frame.</summary>
public enum FrozenDraw
{
    /// <summary>The baseline: the level's meshes through a bare raylib loop.</summary>
    BareMeshes = 0,

    /// <summary>The game's own renderer (meshes, blob shadows, particles), no HUD.</summary>
    Renderer = 1,

    /// <summary>The game's renderer with the HUD painted over it, as the game draws.</summary>
    RendererAndHud = 2,

    /// <summary>
    /// The bare loop doing the raw work of the game's look at the asked quality: every mesh one by one (terrain
    /// included), the sky dome, the sun's shadow pass over every caster and the particles, with no culling or merging.
    /// </summary>
    BareLook = 3,
}

/// <summary>
/// The render baseline: the meshes level N draws from the car camera (same count, same shared meshes, same
/// colours, same shader), taken from a headless run of the level, drawn by a bare raylib loop with no game logic,
/// no HUD, no shadows and no particles. The same frozen scene drawn by the game's renderer (with and without the
/// HUD) splits the game's extra frame time into drawing and logic.
/// </summary>
public static unsafe class RenderBareChild
{
    /// <summary>Frames the headless level runs first, so the car is under way when the picture is taken.</summary>
    private const int DriveFrames = 250;

    private readonly record struct Item(EngineMesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color, bool Lit, float Distance, Surface Surface);

    public static Dictionary<string, double> Run(RenderChildArgs a, FrozenDraw draw = FrozenDraw.BareMeshes)
    {
        using var level = new HeadlessLevel(a.Level);
        level.RunFrames(DriveFrames);
        var engine = level.Engine;
        var camera = SceneRenderer.ActiveCamera(engine) ?? throw new InvalidOperationException("the level has no camera");
        var eye = camera.Transform.Position;
        var (opaque, translucent) = Snapshot(engine, eye);
        var spots = new SpotLightPicker().Pick(engine, eye).ToList();
        var look = engine.RenderSettings;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(a.Width, a.Height, "bare");
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is DISPLAY set?).");
        try
        {
            Raylib.SetTargetFPS(0);
            using var shader = new LitShader();
            using var meshes = new MeshCache();
            using var surfaces = new SurfaceTextures();
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader.Shader;
            // only the game's own draw kinds get its renderer: both bare loops draw everything themselves
            using var renderer = draw is FrozenDraw.Renderer or FrozenDraw.RendererAndHud ? new SceneRenderer() : null;
            var quality = Enum.Parse<GraphicsQuality>(a.Quality, ignoreCase: true);
            if (renderer != null)
                renderer.QualityOf = () => quality;
            using var fonts = draw == FrozenDraw.RendererAndHud ? new FontLibrary(engine.Log) : null;
            using var textures = new TextureCache();
            if (fonts != null)
                renderer!.AddOverlay(new UIPainter(fonts, textures));
            var work = draw == FrozenDraw.BareLook ? LookWork.Make(engine, QualityProfile.For(quality)) : null;
            using var lookShader = work?.Shader;
            var times = new List<double>(a.Frames);
            var clock = Stopwatch.StartNew();
            double measured = 0;
            long last = -1;
            var cpuAtStart = TimeSpan.Zero;
            double mainCpuAtStart = 0;
            while (times.Count < a.Frames)
            {
                if (renderer != null)
                    renderer.Render(engine);
                else
                    DrawFrame(camera, look, lookShader ?? shader, meshes, surfaces, material, opaque, translucent, spots, work, engine);
                long now = Stopwatch.GetTimestamp();
                if (clock.Elapsed.TotalSeconds >= a.WarmUpSeconds)
                {
                    if (last >= 0)
                    {
                        times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                        measured += Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                    }
                    else
                    {
                        cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
                        mainCpuAtStart = ThreadCpu.Milliseconds();
                    }
                    last = now;
                }
            }
            work?.Dispose();
            Raylib.MemFree(material.Maps);
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / times.Count;
            var result = Result(times, measured, renderer?.DrawnLastFrame ?? opaque.Count + translucent.Count, 0, cpu);
            result["renderers"] = opaque.Count + translucent.Count;
            result["main_cpu_ms"] = (ThreadCpu.Milliseconds() - mainCpuAtStart) / times.Count;
            return result;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    public static Dictionary<string, double> Result(IReadOnlyList<double> ms, double seconds, int meshes, int outcome, double cpuMsPerFrame) => new()
    {
        ["cpu_ms"] = cpuMsPerFrame,
        ["fps"] = ms.Count / seconds,
        ["median_ms"] = Stats.Median(ms),
        ["p99_ms"] = Stats.Percentile(ms, 99),
        ["meshes"] = meshes,
        ["outcome"] = outcome,
        ["peak_mb"] = ChildProcess.PeakMegabytes(),
    };

    /// <summary>What the game's renderer would draw now: enabled renderers with a mesh on active objects.</summary>
    public static int DrawnMeshes(GameEngine engine) =>
        engine.Objects.FindObjectsOfType<MeshRenderer>().Count(r => r.Enabled && r.Mesh != null);

    private static (List<Item> opaque, List<Item> translucent) Snapshot(GameEngine engine, Vector3 eye)
    {
        var opaque = new List<Item>();
        var translucent = new List<Item>();
        foreach (var r in engine.Objects.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.Enabled || r.Mesh == null)
                continue;
            var item = new Item(r.Mesh, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix), r.Color.ToRaylib(), !r.Unlit,
                Vector3.DistanceSquared(eye, r.Transform.Position), r.Mesh.Uvs != null ? r.Surface : Surface.None);
            if (r.Transparent || r.Color.A < 0.999f)
                translucent.Add(item);
            else
                opaque.Add(item);
        }
        translucent.Sort((x, y) => y.Distance.CompareTo(x.Distance));
        return (opaque, translucent);
    }

    /// <summary>The parts of the look the bare-look baseline draws besides the meshes.</summary>
    private sealed class LookWork : IDisposable
    {
        public required QualityProfile Profile { get; init; }

        public required SkyDome Sky { get; init; }

        public required ParticlePainter Particles { get; init; }

        public ShadowMap? Shadows { get; init; }

        public LitShader? Shader { get; init; }

        public required List<DrawItem> Casters { get; init; }

        public static LookWork Make(GameEngine engine, QualityProfile profile)
        {
            var map = profile.SunShadows ? new ShadowMap() : null;
            if (map != null && !map.Ensure(profile.ShadowMapSize))
            {
                map.Dispose();
                map = null;
            }
            var casters = engine.Objects.FindObjectsOfType<MeshRenderer>()
                .Where(r => r.Enabled && r.Mesh != null && r.CastShadow)
                .Select(r => new DrawItem(r.Mesh!, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix), r.Color, r.Unlit, r.Surface, r.Mesh!.Closed, 0))
                .ToList();
            return new LookWork
            {
                Profile = profile,
                Sky = new SkyDome { CloudDetail = profile.CloudDetail },
                Particles = new ParticlePainter(),
                Shadows = map,
                Shader = map != null ? new LitShader(sunShadows: true, softShadows: profile.ShadowSoftTaps, hardwareCompare: map.HardwareCompare) : null,
                Casters = casters,
            };
        }

        public void Dispose()
        {
            Sky.Dispose();
            Particles.Dispose();
            Shadows?.Dispose();
        }
    }

    private static void DrawFrame(Camera camera, RenderSettings look, LitShader shader, MeshCache meshes, SurfaceTextures surfaces, Material material,
        List<Item> opaque, List<Item> translucent, List<SpotLight> spots, LookWork? work, GameEngine engine)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var t = camera.Transform;
        var eye = t.Position;
        if (work?.Shadows is { } map)
        {
            map.Place(eye, t.Forward, look.SunDirection, work.Profile.ShadowRadius);
            map.Render(work.Casters, meshes);
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(work != null ? SkyDome.GroundSide(look) : look.SkyHorizon.ToRaylib());
        if (work == null)
            Raylib.DrawRectangleGradientV(0, 0, w, h / 2, look.SkyTop.ToRaylib(), look.SkyHorizon.ToRaylib());
        Raylib.BeginMode3D(new Camera3D(eye, eye + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective));
        float near = Math.Max(camera.NearClipPlane, 0.01f);
        float far = Math.Max(camera.FarClipPlane, near + 0.01f);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, (double)w / Math.Max(h, 1), near, far));
        Rlgl.DisableBackfaceCulling();
        shader.BeginFrame(look, eye, spots, (float)Raylib.GetTime());
        material.Shader = shader.Shader;
        if (work?.Shadows is { } shadows)
        {
            shadows.Bind(LitShader.ShadowSlot);
            shader.SetShadows(shadows);
        }
        foreach (var item in opaque)
            Draw(item, shader, meshes, surfaces, material);
        work?.Sky.Draw(look, eye, Raylib.GetTime());
        Rlgl.DisableDepthMask();
        foreach (var item in translucent)
            Draw(item, shader, meshes, surfaces, material);
        work?.Particles.Draw(engine, eye, t.Right, t.Up);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndDrawing();
        meshes.EndFrame();
    }

    private static void Draw(in Item item, LitShader shader, MeshCache meshes, SurfaceTextures surfaces, Material material)
    {
        if (!meshes.TryGet(item.Mesh, out var gpu))
            return;
        bool textured = surfaces.TryGet(item.Surface, out var texture);
        if (textured)
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Shader = shader.Select(textured ? item.Surface : Surface.None, item.Lit);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = item.Color;
        Raylib.DrawMesh(gpu, material, item.Model);
    }
}

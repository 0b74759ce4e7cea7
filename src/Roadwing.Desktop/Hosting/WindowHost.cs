using System.Diagnostics;
using Raylib_cs;
using Roadwing.Desktop.Audio;
using Roadwing.Desktop.CommandLine;
using Roadwing.Desktop.Input;
using Roadwing.Desktop.Install;
using Roadwing.Desktop.Rendering;
using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Desktop.Hosting;

/// <summary>
/// The desktop host: a resizable raylib window, the real clock, the frame cap and F11 for fullscreen.
/// Each pass of its loop is one engine frame; the renderer draws inside the frame, at the point the engine's frame order gives it.
/// The window follows the player's display settings as they change (<see cref="WindowDisplay"/>) and its size,
/// place and mode are remembered for the next launch.
/// </summary>
internal sealed class WindowHost
{
    public const string Title = "Roadwing";

    private readonly GameSession _session;

    public WindowHost(GameSession session) => _session = session;

    /// <summary>Where the screenshot went, when one was asked for and written.</summary>
    public string? Screenshot { get; private set; }

    public void Run()
    {
        var engine = _session.Engine;
        var options = _session.Options;
        RaylibTrace.RouteTo(engine.Log);
        // a frame never waits for the disk (in flight the progress changes every frame); quitting still waits
        engine.Settings.SaveInBackground();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // the glyphs are rasterised while the window opens; only their upload needs the window
        var fontRaster = FontRaster.Start();
        var settings = PlayerSettings.For(engine);
        // The first scene is built on a worker while the window, its graphics and the audio device open, which
        // touch nothing of the engine but its log: the main thread waits for it before anything else does.
        var loop = new GameLoop(engine);
        var firstScene = Task.Run(() => loop.BeginFrame(options.FixedDt ? engine.Clock.FixedDeltaTime : 0));
        try
        {
            Open(engine, options, settings, loop, fontRaster, firstScene);
        }
        finally
        {
            // however the window ended, the engine is left alone until the build is over
            SettleQuietly(firstScene);
        }
    }

    private void Open(GameEngine engine, LaunchOptions options, PlayerSettings settings, GameLoop loop, Task<FontRaster?> fontRaster, Task firstScene)
    {
        // Opened hidden and small: no monitor can be asked before the window exists, and the remembered size may be
        // far beyond the monitor's; the display fits it to the monitor and then shows the window.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (settings.VSync)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Min(settings.WindowWidth, 640), Math.Min(settings.WindowHeight, 360), Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is DISPLAY set?).");
        WindowIcon.Set();
        try
        {
            // Esc is the game's back key, not a way out of the window
            Raylib.SetExitKey(KeyboardKey.Null);

            using var fonts = new FontLibrary(engine.Log, fontRaster);
            engine.Log.Info($"Text font: {fonts.FromSystem ?? "built-in"}");
            using var textures = new TextureCache();
            using var renderer = new SceneRenderer();
            using var ui = new UIPainter(fonts, textures);
            renderer.AddOverlay(ui);
            var audio = RaylibAudioBackend.TryCreate(engine.Log);

            firstScene.GetAwaiter().GetResult();
            // the scene is known now: its textures are made on the thread pool while its first frame begins
            renderer.PrepareSurfaces(engine);
            var display = new WindowDisplay(settings, options.Fps);
            display.Open();
            if (audio != null)
                engine.Audio.Backend = audio;
            engine.Platform.Screen = new WindowScreen();
            var mouse = MousePressWatch.TryInstall();
            if (mouse == null)
                engine.Log.Warning("Input: this raylib build gives no way to watch the mouse; a click let go within one frame is missed.");
            var devices = new RaylibInputSource(mouse);
            settings.InstallInput(devices);
            renderer.StillnessOf = StillnessOf;
            renderer.QualityOf = () => settings.GraphicsQuality;
            renderer.InputArrived = () => devices.SawInput;
            renderer.SceneryMerged = FreshSceneCollector.Collect;
            loop.Renderer = new FreshSceneCollector(renderer);
            Loop(loop, renderer, audio, display, devices, options.FixedDt, engine);
            display.Remember();
            settings.SaveIfChanged();

            if (options.Screenshot != null && Screenshot == null)
            {
                // the run ended without a known last frame (window closed, game quit): draw the final state once more
                renderer.CapturePath = options.Screenshot;
                renderer.Render(engine);
                Screenshot = renderer.LastCapture;
            }
            if (audio != null)
                engine.Log.Info($"Audio: {audio.VoicesMade} voices, {audio.BlocksStreamed} blocks streamed, limiter at most {audio.DeepestLimitDb:0.0} dB");
            engine.Log.Info($"Renderer: {renderer.Meshes.Count} meshes, {renderer.Meshes.Uploads} uploads, {renderer.DrawnLastFrame} drawn, {renderer.ShadowsLastFrame} shadows, {renderer.ParticlesLastFrame} particles in the last frame, {renderer.CulledLastFrame} culled, "
                + $"static scenery merged {renderer.StaticMerges.merges} times into {renderer.StaticMerges.batches} batches at {renderer.Quality.Level} quality; "
                + $"{ui.PaintedLastFrame} UI graphics, {textures.Count} textures, {textures.Uploads} texture uploads");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Waits for a task whose failure, if any, is already being reported another way.</summary>
    private static void SettleQuietly(Task task)
    {
        try
        {
            task.Wait();
        }
        catch (AggregateException)
        {
        }
    }

    /// <summary>Menus and play with game time stopped are still screens: the renderer may then leave the last picture up.</summary>
    private static Stillness StillnessOf(GameEngine engine) =>
        engine.Clock.TimeScale == 0 ? Stillness.Stopped
        : engine.Scenes.ActiveScene?.Name != SceneNames.GamePlay ? Stillness.Menu
        : Stillness.Moving;

    /// <summary>
    /// A frame that presented nothing still polls input and keeps the frame cap, as ending a drawing would, so a key
    /// or mouse move is seen by the next frame as ever. With no cap it keeps 60, or an idle menu would spin a core.
    /// </summary>
    private static void IdleFrameEnd(WindowDisplay display, double frameStart, Stopwatch clock)
    {
        Raylib.PollInputEvents();
        int cap = display.FrameCap > 0 ? display.FrameCap : 60;
        double rest = frameStart + 1.0 / cap - clock.Elapsed.TotalSeconds;
        if (rest > 0)
            Raylib.WaitTime(rest);
    }

    private void Loop(GameLoop loop, SceneRenderer renderer, RaylibAudioBackend? audio, WindowDisplay display, RaylibInputSource devices, bool fixedDt, GameEngine engine)
    {
        bool focused = true;
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool first = true;
        var options = _session.Options;
        while (!_session.ShouldStop && !Raylib.WindowShouldClose())
        {
            display.Follow(devices.WentDown(KeyboardKey.F11));
            if (Raylib.IsWindowFocused() != focused)
            {
                focused = !focused;
                audio?.SetFocusPaused(!focused);
            }
            if (options.Screenshot != null && options.Frames is { } n && _session.Frames == n - 1)
                renderer.CapturePath = options.Screenshot;

            double now = clock.Elapsed.TotalSeconds;
            loop.Advance(fixedDt ? engine.Clock.FixedDeltaTime : now - last);
            last = now;
            if (renderer.PresentedLastFrame)
                _session.FramePresented();
            else
                IdleFrameEnd(display, now, clock);
            _session.CountFrame();
            if (renderer.LastCapture != null)
                Screenshot = renderer.LastCapture;
            if (first)
            {
                _session.AfterFirstFrame();
                first = false;
            }
        }
    }
}

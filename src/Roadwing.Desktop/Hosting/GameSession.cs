using Roadwing.Desktop.CommandLine;
using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;
using Roadwing.Engine.Storage;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Scenes;
using Roadwing.Game.Shared;

namespace Roadwing.Desktop.Hosting;

/// <summary>
/// One run of the game as the command line asked for it: the folders, the log, the settings store, the
/// configuration, the scenes and the first one chosen. A bad run is refused here, before any window opens.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly List<FileLogSink> _fileLogs = new();
    private readonly Action<GameEngine>? _afterFirstFrame;

    /// <param name="afterFirstFrame">Runs once the first frame has built the scene, before the autopilot takes over (the bench's probe).</param>
    public GameSession(LaunchOptions options, Action<GameEngine>? afterFirstFrame = null)
    {
        Options = options;
        _afterFirstFrame = afterFirstFrame;
        var log = new Log();
        // The game's plain diagnostics come every frame; the terminal gets warnings and errors, the log file all.
        log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        if (options.LogFile != null)
        {
            var sink = FileLogSink.TryAttach(log, options.LogFile) ?? throw new CommandLineException($"--log: cannot write '{options.LogFile}'.");
            _fileLogs.Add(sink);
        }

        Folders = PersistentData.Resolve(options.DataDir);
        if (FileLogSink.TryAttach(log, Folders.LogFile) is { } folderLog)
            _fileLogs.Add(folderLog);
        var settings = SettingsStore.Open(Folders, log);
        // a flight changes the store every frame; a few saves a second keep all but the last quarter second at a crash
        settings.SaveInterval = TimeSpan.FromSeconds(0.25);
        var platform = new PlatformServices(new DesktopUrlOpener(log), new FlagApplicationLifetime(), new FixedScreen(), new UnavailableAndroidBridge());
        Engine = new GameEngine(settings, platform, log) { DataFolders = Folders };
        Game.Install(Engine, Folders.ConfigFile, options.ConfigFile);
        FirstScene = options.Scene ?? (options.Level != null ? Game.GameplayScene : Game.StartScene);
        if (Engine.Scenes.GetSceneByName(FirstScene) == null)
        {
            var known = string.Join(", ", Enumerable.Range(0, Engine.Scenes.SceneCount).Select(i => Engine.Scenes.GetSceneByBuildIndex(i)!.Name));
            throw new CommandLineException($"--scene: no scene named '{FirstScene}' (scenes: {known}).");
        }

        SeedSettings();
        Engine.Scenes.LoadScene(FirstScene);
    }

    public LaunchOptions Options { get; }

    public RoadwingGame Game { get; } = new();

    public PersistentData Folders { get; }

    public GameEngine Engine { get; }

    public string FirstScene { get; }

    public int Frames { get; private set; }

    /// <summary>Seconds from process start to the first frame the window presented; null headless or before it.</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>Called by the window after each frame it presented; only the first one is kept.</summary>
    public void FramePresented() => FirstFrameSeconds ??= ProcessClock.SinceStart();

    /// <summary>Called by the host after the first frame has built the scene.</summary>
    public void AfterFirstFrame()
    {
        _afterFirstFrame?.Invoke(Engine);
        if (Options.Autopilot && !Game.StartAutopilot(Engine, Options.Expert ? DrivingStyle.Expert : DrivingStyle.Steady))
            Engine.Log.Warning($"No autopilot for scene '{Engine.Scenes.ActiveScene?.Name}'; nobody drives.");
    }

    public void CountFrame() => Frames++;

    /// <summary>True when the run is over: the frame count reached, the game quit, or the autopilot done.</summary>
    public bool ShouldStop =>
        (Options.Frames is { } n && Frames >= n)
        || Engine.Platform.Application.QuitRequested
        || (Options.Autopilot && Options.Frames == null && Game.AutopilotFinished(Engine));

    private void SeedSettings()
    {
        var s = Engine.Settings;
        foreach (var seed in Options.Settings)
        {
            if (seed.IntValue is { } i)
                s.SetInt(seed.Key, i);
            else if (seed.FloatValue is { } f)
                s.SetFloat(seed.Key, f);
        }
        if (Options.Level is { } level)
            s.SetInt(Keys.LevelNo, level);
        if (Options.Car is { } car)
            s.SetInt(Keys.CarNo, car);
    }

    /// <summary>Saves progress and releases the audio device; called once when the run ends, however it ends.</summary>
    public void Shutdown() => Engine.Shutdown();

    public void Dispose()
    {
        foreach (var sink in _fileLogs)
            sink.Dispose();
    }
}

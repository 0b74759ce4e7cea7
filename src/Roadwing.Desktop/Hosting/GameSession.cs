using Roadwing.Desktop.CommandLine;
using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;

namespace Roadwing.Desktop.Hosting;

/// <summary>
/// One run of the game as the command line asked for it: the engine with its log, settings and scenes,
/// the first scene chosen, and the checks that refuse a bad run before any window opens.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly FileLogSink? _fileLog;

    public GameSession(LaunchOptions options, IGameDefinition game, TextWriter? console = null)
    {
        Options = options;
        Game = game;
        Engine = new GameEngine();
        Engine.Log.AddSink(console == null ? new ConsoleLogSink() : new WriterLogSink(console));
        if (options.LogFile != null)
        {
            try
            {
                _fileLog = new FileLogSink(options.LogFile);
                Engine.Log.AddSink(_fileLog);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new CommandLineException($"--log: cannot write '{options.LogFile}': {e.Message}");
            }
        }

        game.RegisterScenes(Engine);
        FirstScene = options.Scene ?? (options.Level != null ? game.GameplayScene : game.StartScene);
        if (Engine.Scenes.GetSceneByName(FirstScene) == null)
        {
            var known = string.Join(", ", Enumerable.Range(0, Engine.Scenes.sceneCount).Select(i => Engine.Scenes.GetSceneByBuildIndex(i)!.name));
            throw new CommandLineException($"--scene: no scene named '{FirstScene}' (scenes: {known}).");
        }

        SeedSettings();
        Engine.Scenes.LoadScene(FirstScene);
    }

    public LaunchOptions Options { get; }

    public IGameDefinition Game { get; }

    public GameEngine Engine { get; }

    public string FirstScene { get; }

    public int Frames { get; private set; }

    /// <summary>Called by the host after the first frame has built the scene.</summary>
    public void AfterFirstFrame()
    {
        if (Options.Autopilot && !Game.StartAutopilot(Engine))
            Engine.Log.Warning($"No autopilot for scene '{Engine.Scenes.activeScene?.name}'; nobody drives.");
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
            s.SetInt("LevelNo", level);
        if (Options.Car is { } car)
            s.SetInt("CarNo", car);
    }

    /// <summary>Writes what is pending; called when the run ends, however it ends.</summary>
    public void Shutdown() => Engine.Settings.Flush();

    public void Dispose() => _fileLog?.Dispose();

    private sealed class WriterLogSink : ILogSink
    {
        private readonly TextWriter _writer;

        public WriterLogSink(TextWriter writer) => _writer = writer;

        public void Write(in LogLine line) => _writer.WriteLine(line.Level == LogLevel.Info ? line.Text : $"{line.Level.ToString().ToLowerInvariant()}: {line.Text}");
    }
}

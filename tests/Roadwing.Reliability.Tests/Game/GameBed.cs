using Roadwing.Engine.Core;
using Roadwing.Engine.Input;
using Roadwing.Engine.Platform;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.Storage;
using Roadwing.Engine.Tests.Storage;
using Roadwing.Engine.UI;
using Roadwing.Game.Scenes;

namespace Roadwing.Reliability.Tests.Game;

/// <summary>
/// The whole game headless, set up the way the executable sets it up: progress in a real (temporary) data folder,
/// every scene registered, a 1280 × 720 screen, a scripted input source, and links recorded instead of opened.
/// </summary>
internal sealed class GameBed : IDisposable
{
    private readonly TempFolder? _folder;

    /// <summary>A run on a fresh data folder, or on <paramref name="dataFolder"/> as a later run of the game would find it.</summary>
    /// <param name="levelFolder">Where the level files come from, when not the shipped ones.</param>
    public GameBed(string? dataFolder = null, string? levelFolder = null)
    {
        if (dataFolder == null)
            _folder = new TempFolder();
        Folders = PersistentData.InFolder(dataFolder ?? _folder!.Path);
        var log = new Log();
        log.AddSink(Log);
        var platform = new PlatformServices(new RecordingUrlOpener(log), new FlagApplicationLifetime(), new FixedScreen(1280, 720), new UnavailableAndroidBridge());
        Host = new HeadlessHost(new GameEngine(SettingsStore.Open(Folders, log), platform, log) { DataFolders = Folders });
        Urls = (RecordingUrlOpener)platform.UrlOpener;
        Engine.Input.Source = Input;
        Game = levelFolder == null ? new RoadwingGame() : new RoadwingGame { LevelFolder = levelFolder };
        Game.Install(Engine);
    }

    public RoadwingGame Game { get; }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public PersistentData Folders { get; }

    public CountingLogSink Log { get; } = new();

    public ScriptedInputSource Input { get; } = new();

    public RecordingUrlOpener Urls { get; }

    public string Scene => Engine.Scenes.ActiveScene?.Name ?? "";

    public void Open(string scene)
    {
        Engine.Scenes.LoadScene(scene);
        Host.RunFrame();
    }

    /// <summary>What the engine holds: objects in the registry, and the distinct meshes and textures they draw.</summary>
    public (int objects, int meshes, int textures) Holdings()
    {
        var all = Engine.Objects.All.ToList();
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var textures = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var o in all)
        {
            foreach (var r in o.GetComponents<MeshRenderer>())
            {
                if (r.Mesh != null)
                    meshes.Add(r.Mesh);
            }
            foreach (var r in o.GetComponents<RawImage>())
            {
                if (r.Texture != null)
                    textures.Add(r.Texture);
            }
            foreach (var i in o.GetComponents<Image>())
            {
                if (i.Sprite != null)
                    textures.Add(i.Sprite);
            }
        }
        return (all.Count, meshes.Count, textures.Count);
    }

    public void Dispose()
    {
        Engine.DestroyAllObjects();
        Engine.Shutdown();
        _folder?.Dispose();
    }
}

/// <summary>Counts log lines by level and keeps only the warnings and errors, so a long run holds no growing log.</summary>
internal sealed class CountingLogSink : ILogSink
{
    private readonly List<LogLine> _kept = new();

    public int Infos { get; private set; }

    public IReadOnlyList<LogLine> Kept => _kept;

    public IEnumerable<string> Errors => _kept.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> Warnings => _kept.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public void Write(in LogLine line)
    {
        if (line.Level == LogLevel.Info)
            Infos++;
        else if (_kept.Count < 10_000)
            _kept.Add(line);
    }
}

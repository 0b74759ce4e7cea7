using Roadwing.Engine.Audio;
using Roadwing.Engine.Input;
using Roadwing.Engine.Net;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Platform;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.Storage;
using Roadwing.Engine.Timing;

namespace Roadwing.Engine.Core;

/// <summary>A part of the engine that wants to act at fixed points of every frame (UI events, audio, storage).</summary>
public interface IEngineSystem
{
    /// <summary>After input is sampled and before any Start or Update.</summary>
    void OnFrameStart() { }

    /// <summary>After the frame is drawn and its destroys are done.</summary>
    void OnFrameEnd() { }
}

/// <summary>
/// One running engine: its objects, scenes, clock, sequences and services. Everything a component reaches
/// goes through here (its <c>Engine</c>), so several engines can run side by side in one test process.
/// </summary>
public sealed class GameEngine
{
    private readonly List<IEngineSystem> _systems = new();

    public GameEngine(SettingsStore? settings = null, PlatformServices? platform = null, Log? log = null)
    {
        Log = log ?? new Log();
        Objects = new ObjectRegistry(this);
        Scenes = new SceneManager(this);
        Sequences = new SequenceScheduler(this);
        Settings = settings ?? new SettingsStore();
        Config = new Configuration(Log);
        Platform = platform ?? new PlatformServices(new RefusingUrlOpener(Log), new FlagApplicationLifetime(), new FixedScreen(), new UnavailableAndroidBridge());
        Downloads = new Downloader();
        AddSystem(Downloads);
        Audio = new AudioSystem(this);
        AddSystem(Audio);
    }

    public Log Log { get; }

    public GameClock Clock { get; } = new();

    public ObjectRegistry Objects { get; }

    public SceneManager Scenes { get; }

    public SequenceScheduler Sequences { get; }

    public InputState Input { get; } = new();

    public AudioListener AudioListener { get; } = new();

    /// <summary>The engine's audio sources and the backend that plays them (silent until a host puts in a device).</summary>
    public AudioSystem Audio { get; }

    /// <summary>Where the game's files live; null for runs that keep nothing on disk.</summary>
    public PersistentData? DataFolders { get; set; }

    public SettingsStore Settings { get; set; }

    /// <summary>Operator settings (store addresses, ad identifiers, window); the host loads the files into it.</summary>
    public Configuration Config { get; }

    public PlatformServices Platform { get; }

    public RenderSettings RenderSettings { get; } = new();

    /// <summary>HTTP and file downloads over the engine's one shared client; results arrive at frame starts.</summary>
    public Downloader Downloads { get; }

    /// <summary>The physics stepped once per fixed step, when a scene has one.</summary>
    public IPhysicsWorld? Physics { get; set; }

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        // A plain loop: some callers ask every frame, and this allocates nothing.
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T match)
                return match;
        }
        return null;
    }

    /// <summary>The engine's system of type T, made with <paramref name="create"/> and added on first use.</summary>
    public T GetOrAddSystem<T>(Func<GameEngine, T> create) where T : class, IEngineSystem
    {
        var existing = GetSystem<T>();
        if (existing != null)
            return existing;
        var created = create(this);
        AddSystem(created);
        return created;
    }

    /// <summary>
    /// Ends every object, the survivors of scene loads included (OnDisable, then OnDestroy). Class-level service
    /// references clear themselves in OnDestroy, so an engine made after this one starts without them.
    /// </summary>
    public void DestroyAllObjects() => Objects.RemoveObjects(Objects.All.ToList(), detach: false);

    internal void NotifyFrameStart()
    {
        // By index: a system's step may register another system (the first canvas brings the event system).
        for (int i = 0; i < _systems.Count; i++)
            _systems[i].OnFrameStart();
    }

    internal void NotifyFrameEnd()
    {
        for (int i = 0; i < _systems.Count; i++)
            _systems[i].OnFrameEnd();
        // Last, so whatever the frame (and the systems) wrote reaches the disk with it.
        Settings.FlushAtFrameEnd();
        // the frame's lines in one write per file, after what the save said
        Log.Flush();
    }

    /// <summary>Call once when the application quits: saves unsaved progress and releases the audio device.</summary>
    public void Shutdown()
    {
        Settings.Flush();
        Audio.Shutdown();
        Log.Flush();
        Downloads.Dispose();
    }

    private sealed class RefusingUrlOpener : IUrlOpener
    {
        private readonly Log _log;

        public RefusingUrlOpener(Log log) => _log = log;

        public bool OpenURL(string url)
        {
            _log.Warning($"No URL opener: '{url}' not opened.");
            return false;
        }
    }
}

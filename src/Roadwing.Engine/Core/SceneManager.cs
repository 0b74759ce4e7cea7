namespace Roadwing.Engine.Core;

/// <summary>
/// Scenes by name and build index. A load asked for during a frame happens at the start of the next one:
/// first every object that does not survive loads gets OnDisable, then OnDestroy, and only after that
/// does the new scene's builder create its objects.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly List<Scene> _scenes = new();
    private Scene? _pending;
    private Scene? _building;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        Survivors = new Scene("DontDestroyOnLoad", -1, null);
        Loose = new Scene("(none)", -1, null);
    }

    /// <summary>Where objects marked to survive loads live.</summary>
    public Scene Survivors { get; }

    /// <summary>The scene of objects made before any scene was loaded.</summary>
    internal Scene Loose { get; }

    public Scene? ActiveScene { get; private set; }

    public int SceneCount => _scenes.Count;

    public bool HasPendingLoad => _pending != null;

    /// <summary>Scene loads run so far; a new value means a newly built scene.</summary>
    public int LoadsDone { get; private set; }

    internal Scene CurrentSceneForNewObjects => _building ?? ActiveScene ?? Loose;

    /// <summary>Adds a scene at the next build index.</summary>
    public Scene Register(string name, Action<GameEngine> build)
    {
        if (_scenes.Any(s => s.Name == name))
            throw new ArgumentException($"Scene '{name}' is registered twice.", nameof(name));
        var scene = new Scene(name, _scenes.Count, build);
        _scenes.Add(scene);
        return scene;
    }

    public Scene? GetSceneByName(string name) => _scenes.FirstOrDefault(s => s.Name == name);

    public Scene? GetSceneByBuildIndex(int index) => index >= 0 && index < _scenes.Count ? _scenes[index] : null;

    public void LoadScene(string name)
    {
        var scene = GetSceneByName(name);
        if (scene == null)
        {
            _engine.Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }
        _pending = scene;
        // what led to the load (a level won, a car bought) goes to disk with this frame, however soon after the last save
        _engine.Settings.SaveAtFrameEnd();
    }

    public void LoadScene(int buildIndex)
    {
        var scene = GetSceneByBuildIndex(buildIndex);
        if (scene == null)
        {
            _engine.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not registered.");
            return;
        }
        _pending = scene;
        // what led to the load (a level won, a car bought) goes to disk with this frame, however soon after the last save
        _engine.Settings.SaveAtFrameEnd();
    }

    /// <summary>Runs a load asked for earlier; called by the loop at the start of a frame.</summary>
    internal void ProcessPendingLoad()
    {
        if (_pending == null)
            return;
        var next = _pending;
        _pending = null;
        LoadsDone++;

        var doomed = _engine.Objects.All.Where(o => o.Scene != Survivors && !o.IsGone).ToList();
        _engine.Objects.RemoveObjects(doomed, detach: true);

        ActiveScene = next;
        _building = next;
        _engine.Objects.BeginDeferred();
        try
        {
            next.Build!(_engine);
        }
        catch (Exception e)
        {
            _engine.Log.Error($"Building scene '{next.Name}' failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            _building = null;
            _engine.Objects.EndDeferred();
        }
    }
}

using Roadwing.Engine.Core;
using Roadwing.Engine.Input;
using Roadwing.Engine.Platform;
using Roadwing.Game.Scenes;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests;

/// <summary>A headless game on the fixed step, with scripted input and a log kept in memory.</summary>
internal sealed class GameRun
{
    public GameRun(params (string key, int value)[] seeds)
        : this(new RoadwingGame(), seeds)
    {
    }

    /// <summary>A run that reads its level files from <paramref name="levelFolder"/>.</summary>
    public GameRun(string levelFolder, params (string key, int value)[] seeds)
        : this(new RoadwingGame { LevelFolder = levelFolder }, seeds)
    {
    }

    private GameRun(RoadwingGame game, (string key, int value)[] seeds)
    {
        Game = game;
        // The ad services keep a process-wide reference; one left by an earlier test belongs to another engine.
        Roadwing.Game.Ads.AdmobAds_Custom.ForgetInstance();
        Roadwing.Game.Ads.MoPubAd.ForgetInstance();
        Host = new HeadlessHost();
        Log = new MemoryLogSink();
        Engine.Log.AddSink(Log);
        Engine.Input.Source = Input;
        // Banners are cached under the data folder; a test's belongs to the test.
        Folder = Directory.CreateTempSubdirectory("roadwing-run-").FullName;
        Engine.DataFolders = Roadwing.Engine.Storage.PersistentData.InFolder(Folder);
        // as the executable does it: the data folder's configuration file (none here) over the shipped one
        Game.Install(Engine, Engine.DataFolders.ConfigFile);
        foreach (var (key, value) in seeds)
            Engine.Settings.SetInt(key, value);
    }

    public RoadwingGame Game { get; }

    public HeadlessHost Host { get; }

    public string Folder { get; }

    public GameEngine Engine => Host.Engine;

    public MemoryLogSink Log { get; }

    public ScriptedInputSource Input { get; } = new();

    public GameRun Open(string scene)
    {
        Engine.Scenes.LoadScene(scene);
        Host.RunFrame();
        return this;
    }

    public void Seconds(double seconds) => Host.Advance(seconds);

    /// <summary>Holds a key for one frame, then lets it go.</summary>
    public void Tap(string key)
    {
        Input.State.Keys.Add(key);
        Host.RunFrame();
        Input.State.Keys.Remove(key);
        Host.RunFrame();
    }

    public GameObject Player => Engine.Objects.FindWithTag(Tags.Player)!;

    public T Find<T>() where T : class => Engine.Objects.FindObjectOfType<T>()!;
}

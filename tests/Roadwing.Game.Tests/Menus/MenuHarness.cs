using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Input;
using Roadwing.Engine.Platform;
using Roadwing.Engine.Storage;
using Roadwing.Engine.UI;
using Roadwing.Game.Ads;
using Roadwing.Game.Scenes;
using Roadwing.Game.Scenes.Menus;
using Roadwing.Game.Shared;
using Roadwing.Kit.Ads;

namespace Roadwing.Game.Tests.Menus;

/// <summary>
/// The game's real scenes on a headless 1280 × 720 engine with a scripted mouse: clicks land on a control's screen
/// rectangle, the way a player's would. The shipped configuration is loaded as the desktop host loads it (so the
/// sandbox ads load in 1.5 s of real time and always fill), and the data folders are a temp folder of the test's
/// own. The "GamePlay" scene is a probe that records "LevelNo" as it is built.
/// </summary>
internal sealed class MenuHarness : IDisposable
{
    public MenuHarness(DateTime? today = null, Action<GameEngine>? gamePlay = null)
    {
        Host = new HeadlessHost();
        Engine.DataFolders = PersistentData.InFolder(Root);
        GameConfiguration.Load(Engine, null, null);
        Roadwing.Game.HouseAds.HouseAdCreatives.Install(Engine);
        Engine.Platform.Screen = new FixedScreen(1280, 720);
        Engine.Platform.UrlOpener = Urls;
        Engine.Platform.Calendar = new FixedCalendar(today ?? new DateTime(2024, 6, 1));
        Engine.Input.Source = Input;
        Engine.Log.AddSink(Log);
        Engine.Scenes.Register(SceneNames.StartUp, StartUpScene.Build);
        Engine.Scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        Engine.Scenes.Register(SceneNames.SelectionMenu, SelectionMenuScene.Build);
        Engine.Scenes.Register(SceneNames.GamePlay, e =>
        {
            LevelNoWhenGamePlayBuilt = e.Settings.GetInt(Keys.LevelNo, -1);
            GamePlayBuilds++;
            gamePlay?.Invoke(e);
        });
        Engine.Scenes.Register(SceneNames.Garage, GarageScene.Build);
    }

    public HeadlessHost Host { get; }

    /// <summary>The test's data folder: progress, configuration and the banner cache under one temp folder.</summary>
    public string Root { get; } = Directory.CreateTempSubdirectory("roadwing-menus-").FullName;

    public GameEngine Engine => Host.Engine;

    public ScriptedInputSource Input { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    public int LevelNoWhenGamePlayBuilt { get; private set; } = -1;

    public int GamePlayBuilds { get; private set; }

    public string Scene => Engine.Scenes.ActiveScene?.Name ?? "";

    public double Time => Engine.Clock.TimeAsDouble;

    /// <summary>The start-up scene's ad services and its start of the video network, for screens tested on their own.</summary>
    public MenuHarness WithAdServices()
    {
        ShellObjects.AddAdServices(Engine);
        Videos.Initialize(Engine.Config.GetString("videoAdGameId"));
        return this;
    }

    public SandboxAds Ads => SandboxAds.For(Engine);

    public SandboxVideoAds Videos => SandboxVideoAds.For(Engine);

    public MenuHarness Seed(string key, int value)
    {
        Engine.Settings.SetInt(key, value);
        return this;
    }

    /// <summary>Loads a scene and runs the frame that builds and starts it.</summary>
    public MenuHarness Open(string scene)
    {
        Engine.Scenes.LoadScene(scene);
        Host.RunFrame();
        return this;
    }

    public void Frames(int count) => Host.RunFrames(count);

    public void Seconds(double seconds) => Host.Advance(seconds);

    public GameObject Find(string name) => Engine.Objects.Find(name) ?? throw new InvalidOperationException($"No active object '{name}' in {Scene}.");

    public T Get<T>() where T : class => Engine.Objects.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in {Scene}.");

    public static Vector2 CentreOf(GameObject target) =>
        (target.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{target.Name}' has no rect.")).GetScreenRect().Center;

    /// <summary>Mouse down on the spot in one frame, up in the next.</summary>
    public void ClickAt(Vector2 at)
    {
        Input.State.PointerPosition = at;
        Input.State.PointerHeld = true;
        Host.RunFrame();
        Input.State.PointerHeld = false;
        Host.RunFrame();
    }

    public void Click(GameObject target) => ClickAt(CentreOf(target));

    /// <summary>Pressed and let go on the spot before a frame (a touchpad tap), then the frame after it.</summary>
    public void Tap(string name)
    {
        Input.TapPointer(CentreOf(Find(name)));
        Host.RunFrame();
        Host.RunFrame();
    }

    public void Click(string name) => Click(Find(name));

    /// <summary>
    /// Runs frames until the scene's house-ad manager has both catalogues ready. The files are read off the main
    /// thread, so this waits on the wall clock, with a bound far above what it takes. Game time stands still
    /// meanwhile: unthrottled frames would otherwise run the scene's own waits (the start-up's ad, its move to the
    /// menu) to their end in a few milliseconds, long before a file is read.
    /// </summary>
    public Roadwing.Game.HouseAds.Ads UntilHouseAdsReady()
    {
        var ads = Roadwing.Game.HouseAds.Ads.Instance ?? throw new InvalidOperationException($"No house-ad manager in {Scene}.");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        float timeScale = Engine.Clock.TimeScale;
        Engine.Clock.TimeScale = 0;
        Host.RunUntil(() => (ads.fronadReady && ads.backReady) || clock.Elapsed.TotalSeconds > 20, int.MaxValue);
        Engine.Clock.TimeScale = timeScale;
        Assert.True(ads.fronadReady && ads.backReady, "the house ads did not become ready; log: " + string.Join(" | ", Log.Lines.Select(l => l.Text)));
        return ads;
    }

    /// <summary>Clicks the close button of the sandbox interstitial on the screen.</summary>
    public void CloseInterstitial()
    {
        var card = Find("Sandbox Interstitial");
        var close = Descendants(card).Single(o => o.Name == "Close");
        Assert.True(close.ActiveSelf, "the interstitial can't be closed yet");
        Click(close);
        Assert.True(card.IsDestroyed || !card.ActiveInHierarchy, "the interstitial stayed up");
    }

    private static IEnumerable<GameObject> Descendants(GameObject root) =>
        root.Transform.Children.SelectMany(c => Descendants(c.GameObject).Prepend(c.GameObject));

    public void PressKey(string key)
    {
        Input.State.Keys.Add(key);
        Host.RunFrame();
        Input.State.Keys.Remove(key);
        Host.RunFrame();
    }

    /// <summary>Opens the dropdown, wheels its list until the option is in view, and clicks it.</summary>
    public void Choose(Dropdown dropdown, string option)
    {
        int index = dropdown.Options.IndexOf(option);
        Assert.True(index >= 0, $"'{option}' is not an option.");
        Click(dropdown.GameObject);
        Assert.True(dropdown.IsExpanded, "the list did not open");
        var listCentre = CentreOf(dropdown.Items[0].Transform.Parent!.GameObject);
        Input.State.PointerPosition = listCentre;
        int rows = dropdown.Items.Count;
        int wanted = Math.Clamp(index - rows / 2, 0, dropdown.Options.Count - rows);
        if (wanted != dropdown.FirstVisibleIndex)
        {
            // Wheel down shows later options.
            Input.State.Axes[EventSystem.ScrollAxis] = dropdown.FirstVisibleIndex - wanted;
            Host.RunFrame();
            Input.State.Axes.Remove(EventSystem.ScrollAxis);
        }
        var row = dropdown.Items.Single(r => r.OptionIndex == index);
        Click(row.GameObject);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(index, dropdown.Value);
    }

    public void Dispose()
    {
        Engine.DestroyAllObjects();
        Engine.Shutdown();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A banner download still finishing may hold a file for a moment; the temp folder is the system's to clear.
        }
    }
}

internal static class MenuHarnessWaits
{
    /// <summary>Runs frames until the scene is active or the time is up; true if it became active.</summary>
    public static bool RunUntilScene(this MenuHarness h, string scene, double maxSeconds) =>
        h.Host.RunUntil(() => h.Scene == scene, (int)Math.Ceiling(maxSeconds / h.Host.FrameSeconds));
}

using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Input;
using Roadwing.Engine.Platform;
using Roadwing.Engine.UI;
using Roadwing.Game.Ads;
using Roadwing.Game.Shared;
using Roadwing.Kit.Ads;

namespace Roadwing.Game.Tests.Ads;

/// <summary>
/// A headless game with the shipped configuration, a scripted pointer and the log in memory, driven frame by
/// frame. Scenes are registered by the test; the services' process-wide references start empty.
/// </summary>
internal sealed class AdTestBed
{
    public AdTestBed(Action<Roadwing.Engine.Storage.Configuration>? configure = null, IScreen? screen = null)
    {
        AdmobAds_Custom.ForgetInstance();
        MoPubAd.ForgetInstance();
        Host = new HeadlessHost();
        Engine.Log.AddSink(Log);
        Engine.Input.Source = Input;
        if (screen != null)
            Engine.Platform.Screen = screen;
        GameConfiguration.Load(Engine, null, null);
        configure?.Invoke(Engine.Config);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public MemoryLogSink Log { get; } = new();

    public ScriptedInputSource Input { get; } = new();

    public SandboxAds Ads => SandboxAds.For(Engine);

    public SandboxVideoAds Videos => SandboxVideoAds.For(Engine);

    public AdmobAds_Custom Service => AdmobAds_Custom.instance!;

    public void Scene(string name, Action<GameEngine> build) => Engine.Scenes.Register(name, build);

    /// <summary>Loads a scene and runs its first frame (creation and the first-frame steps).</summary>
    public void Load(string name)
    {
        Engine.Scenes.LoadScene(name);
        Host.RunFrame();
    }

    /// <summary>The start-up scene's services: the banner and interstitial service, the fallback video service, and the video network started.</summary>
    public static void BuildServices(GameEngine engine)
    {
        new GameObject(engine, "AdmobAds").AddComponent<AdmobAds_Custom>();
        new GameObject(engine, "MoPub").AddComponent<MoPubAd>();
        SandboxVideoAds.For(engine).Initialize(engine.Config.GetString("videoAdGameId"));
    }

    /// <summary>Registers the services' scene and an empty second scene, and boots the first.</summary>
    public AdTestBed Boot()
    {
        Scene("Boot", BuildServices);
        Scene("Empty", _ => { });
        Load("Boot");
        return this;
    }

    public void Seconds(double seconds) => Host.Advance(seconds);

    /// <summary>A press and a release on the middle of a control, a frame each, as a player's tap.</summary>
    public void Tap(Component control)
    {
        var at = control.GetComponent<RectTransform>()!.GetScreenRect().Center;
        TapAt(at);
    }

    public void TapAt(Vector2 at)
    {
        Input.State.PointerPosition = at;
        Input.State.PointerHeld = true;
        Host.RunFrame();
        Input.State.PointerHeld = false;
        Host.RunFrame();
    }

    /// <summary>Plays the video on the screen to its end and closes it.</summary>
    public void WatchToTheEnd()
    {
        var video = Videos.Playing ?? throw new InvalidOperationException("no video is playing");
        Assert.True(Host.RunUntil(() => video.AtEnd, 1000));
        Tap(video.CloseButton);
        Host.RunFrame();
    }

    public void Skip()
    {
        var video = Videos.Playing ?? throw new InvalidOperationException("no video is playing");
        Tap(video.SkipButton);
        Host.RunFrame();
    }
}

/// <summary>A screen whose safe area is set by hand, as a phone with a notch (or a broken one reporting 0) would give.</summary>
internal sealed class NotchedScreen : IScreen
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public (float x, float y, float width, float height) SafeArea { get; set; } = (0, 0, 1280, 720);

    public float Dpi { get; set; } = 96;

    public int SleepTimeout { get; set; }
}

using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Roadwing.Engine.Core;
using Roadwing.Engine.Input;
using Roadwing.Engine.Platform;
using Roadwing.Engine.UI;
using Roadwing.Game.HouseAds;

namespace Roadwing.Game.Tests.HouseAds;

using Ads = Roadwing.Game.HouseAds.Ads;

/// <summary>
/// One app run for house-ad tests: a headless engine, a loopback server for catalogues and banners, a temp folder
/// whose "houseads" subfolder is the banner cache, the fake plug-in and a recording URL opener.
/// </summary>
internal sealed class HouseAdsRig : IDisposable
{
    private readonly bool _ownsServer;
    private readonly bool _ownsRoot;

    public HouseAdsRig(LoopbackServer? server = null, string? root = null)
    {
        Server = server ?? new LoopbackServer();
        _ownsServer = server == null;
        Root = root ?? Directory.CreateTempSubdirectory("roadwing-houseads-").FullName;
        _ownsRoot = root == null;
        Host = new HeadlessHost();
        Engine.Log.AddSink(Log);
        Opener = new RecordingUrlOpener(Engine.Log);
        Engine.Platform.UrlOpener = Opener;
        Engine.Input.Source = Input;
        LoadJarClass.UsePlugin(Engine, Plugin);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public LoopbackServer Server { get; }

    public string Root { get; }

    public string CacheFolder => Path.Combine(Root, "houseads");

    public FakePackageLister Plugin { get; } = new();

    public RecordingUrlOpener Opener { get; }

    public ScriptedInputSource Input { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public List<string> Diagnostics { get; } = new();

    /// <summary>Starts at the real time (whole seconds), so files the test writes now are young by it.</summary>
    public FixedTimeProvider Clock { get; } = new(DateTimeOffset.FromUnixTimeSeconds(TimeProvider.System.GetUtcNow().ToUnixTimeSeconds()));

    public Ads Manager { get; private set; } = null!;

    public static string Link(string app) => "https://play.google.com/store/apps/details?id=com.brindlecrest." + app;

    public static string ImagePath(string app) => "/img/" + app + ".png";

    public string ImageUrl(string app) => Server.Url(ImagePath(app));

    /// <summary>Marks packages as installed (names after "com.brindlecrest.").</summary>
    public void Installed(params string[] apps) =>
        Plugin.Answers["com.brindlecrest."] = string.Concat(apps.Select(a => "com.brindlecrest." + a + ","));

    public void ServeBanner(string app) => Server.Bytes(ImagePath(app), TestBanners.Png(TestBanners.ColourOf(app)), "image/png");

    /// <summary>A catalogue of (slotid, app) entries in document order, each with the app's store link and banner.</summary>
    public string Document(params (string slotid, string app)[] entries) =>
        JsonSerializer.Serialize(new
        {
            slots = entries.Select(e => new { e.slotid, adurl = Link(e.app), imgurl = ImageUrl(e.app) }).ToArray(),
        });

    public void ServeFront(params (string slotid, string app)[] entries)
    {
        Server.Text("/Main.json", Document(entries));
        foreach (var e in entries)
            ServeBanner(e.app);
    }

    public void ServeBack(params (string slotid, string app)[] entries)
    {
        Server.Text("/Backpress.json", Document(entries));
        foreach (var e in entries)
            ServeBanner(e.app);
    }

    /// <summary>Builds a scene holding the manager (and whatever <paramref name="build"/> adds) and runs its first frame.</summary>
    public Ads Start(Action<Ads>? configure = null, Action<GameEngine>? build = null)
    {
        Engine.Scenes.Register("HouseAds", e =>
        {
            Manager = HouseAdPlaces.CreateManager(e, a =>
            {
                a.CacheFolder = CacheFolder;
                a.frontURL = Server.Url("/Main.json");
                a.bacURL = Server.Url("/Backpress.json");
                a.WallClock = Clock;
                a.DiagnosticsHook = Diagnostics.Add;
                configure?.Invoke(a);
            });
            build?.Invoke(e);
        });
        Engine.Scenes.LoadScene("HouseAds");
        Host.RunFrame();
        return Manager;
    }

    /// <summary>Runs real frames until <paramref name="condition"/> holds; downloads are real, so the bound is wall-clock time.</summary>
    public void RunUntil(Func<bool> condition, string what, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        Host.RunUntil(() => condition() || clock.Elapsed.TotalSeconds > seconds, int.MaxValue);
        Assert.True(condition(), $"{what} did not happen within {seconds} s; log: {string.Join(" | ", Log.Lines.Select(l => l.Text))}");
    }

    public void UntilReady(bool front = true, bool back = true) =>
        RunUntil(() => (!front || Manager.fronadReady) && (!back || Manager.backReady), "readiness");

    public void UntilLogged(string text) => RunUntil(() => Log.Contains(text), $"the log line '{text}'");

    /// <summary>Presses and releases the pointer on the middle of <paramref name="target"/>, a frame each.</summary>
    public void Click(Component target)
    {
        var at = target.GetComponent<RectTransform>()!.GetScreenRect().Center;
        Input.State.PointerPosition = at;
        Input.State.PointerHeld = true;
        Host.RunFrame();
        Input.State.PointerHeld = false;
        Host.RunFrame();
    }

    /// <summary>A canvas with one place per (slot, isBack), built into the scene.</summary>
    public static Action<GameEngine> Places(List<Call> into, params (int slot, bool isBack)[] places) => e =>
    {
        var canvas = UIFactory.CreateCanvas(e, "Canvas");
        int y = 0;
        foreach (var (slot, isBack) in places)
        {
            into.Add(HouseAdPlaces.Create(canvas.Transform, $"Place{slot}{(isBack ? "b" : "f")}", slot, isBack, new Vector2(0, 200 - y), new Vector2(400, 100)));
            y += 120;
        }
    };

    public void Dispose()
    {
        Engine.Downloads.Dispose();
        if (_ownsServer)
            Server.Dispose();
        if (_ownsRoot)
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Net;
using Roadwing.Engine.Storage;
using Roadwing.Engine.Timing;
using Roadwing.Game.Shared;

namespace Roadwing.Game.HouseAds;

/// <summary>
/// The house-ad manager: downloads the front and back-screen catalogues, chooses one of the maker's other apps per
/// place (skipping this app in front and whatever is installed), loads the banners through its
/// <see cref="BannerCache"/> and publishes readiness, links and textures for the <see cref="Call"/> places.
/// The most recently created manager is <see cref="Instance"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public partial class Ads : Component, IMainBanners
{
    /// <summary>The maker's package families whose installed members are never advertised.</summary>
    public static readonly string[] PackageFamilies = ["com.brindlecrest.", "com.abc."];

    public static readonly string DefaultFrontURL = ShippedCatalogue("Main.json");
    public static readonly string DefaultBacURL = ShippedCatalogue("Backpress.json");
    public const string DefaultBundleID = "com.roadwing.game";

    private static Ads? _instance;

    // The fields below keep the order in which the manager has always declared them.
    public string BundleID = DefaultBundleID;

    public Dictionary<string, Texture2D> CachedTextures => Cache.CachedTextures;

    private bool _frontadReady;

    public List<int> includedScreenIDs = new();

    public static Ads? Instance
    {
        get => _instance is { IsDestroyed: false } ? _instance : null;
        private set => _instance = value;
    }

    public Dictionary<string, int> CachedURLs => Cache.CachedURLs;

    public List<string> backAdURL = new();

    public List<Texture2D?> backAdTex = new();

    public List<string> frontAdURL = new();

    public List<string> frontAdImgURL = new();

    public List<Texture2D?> frontBannerTex = new();

    private bool _backReady;

    public string frontURL = DefaultFrontURL;

    public string bacURL = DefaultBacURL;

    public int LimitBackAd = 3;

    private List<string> _InstalledApps = new();

    public List<string> backAdBannerURL = new();

    private float _frontAdLastUpate;

    private float _backAdLastUpate;

    public bool UseCaching
    {
        get => Cache.UseCaching;
        set => Cache.UseCaching = value;
    }

    public bool DebugLogging;

    public bool CacheSessionCleaned
    {
        get => Cache.CacheSessionCleaned;
        set => Cache.CacheSessionCleaned = value;
    }

    public Catalogue? MainRootNode;

    public bool isAd1;
    public bool isAd2;
    public bool isAd3;
    public bool isAd4;
    public bool isAd5;

    public Catalogue? BackscreenRootNode;

    /// <summary>
    /// The banner cache folder; unset, the engine's cache folder (else this user's). It is a folder of its own,
    /// so the 30-day cleaning can never reach the player's progress.
    /// </summary>
    public string? CacheFolder;

    /// <summary>The wall clock of the banner files' ages.</summary>
    public TimeProvider WallClock = TimeProvider.System;

    /// <summary>Receives what <see cref="logingDebugger"/> is told; nothing by default, as the messages are for developers.</summary>
    public Action<string>? DiagnosticsHook;

    private BannerCache? _cache;
    private readonly Random _random = new();

    public BannerCache Cache => _cache ??= new BannerCache(Engine.Downloads,
        CacheFolder ?? Engine.DataFolders?.CacheFolder ?? PersistentData.Resolve().CacheFolder, WallClock, logingDebugger, BannerFailures.Of(Engine));

    public bool fronadReady => _frontadReady;

    public bool backReady => _backReady;

    public float frontAdLastUpate => _frontAdLastUpate;

    public float backAdLastUpate => _backAdLastUpate;

    public List<string> InstalledApps
    {
        get => _InstalledApps;
        set => _InstalledApps = value;
    }

    /// <summary>How many times <see cref="ResetMainBanners"/> was asked for, ready or not.</summary>
    public int FrontResets { get; protected set; }

    protected override void Awake()
    {
        Instance = this;
        ApplyConfiguration();
    }

    /// <summary>
    /// The configuration's "BundleID", "frontURL" and "bacURL", where it sets them: an empty address keeps the
    /// shipped sample catalogue beside the executable.
    /// </summary>
    private void ApplyConfiguration()
    {
        var config = Engine.Config;
        if (config.GetString("BundleID") is { Length: > 0 } bundle)
            BundleID = bundle;
        if (config.GetString("frontURL") is { Length: > 0 } front)
            frontURL = front;
        if (config.GetString("bacURL") is { Length: > 0 } back)
            bacURL = back;
    }

    protected override void Start()
    {
        UpdateInstalledPackages();
        StartSequence(getFrontAds(null));
        StartSequence(getBackScreenAds(false));
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Cleans the banner cache once, when both catalogues have become ready.</summary>
    public void AdCompletion()
    {
        if (fronadReady && backReady && !CacheSessionCleaned)
            Cache.OldCacheCleanFunc();
    }

    /// <summary>The link of place <paramref name="bannerIndex"/> (from 1), or null when it has none.</summary>
    public string? GetAdURL(int bannerIndex, bool isBack)
    {
        var list = isBack ? backAdBannerURL : frontAdURL;
        return bannerIndex >= 1 && bannerIndex <= list.Count ? list[bannerIndex - 1] : null;
    }

    /// <summary>The texture of place <paramref name="bannerIndex"/> (from 1), or null when it has none.</summary>
    public Texture2D? GetAdTexture(int bannerIndex, bool isBack)
    {
        var list = isBack ? backAdTex : frontBannerTex;
        return bannerIndex >= 1 && bannerIndex <= list.Count ? list[bannerIndex - 1] : null;
    }

    /// <summary>Chooses the front slots again from the kept catalogue (no download) when it is ready; otherwise nothing.</summary>
    public virtual void ResetMainBanners()
    {
        FrontResets++;
        if (!fronadReady)
            return;
        _frontadReady = false;
        frontAdURL.Clear();
        frontAdImgURL.Clear();
        frontBannerTex.Clear();
        StartSequence(getFrontAds(null));
    }

    /// <summary>Lists and shuffles the back-screen places again from the kept catalogue when it is ready; otherwise nothing.</summary>
    public void ResetBackscreenBanners()
    {
        if (!backReady)
            return;
        _backReady = false;
        backAdBannerURL.Clear();
        backAdURL.Clear();
        backAdTex.Clear();
        StartSequence(getBackScreenAds(false));
    }

    /// <summary>Requests <paramref name="url"/> and drops the answer (a ping a scene event may send).</summary>
    public void FuncReq(string url) => StartSequence(Ping(url));

    private IEnumerator Ping(string url)
    {
        using var request = Engine.Downloads.GetText(url);
        yield return request;
    }

    /// <summary>The manager's diagnostics: discarded unless a hook listens.</summary>
    public void logingDebugger(string message) => DiagnosticsHook?.Invoke(message);

    /// <summary>A catalogue that could not be used: a warning in the engine log, and the diagnostic.</summary>
    private void ReportCatalogueFailure(string which, string url, string problem)
    {
        string line = $"House ads: the {which} catalogue {url} is not used: {problem}";
        Engine.Log.Warning(line);
        logingDebugger(line);
    }

    /// <summary>What reading a catalogue gave: the catalogue, or why there is none.</summary>
    private sealed record CatalogueReading(Catalogue? Catalogue, string? Problem);

    /// <summary>Reads a downloaded document on a worker.</summary>
    private BackgroundJob<CatalogueReading> ReadCatalogue(string text, string url, CatalogueKind kind) =>
        BackgroundWork.Of(Engine).Run(() =>
        {
            try
            {
                return new CatalogueReading(Catalogue.Parse(text, url, kind), null);
            }
            catch (CatalogueError e)
            {
                return new CatalogueReading(null, e.Message);
            }
            catch (Exception e)
            {
                // Hostile text must not reach the game loop, whatever the reader makes of it.
                return new CatalogueReading(null, $"unreadable ({e.GetType().Name}: {e.Message})");
            }
        });

    private static string ShippedCatalogue(string file) =>
        new Uri(Path.Combine(AppContext.BaseDirectory, "Content", "HouseAds", file)).AbsoluteUri;
}

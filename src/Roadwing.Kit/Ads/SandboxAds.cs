using Roadwing.Engine.Core;

namespace Roadwing.Kit.Ads;

/// <summary>One banner or interstitial request as the sandbox saw it.</summary>
public readonly record struct AdRequestRecord(string Format, string AdUnitId, bool ChildDirected, double RealTime);

/// <summary>
/// The sandbox banner and interstitial network: no real ads, no network traffic. It is initialised with an app
/// identifier; banners and interstitials load for <see cref="SandboxFill.LoadSeconds"/> of real time and are
/// filled by <see cref="SandboxFill.FillRate"/>, so "not loaded yet" and "failed" can be had on purpose. Every
/// shown ad is a house-made card marked as a test ad. Events are queued and delivered at the start of a frame
/// on the main loop, never inside the call that caused them. Each request is logged with its child-directed flag.
/// </summary>
public sealed class SandboxAds : IEngineSystem
{
    /// <summary>Screen dots per inch at which one density-independent pixel is one pixel on a desktop.</summary>
    public const float BaselineDpi = 96f;

    private readonly List<Action> _queued = new();
    private readonly List<Action> _delivering = new();
    private readonly List<ISandboxAd> _ads = new();
    private readonly List<AdRequestRecord> _requests = new();

    private SandboxAds(GameEngine engine)
    {
        Engine = engine;
        Fill = SandboxFill.FromConfig(engine.Config);
    }

    /// <summary>The engine's network, made on first use with the load time and fill rate of its configuration.</summary>
    public static SandboxAds For(GameEngine engine) =>
        engine.GetOrAddSystem(e => new SandboxAds(e));

    public GameEngine Engine { get; }

    public SandboxFill Fill { get; }

    public bool IsInitialized => AppId != null;

    public string? AppId { get; private set; }

    /// <summary>Chooses what the next shown interstitial advertises; null (or a null answer) shows <see cref="InterstitialCreative.Sample"/>.</summary>
    public Func<InterstitialCreative?>? Creatives { get; set; }

    /// <summary>Every banner and interstitial request so far, oldest first.</summary>
    public IReadOnlyList<AdRequestRecord> Requests => _requests;

    /// <summary>Physical pixels per density-independent pixel.</summary>
    public float DeviceScale
    {
        get
        {
            float dpi = Engine.Platform.Screen.Dpi;
            return dpi > 0 && float.IsFinite(dpi) ? dpi / BaselineDpi : 1f;
        }
    }

    /// <summary>Starts the network for an app. Loads before this fail, as with a real network.</summary>
    public void Initialize(string appId)
    {
        if (string.IsNullOrWhiteSpace(appId))
        {
            Engine.Log.Error("Sandbox ads: initialise needs an app identifier; ads stay off.");
            return;
        }
        AppId = appId;
        Engine.Log.Info($"Sandbox ads: initialised for app {appId} (test ads only).");
    }

    /// <summary>
    /// The anchored adaptive banner for a width in density-independent pixels in the current orientation:
    /// the standard banner's aspect, at least 50 high, at most 90 and never more than 15 % of the screen height.
    /// </summary>
    public AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        int w = Math.Max(width, 1);
        float screenHeightDp = Engine.Platform.Screen.Height / DeviceScale;
        int cap = Math.Max(50, Math.Min(90, (int)(screenHeightDp * 0.15f)));
        int h = Math.Clamp((int)MathF.Round(w * 50f / 320f), 50, cap);
        return new AdSize(w, h, "ANCHORED_ADAPTIVE");
    }

    /// <summary>A banner size in screen pixels; a full-width banner spans the screen with the smart banner's height.</summary>
    public (float width, float height) PixelSize(AdSize size)
    {
        float scale = DeviceScale;
        var screen = Engine.Platform.Screen;
        if (!size.IsFullWidth)
            return (size.Width * scale, size.Height * scale);
        float heightDp = screen.Height / scale;
        int h = heightDp <= 400 ? 32 : heightDp <= 720 ? 50 : 90;
        return (screen.Width, h * scale);
    }

    internal double Now => Engine.Clock.UnscaledTimeAsDouble;

    internal AdLayer Layer => AdLayer.For(Engine);

    internal void Track(ISandboxAd ad)
    {
        if (!_ads.Contains(ad))
            _ads.Add(ad);
    }

    internal void Forget(ISandboxAd ad) => _ads.Remove(ad);

    /// <summary>Logs a request and returns why it can't load, or null when it may.</summary>
    internal string? Admit(string format, string adUnitId, AdRequest request)
    {
        _requests.Add(new AdRequestRecord(format, adUnitId, request.TagForChildDirectedTreatment, Now));
        Engine.Log.Info($"Sandbox ads: {format} request for {adUnitId}, child-directed: {(request.TagForChildDirectedTreatment ? "yes" : "no")}.");
        if (!IsInitialized)
            return "Sandbox ads are not initialised.";
        if (string.IsNullOrWhiteSpace(adUnitId))
            return "Invalid request: no ad unit identifier.";
        return null;
    }

    /// <summary>Hands an event to the next frame start.</summary>
    internal void Raise(Action deliver) => _queued.Add(deliver);

    void IEngineSystem.OnFrameStart()
    {
        double now = Now;
        // Copy: a finished load may create views, and a handler may make new ads.
        foreach (var ad in _ads.ToArray())
            ad.Tick(now);

        _delivering.AddRange(_queued);
        _queued.Clear();
        foreach (var deliver in _delivering)
        {
            try
            {
                deliver();
            }
            catch (Exception e)
            {
                Engine.Log.Error($"Sandbox ads: an ad event handler failed: {e.GetType().Name}: {e.Message}");
            }
        }
        _delivering.Clear();
    }
}

/// <summary>An ad object the network advances at every frame start.</summary>
internal interface ISandboxAd
{
    void Tick(double now);
}

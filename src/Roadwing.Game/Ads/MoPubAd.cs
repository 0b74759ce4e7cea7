using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Kit.Ads;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Ads;

/// <summary>
/// The fallback video service: what the ad break plays when no interstitial is loaded. The first copy survives
/// scene changes, later copies remove themselves. The video grants nothing; when it ends, however it ends,
/// the game clock runs again.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public class MoPubAd : Component, IVideoFallback
{
    private static MoPubAd? _instance;

    public static MoPubAd? instance => _instance is { IsDestroyed: false } i && !i.GameObject.IsDestroyed ? i : null;

    protected override void Awake() => Instance();

    private void Instance()
    {
        var current = instance;
        // A copy left by an engine that has stopped (one engine per test) is no longer the live service.
        if (current != null && current.Engine != Engine)
            current = null;
        if (current == null)
        {
            _instance = this;
            DontDestroyOnLoad(GameObject);
            _ = SandboxVideoAds.For(Engine);
        }
        else if (current != this)
        {
            Destroy(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    internal static void ForgetInstance() => _instance = null;

    /// <summary>Plays the default placement's video when one is ready; otherwise only a warning in the log.</summary>
    public void ShowStandardVideoAd() => ShowVideoAd(null, "");

    /// <summary>How many videos were asked for in this run, ready or not (for the log and tests).</summary>
    public int VideosAsked { get; private set; }

    public void ShowVideoAd(Action<ShowResult>? callback, string? zone)
    {
        VideosAsked++;
        callback ??= DefaultAdCallBackHandler;
        zone ??= "";
        string? placement = zone.Length == 0 ? null : zone;
        var videos = SandboxVideoAds.For(Engine);
        // Readiness is the only guard: two calls in a row ask the network twice.
        if (!videos.IsReady(placement))
        {
            Engine.Log.Warning("Ad was not ready. Zone: " + zone);
            return;
        }
        Engine.Log.Info("Showing ad for zone: " + zone);
        videos.Show(placement, new ShowOptions { ResultCallback = callback });
    }

    private void DefaultAdCallBackHandler(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
            case ShowResult.Skipped:
            case ShowResult.Failed:
                Engine.Clock.TimeScale = 1f;
                break;
        }
    }
}

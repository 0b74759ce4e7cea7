using Roadwing.Engine.Core;

namespace Roadwing.Game.Ads;

/// <summary>The banner and interstitial service; the first copy survives every scene change, later copies remove themselves.</summary>
public partial class AdmobAds_Custom : Component
{
    private static AdmobAds_Custom? _instance;

    /// <summary>The surviving copy, or null when none exists in this run.</summary>
    public static AdmobAds_Custom? instance
    {
        get => _instance is { IsDestroyed: false } ? _instance : null;
        private set => _instance = value;
    }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        OnServiceAwake();
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    partial void OnServiceAwake();

    /// <summary>Starts loading a fresh interstitial, replacing any previous one.</summary>
    public virtual void RequestInterstitial(bool childDirected) => InterstitialRequests++;

    public virtual bool IsInterstitialLoaded() => InterstitialLoaded;

    public virtual void ShowInterstitial()
    {
        InterstitialsShown++;
        InterstitialLoaded = false;
    }

    public virtual void RequestBanner() { }

    /// <summary>How many interstitial loads were asked for (read by tests and the log).</summary>
    public int InterstitialRequests { get; protected set; }

    public int InterstitialsShown { get; protected set; }

    public bool InterstitialLoaded { get; set; }
}

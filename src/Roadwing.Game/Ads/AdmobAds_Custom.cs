using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Game.Shared;
using Roadwing.Kit.Ads;

namespace Roadwing.Game.Ads;

/// <summary>
/// The banner and interstitial service. The first copy becomes <see cref="instance"/>, survives every scene change
/// and is renamed "Admob Instance"; later copies remove themselves. Every request it builds is tagged child-directed
/// while the stored age is below 13. Identifiers, sizes and the test flag come from the configuration.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public partial class AdmobAds_Custom : Component, IInterstitialAds
{
    public const string InstanceName = "Admob Instance";

    // The ad network's published sample identifiers, used whenever testAds is set.
    public const string TestAppId = "ca-app-pub-3940256099942544~3347511713";
    public const string TestBannerId = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitialId = "ca-app-pub-3940256099942544/1033173712";

    public const int ChildAgeLimit = 13;

    private static AdmobAds_Custom? _instance;

    public string appId_Android = "";
    public string banner_AndroidId = "";
    public string interstitial_AndroidId = "";
    public Vector2 customBannerSize = new(320, 50);
    public Banner_AdSizes bannerAdSize = Banner_AdSizes.Banner_320x50;
    public AdPosition adPosition = AdPosition.Bottom;
    public bool testAds;

    private BannerView? bannerView;
    private AdRequest? request;
    private InterstitialAd? interstitial;

    /// <summary>The surviving copy, or null when none exists in this run.</summary>
    public static AdmobAds_Custom? instance => _instance is { IsDestroyed: false } i && !i.GameObject.IsDestroyed ? i : null;

    /// <summary>The current banner (none before the first request and after <see cref="DestroyBanner"/>).</summary>
    public BannerView? CurrentBanner => bannerView;

    public InterstitialAd? CurrentInterstitial => interstitial;

    bool IInterstitialAds.InterstitialLoading => interstitial is { IsLoading: true };

    /// <summary>The request built for the last interstitial.</summary>
    public AdRequest? LastInterstitialRequest => request;

    /// <summary>How many interstitial loads were asked for in this run (for the log and tests).</summary>
    public int InterstitialRequests { get; private set; }

    /// <summary>How many loaded interstitials were put on screen (read by tests and the log).</summary>
    public int InterstitialsShown { get; private set; }

    private SandboxAds Network => SandboxAds.For(Engine);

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
            GameObject.Name = InstanceName;
            ReadConfiguration();
        }
        else if (current != this)
        {
            Destroy(GameObject);
        }
    }

    protected override void Start()
    {
        if (instance != this)
            return;
        EnsureInitialized();
        if (Engine.Settings.GetInt(Keys.AgedSaved) >= 1)
        {
            RequestBanner();
            Engine.Log.Info("Banner Request Sentttttttttttttt");
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Forgets the live copy so the next one starts fresh (tests that need no service at all).</summary>
    internal static void ForgetInstance() => _instance = null;

    // The start-up scene may ask for an interstitial before this component's first frame; initialising on
    // demand means the network is started with the right app identifier whichever comes first.
    private void EnsureInitialized()
    {
        if (!Network.IsInitialized)
            Network.Initialize(testAds ? TestAppId : appId_Android);
    }

    public void RequestBanner()
    {
        EnsureInitialized();
        string adUnitId = testAds ? TestBannerId : banner_AndroidId;
        bannerView?.Destroy();
        bannerView = new BannerView(Network, adUnitId, ChooseBannerSize(), adPosition);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleFailedToReceiveAd;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        bannerView.LoadAd(new AdRequest { TagForChildDirectedTreatment = CheckAgeTargetChildren() });
    }

    /// <summary>No part of the game calls this; it stays for scenes that want another size or place.</summary>
    public void RequestBannerWithCustomSetting(Banner_AdSizes bannersize, AdPosition adpos)
    {
        bannerAdSize = bannersize;
        adPosition = adpos;
        RequestBanner();
    }

    public void ShowBannerAd() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    public void DestroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    /// <summary>Starts loading a fresh interstitial, throwing away the previous one whatever its state.</summary>
    public void RequestInterstitial(bool showInstantly)
    {
        InterstitialRequests++;
        EnsureInitialized();
        interstitial?.Destroy();
        interstitial = new InterstitialAd(Network, testAds ? TestInterstitialId : interstitial_AndroidId);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        request = new AdRequest { TagForChildDirectedTreatment = CheckAgeTargetChildren() };
        interstitial.LoadAd(request);
        if (showInstantly)
            interstitial.Show();
    }

    public bool IsInterstitialLoaded() => interstitial != null && interstitial.IsLoaded();

    /// <summary>Shows the loaded interstitial; with none loaded, starts loading one instead and shows nothing.</summary>
    public void ShowInterstitial()
    {
        if (IsInterstitialLoaded())
        {
            InterstitialsShown++;
            interstitial!.Show();
        }
        else
            RequestInterstitial(false);
    }

    /// <summary>Requests are child-directed below 13 and also when no age is stored yet.</summary>
    public bool CheckAgeTargetChildren() => Engine.Settings.GetInt(Keys.SavedAge) < ChildAgeLimit;

    private AdSize ChooseBannerSize()
    {
        switch (bannerAdSize)
        {
            case Banner_AdSizes.Banner_320x50: return AdSize.Banner;
            case Banner_AdSizes.MediumRectangle_300x250: return AdSize.MediumRectangle;
            case Banner_AdSizes.IABBanner_468x60: return AdSize.IABBanner;
            case Banner_AdSizes.Leaderboard_728x90: return AdSize.Leaderboard;
            case Banner_AdSizes.SmartBanner: return AdSize.SmartBanner;
            case Banner_AdSizes.Custom: return AdSize.Custom((int)customBannerSize.X, (int)customBannerSize.Y);
            default:
                var screen = Engine.Platform.Screen;
                float width = screen.SafeArea.width;
                if (!(width > 0))
                    width = screen.Width;
                int adaptiveWidth = (int)(width / Network.DeviceScale);
                Engine.Log.Info("requesting width: " + adaptiveWidth);
                return Network.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(adaptiveWidth);
        }
    }
}

namespace Roadwing.Game.Shared;

/// <summary>The banner and interstitial service as the menus, levels and ad breaks call on it.</summary>
public interface IInterstitialAds
{
    void RequestBanner();

    void RequestInterstitial(bool showInstantly);

    bool IsInterstitialLoaded();

    void ShowInterstitial();

    /// <summary>An interstitial is being loaded now.</summary>
    bool InterstitialLoading { get; }
}

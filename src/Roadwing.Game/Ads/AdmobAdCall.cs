using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Timing;

namespace Roadwing.Game.Ads;

/// <summary>Forwards a scene's ad buttons to the banner and interstitial service, and asks for an interstitial at start.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public class AdmobAdCall : Component
{
    /// <summary>The scene <see cref="GoBack"/> loads.</summary>
    public string loadingSceneName = "";

    protected override void Start() => AdmobAds_Custom.instance?.RequestInterstitial(false);

    public void Btn_Clk()
    {
        AdmobAds_Custom.instance?.ShowInterstitial();
        StartSequence(WaitAndLoadAd());
    }

    // The service never reloads by itself after a show, so the button's ad is replaced a little later.
    private IEnumerator WaitAndLoadAd()
    {
        yield return new WaitForSeconds(5f);
        AdmobAds_Custom.instance?.RequestInterstitial(false);
    }

    public void ShowBannerAd() => AdmobAds_Custom.instance?.ShowBannerAd();

    public void HideBannerAd() => AdmobAds_Custom.instance?.HideBanner();

    public void DestroyBannerAd() => AdmobAds_Custom.instance?.DestroyBanner();

    public void LoadBanner() => AdmobAds_Custom.instance?.RequestBanner();

    public void GoBack() => Engine.Scenes.LoadScene(loadingSceneName);
}

using Roadwing.Engine.Core;

namespace Roadwing.Game.Shared;

/// <summary>
/// The one rule by which gameplay, the level selection and the fuel refill show a full-screen ad:
/// a loaded interstitial if there is one, else the fallback video. Absent services are skipped.
/// The caller neither waits for the ad nor looks at its outcome.
/// </summary>
public static class AdBreak
{
    public static void Show(GameEngine engine)
    {
        var banner = AdServices.Interstitials(engine);
        if (banner != null && banner.IsInterstitialLoaded())
        {
            banner.ShowInterstitial();
            return;
        }
        AdServices.Video(engine)?.ShowStandardVideoAd();
    }
}

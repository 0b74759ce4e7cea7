/*
 * Writes the life of each banner and interstitial to the log, one line per event. RequestBanner
 * and RequestInterstitial attach these handlers to every new ad object before calling LoadAd, so
 * an event raised during loading is logged too.
 */
using Roadwing.Kit.Ads;

namespace Roadwing.Game.Ads;

// The network's events only reach the log: no retries, no state. A closed interstitial is not replaced here;
// the game asks for the next one at its own fixed points.
public partial class AdmobAds_Custom
{
    private void HandleInterstitialLoaded(object? sender, EventArgs args) => Engine.Log.Info("HandleInterstitialLoaded event received");

    /// <summary>
    /// The failed ad stays in the interstitial field; ShowInterstitial requests a new one if
    /// IsLoaded is false.
    /// </summary>
    private void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Engine.Log.Info("HandleInterstitialFailedToLoad event received with message: " + args.Message);

    private void HandleInterstitialOpened(object? sender, EventArgs args) => Engine.Log.Info("HandleInterstitialOpened event received");

    private void HandleInterstitialClosed(object? sender, EventArgs args) => Engine.Log.Info("HandleInterstitialClosed event received");

    private void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Engine.Log.Info("HandleInterstitialLeftApplication event received");

    /// <summary>
    /// This and the handlers below serve the banner, though their log text doesn't say so.
    /// </summary>
    private void HandleAdLoaded(object? sender, EventArgs args) => Engine.Log.Info("HandleAdLoaded event received");

    /// <summary>
    /// bannerView is not cleared here, so CurrentBanner can be non-null without a loaded banner.
    /// </summary>
    private void HandleFailedToReceiveAd(object? sender, AdFailedToLoadEventArgs args) =>
        Engine.Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    private void HandleAdOpened(object? sender, EventArgs args) => Engine.Log.Info("HandleAdOpened event received");

    private void HandleAdClosed(object? sender, EventArgs args) => Engine.Log.Info("HandleAdClosed event received");

    private void HandleAdLeftApplication(object? sender, EventArgs args) => Engine.Log.Info("HandleAdLeftApplication event received");
}

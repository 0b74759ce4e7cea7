using Roadwing.Engine.Core;

namespace Roadwing.Game.Shared;

/// <summary>The ad services of the running game, found through the engine by what they offer.</summary>
public static class AdServices
{
    public static IInterstitialAds? Interstitials(GameEngine engine) => engine.Objects.FindObjectOfType<IInterstitialAds>();

    public static IVideoFallback? Video(GameEngine engine) => engine.Objects.FindObjectOfType<IVideoFallback>();

    public static IMainBanners? HouseAds(GameEngine engine) => engine.Objects.FindObjectOfType<IMainBanners>();
}

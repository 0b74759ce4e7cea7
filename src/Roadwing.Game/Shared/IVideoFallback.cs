namespace Roadwing.Game.Shared;

/// <summary>The video service's plain video, shown by an ad break when no interstitial is loaded.</summary>
public interface IVideoFallback
{
    void ShowStandardVideoAd();
}

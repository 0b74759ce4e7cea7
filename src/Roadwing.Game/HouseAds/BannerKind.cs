namespace Roadwing.Game.HouseAds;

/// <summary>Which catalogue a banner belongs to; it only changes the wording of the cache's diagnostics.</summary>
public enum BannerKind
{
    Main,
    Backscreen,
}

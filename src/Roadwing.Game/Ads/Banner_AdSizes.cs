using System.Diagnostics.CodeAnalysis;

namespace Roadwing.Game.Ads;

/// <summary>The banner sizes the service can ask for, in this order of values.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public enum Banner_AdSizes
{
    Banner_320x50,
    MediumRectangle_300x250,
    IABBanner_468x60,
    Leaderboard_728x90,
    SmartBanner,
    Custom,
    Adaptive,
}

using Roadwing.Engine.Net;
using Roadwing.Engine.Rendering;

namespace Roadwing.Kit.Ads;

/// <summary>
/// What a sandbox interstitial shows: a game's name, a line about it, and its banner picture, or, with no picture,
/// a band drawn in its colours. The game hands these to the network (<see cref="SandboxAds.Creatives"/>).
/// </summary>
public sealed record InterstitialCreative(string Title, string Line, Texture2D? Banner, Color Background, Color Accent)
{
    /// <summary>The card shown when the game gives none.</summary>
    public static readonly InterstitialCreative Sample = new("Sample Game", "A game you might like. Free to play.", null,
        new Color(0.13f, 0.16f, 0.22f), new Color(0.2f, 0.6f, 0.95f));
}

using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;

namespace Roadwing.Game.HouseAds;

/// <summary>
/// The banner addresses that could not be had in this run of the game. Each is told once, as a warning in the
/// game's log with its reason, and is not asked for again until the next run, however many screens show it.
/// </summary>
public sealed class BannerFailures : IEngineSystem
{
    private readonly Dictionary<string, string> _reasons = new(StringComparer.Ordinal);
    private readonly Log? _log;

    public BannerFailures(Log? log) => _log = log;

    /// <summary>The engine's one record, which outlives every house-ad manager.</summary>
    public static BannerFailures Of(GameEngine engine) => engine.GetOrAddSystem(e => new BannerFailures(e.Log));

    public int Count => _reasons.Count;

    public bool HasFailed(string imgUrl) => _reasons.ContainsKey(imgUrl);

    public void Report(string imgUrl, string reason)
    {
        if (_reasons.TryAdd(imgUrl, reason))
            _log?.Warning($"House ads: the banner {imgUrl} is not shown: {reason}");
    }
}

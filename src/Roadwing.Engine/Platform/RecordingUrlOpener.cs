namespace Roadwing.Engine.Platform;

/// <summary>
/// The opener for tests: applies the same rules as the desktop one and records the addresses it would have
/// opened. Set <see cref="Fail"/> to play an opener that cannot start.
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly Log? _log;
    private readonly List<string> _opened = new();
    private readonly List<string> _refused = new();

    public RecordingUrlOpener(Log? log = null) => _log = log;

    public IReadOnlyList<string> Opened => _opened;

    public IReadOnlyList<string> Refused => _refused;

    /// <summary>When true, allowed addresses fail as if no opener were installed.</summary>
    public bool Fail { get; set; }

    public bool OpenURL(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var reason))
        {
            _refused.Add(url ?? "");
            _log?.Warning($"URL not opened ({reason}): '{DesktopUrlOpener.Shorten(url)}'");
            return false;
        }
        if (Fail)
        {
            _log?.Warning("URL not opened: no opener could be started (recording opener set to fail).");
            return false;
        }
        _opened.Add(url);
        return true;
    }
}

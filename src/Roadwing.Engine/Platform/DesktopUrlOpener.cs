using System.ComponentModel;
using System.Diagnostics;

namespace Roadwing.Engine.Platform;

/// <summary>
/// Opens allowed addresses (see <see cref="UrlPolicy"/>) with the system's opener: <c>xdg-open</c> on Linux,
/// <c>open</c> on macOS, the shell's default handler on Windows. The address travels as a single argument
/// (<see cref="ProcessStartInfo.ArgumentList"/>), never through a command shell. A refused address or a missing
/// opener is a log line and a false result; nothing here throws.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Log _log;
    private readonly string? _opener;

    /// <param name="opener">The program to start instead of the system's (tests point it at a stand-in).</param>
    public DesktopUrlOpener(Log log, string? opener = null)
    {
        _log = log;
        _opener = opener;
    }

    public bool OpenURL(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var reason))
        {
            _log.Warning($"URL not opened ({reason}): '{Shorten(url)}'");
            return false;
        }
        var start = StartInfo(url);
        try
        {
            using var process = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            _log.Warning($"URL not opened: no opener could be started ({start.FileName}: {e.Message}).");
            return false;
        }
    }

    private ProcessStartInfo StartInfo(string url)
    {
        ProcessStartInfo start;
        if (_opener == null && OperatingSystem.IsWindows())
        {
            // ShellExecute hands the address to the registered handler of its scheme; no cmd.exe is involved.
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(_opener ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open")) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            start.RedirectStandardOutput = false;
            start.RedirectStandardError = false;
        }
        return start;
    }

    internal static string Shorten(string? url) =>
        url == null ? "" : url.Length <= 120 ? url : url[..120] + "...";
}

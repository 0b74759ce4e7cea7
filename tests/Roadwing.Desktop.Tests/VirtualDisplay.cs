using System.Diagnostics;

namespace Roadwing.Desktop.Tests;

/// <summary>
/// The X display window tests draw on: the one in DISPLAY when set, else an Xvfb of our own on a free
/// display number, stopped by its PID when the tests end. Null when there is neither.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            Reason = NoDisplayReason;
            return;
        }
        for (int n = 140; n < 200 && Display == null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
                psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = Stopwatch.StartNew();
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && deadline.Elapsed < TimeSpan.FromSeconds(10))
                p.WaitForExit(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _xvfb = p;
                Display = $":{n}";
            }
            else
            {
                if (!p.HasExited)
                {
                    _ = Terminate(p.Id, SigTerm);
                    if (!p.WaitForExit(2000))
                        p.Kill();
                }
                p.Dispose();
            }
        }
        if (Display == null)
            Reason = "Xvfb is installed but would not start";
    }

    private const string NoDisplayReason = "no DISPLAY is set and Xvfb is not installed (Debian package xvfb)";

    /// <summary>Why window tests cannot run on this machine at all, or null when they can (known before any test runs).</summary>
    public static string? Unavailable() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("Xvfb") != null ? null : NoDisplayReason;

    /// <summary>The display to use, or null when window tests cannot run.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display.</summary>
    public string? Reason { get; }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null)
            return;
        if (!_xvfb.HasExited)
        {
            // SIGTERM lets Xvfb remove its lock file and socket; a killed one leaves the display number taken
            _ = Terminate(_xvfb.Id, SigTerm);
            if (!_xvfb.WaitForExit(5000))
                _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        _xvfb.Dispose();
    }
}

/// <summary>A test that needs a window: skipped, with the reason, on a machine with neither a display nor Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.Unavailable() is { } reason)
            Skip = reason;
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "window";
}

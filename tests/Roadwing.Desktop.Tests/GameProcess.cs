/*
 * Starts Roadwing.dll under the dotnet host and collects its exit code and output. Run blocks
 * until the game ends or a time limit passes, while Start hands back a Running that the caller
 * polls and must dispose. Both build their launch settings in StartInfo and begin draining the two
 * output pipes before waiting.
 */
using System.Diagnostics;

namespace Roadwing.Desktop.Tests;

/// <summary>The built executable run as a child process, the way a player or a script starts it.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string DataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadwing-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static Result Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var p = Process.Start(StartInfo(args, display, environment))!;
        // Both streams are read while the game runs. If nobody emptied the pipes, a game that
        // wrote enough to fill one would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Killing the whole tree also ends any processes the game started, which could
            // otherwise hold the output pipes open.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Roadwing {string.Join(' ', args)} did not exit within {timeoutSeconds} s.");
        }
        // The wait with a time limit can return before redirected output is fully handled; this
        // one has no limit and follows once the exit is known.
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game and leaves it running, for a test that plays it from outside; killed on dispose if still up.</summary>
    public static Running Start(IEnumerable<string> args, string? display) => new(Process.Start(StartInfo(args, display, null))!);

    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _stdout;
        private readonly Task<string> _stderr;

        public Running(Process process)
        {
            _process = process;
            _stdout = process.StandardOutput.ReadToEndAsync();
            _stderr = process.StandardError.ReadToEndAsync();
        }

        /// <summary>The run's result once it has ended by itself within the time, else null.</summary>
        public Result? WaitForExit(TimeSpan within)
        {
            // Null only means still running: the process is left alone, so the caller may ask
            // again later.
            if (!_process.WaitForExit(within))
                return null;
            _process.WaitForExit();
            return new Result(_process.ExitCode, _stdout.Result, _stderr.Result);
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                // Kill only requests the end, so this waits until the process is really gone
                // before its handle is released.
                _process.WaitForExit();
            }
            _process.Dispose();
        }
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, string? display, IReadOnlyDictionary<string, string>? environment)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // The host takes the assembly path as its first argument; what follows goes to the game.
        // ArgumentList quotes each entry itself, so spaces and empty strings arrive intact.
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Roadwing.dll"));
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        if (display != null)
            psi.Environment["DISPLAY"] = display;
        // Makes Mesa render in software, so no graphics card is needed. The caller's variables are
        // applied afterwards and can override this one and DISPLAY.
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
            psi.Environment[k] = v;
        return psi;
    }

    /// <summary>
    /// Prefers the host named by the SDK, then the current process if it is dotnet itself, and last
    /// whatever dotnet the PATH finds.
    /// </summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
            return fromSdk;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return "dotnet";
    }
}

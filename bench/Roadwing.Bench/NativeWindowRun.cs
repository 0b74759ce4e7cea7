using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Roadwing.Bench;

/// <summary>
/// One launch of a published executable with a window, watched from outside: its memory read from
/// <c>/proc/PID/status</c> at a fixed interval until it exits, and its summary line (<c>frames</c>,
/// <c>first_frame_seconds</c>: from process start to the first presented frame, as the process itself tells).
/// </summary>
public sealed record NativeWindowRun(int Frames, double FirstFrameSeconds, double StartToExitSeconds, double PeakMb, double ResidentMaxMb, IReadOnlyList<double> ResidentEachSecond)
{
    /// <summary>The high-water mark or, when a sample was above it (the kernel updates the mark lazily), the highest sample.</summary>
    public double Peak => Math.Max(PeakMb, ResidentMaxMb);

    public static NativeWindowRun? Launch(string exe, IEnumerable<string> args, TimeSpan sampleEvery, TimeSpan limit)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        string what = $"{Path.GetFileName(exe)} {string.Join(' ', args)}";
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        double peak = 0, residentMax = 0;
        var eachSecond = new List<double>();
        while (!p.WaitForExit(sampleEvery))
        {
            if (clock.Elapsed > limit)
            {
                p.Kill(entireProcessTree: true);
                Console.Error.WriteLine($"{what} timed out");
                return null;
            }
            if (Read(p.Id) is not { } m)
                continue;
            peak = Math.Max(peak, m.Peak);
            residentMax = Math.Max(residentMax, m.Resident);
            while (eachSecond.Count <= (int)clock.Elapsed.TotalSeconds)
                eachSecond.Add(m.Resident);
        }
        double seconds = clock.Elapsed.TotalSeconds;
        p.WaitForExit();
        var line = stdout.Result.Split('\n').LastOrDefault(l => l.StartsWith('{'));
        if (p.ExitCode != 0 || line == null || peak == 0)
        {
            Console.Error.WriteLine($"{what} failed (exit {p.ExitCode}{(peak == 0 ? ", no memory sample" : "")}): {stderr.Result.Trim()}");
            return null;
        }
        using var summary = JsonDocument.Parse(line);
        var s = summary.RootElement;
        return new NativeWindowRun(s.GetProperty("frames").GetInt32(), s.GetProperty("first_frame_seconds").GetDouble(), seconds, peak, residentMax, eachSecond);
    }

    /// <summary>VmHWM and VmRSS in MB; null once the process is gone (or a zombie, whose memory is released).</summary>
    private static (double Peak, double Resident)? Read(int pid)
    {
        double peak = double.NaN, resident = double.NaN;
        try
        {
            foreach (var l in File.ReadLines($"/proc/{pid}/status"))
            {
                if (l.StartsWith("VmHWM:", StringComparison.Ordinal))
                    peak = Megabytes(l);
                else if (l.StartsWith("VmRSS:", StringComparison.Ordinal))
                    resident = Megabytes(l);
            }
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        return double.IsNaN(peak) || double.IsNaN(resident) ? null : (peak, resident);
    }

    private static double Megabytes(string line) => double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
}

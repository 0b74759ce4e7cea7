using System.Diagnostics;
using System.Globalization;
using Roadwing.Desktop.CommandLine;
using Roadwing.Desktop.Hosting;
using Roadwing.Engine.Core;

namespace Roadwing.Bench;

/// <summary>
/// A long windowed run of level 20 as the executable runs it (<c>--level 20 --autopilot</c>, the default cap of 60):
/// the process's resident memory sampled every second, its peak, and the managed bytes of each frame's main thread.
/// The level ends after about a minute and a half; the rest of the run is its result panel, as a player who looks away sees it.
/// </summary>
public static class MemoryChild
{
    public static Dictionary<string, double> Game(double seconds)
    {
        var data = Directory.CreateTempSubdirectory("roadwing-bench-");
        try
        {
            MemoryWatch? watch = null;
            var options = new LaunchOptions { Level = 20, Autopilot = true, Frames = int.MaxValue, DataDir = data.FullName };
            using var session = new GameSession(options, engine =>
                watch = new GameObject(engine, "BenchMemoryWatch").AddComponent<MemoryWatch>(w => w.Seconds = seconds));
            new WindowHost(session).Run();
            session.Shutdown();
            if (watch == null || watch.Samples.Count < 3)
                throw new InvalidOperationException("the run ended before its memory was sampled");
            // the first samples hold the start-up; growth is what the level and its panel add after that
            var settled = watch.Samples[Math.Min(5, watch.Samples.Count - 1)];
            return new()
            {
                ["peak_mb"] = ChildProcess.PeakMegabytes(),
                ["rss_settled_mb"] = settled,
                ["rss_end_mb"] = watch.Samples[^1],
                ["rss_max_mb"] = watch.Samples.Max(),
                ["managed_settled_mb"] = watch.Managed[Math.Min(5, watch.Managed.Count - 1)],
                ["managed_end_mb"] = watch.Managed[^1],
                ["frames"] = watch.FrameBytes.Count,
                ["median_bytes_per_frame"] = Stats.Median(watch.FrameBytes),
                ["mean_bytes_per_frame"] = watch.FrameBytes.Average(),
            };
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    public static double ResidentMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        return double.NaN;
    }
}

/// <summary>Put into the running game: samples resident memory once a second and each frame's managed bytes, then quits.</summary>
public sealed class MemoryWatch : Component
{
    public double Seconds = 300;

    private long _started = -1;
    private long _lastBytes = -1;
    private int _lastSecond = -1;

    public List<double> Samples { get; } = new(512);

    /// <summary>The managed heap's size after the last collection, MB, sampled with <see cref="Samples"/>.</summary>
    public List<double> Managed { get; } = new(512);

    public List<double> FrameBytes { get; } = new(1 << 16);

    protected internal override void Update()
    {
        long now = Stopwatch.GetTimestamp();
        if (_started < 0)
            _started = now;
        double elapsed = Stopwatch.GetElapsedTime(_started, now).TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // the first two seconds compile and fill caches: not a steady frame
        if (_lastBytes >= 0 && elapsed >= 2 && FrameBytes.Count < FrameBytes.Capacity)
            FrameBytes.Add(bytes - _lastBytes);
        if ((int)elapsed != _lastSecond)
        {
            _lastSecond = (int)elapsed;
            Samples.Add(MemoryChild.ResidentMegabytes());
            Managed.Add(GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0));
        }
        if (elapsed >= Seconds)
            Engine.Platform.Application.Quit();
        // the sampling's own allocations land before this point, so the next frame's count starts clean
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }
}

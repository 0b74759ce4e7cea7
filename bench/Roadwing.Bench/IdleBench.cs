using System.Globalization;

namespace Roadwing.Bench;

/// <summary>CPU of screens where nothing moves (the main menu, a paused level) at the default cap, against a bare window at the same cap.</summary>
public static class IdleBench
{
    private const string Group = "idle: 1280x720 at the default cap of 60";

    public static void Run(Report report, BenchOptions options)
    {
        if (!Display.Available)
        {
            Report.Skipped("idle", "no display; run under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return;
        }
        double seconds = options.Quick ? 5 : 20;
        // past the scene build and the first compiles, so only the idle frames are counted
        double warmUp = Math.Max(options.WarmUpSeconds, 5);
        string[] times = [warmUp.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture)];
        var bare = ChildProcess.Start(["idle-bare", .. times]);
        if (bare == null)
        {
            Report.Skipped("idle", "the bare window failed (see above)");
            return;
        }
        foreach (var (child, name) in new[] { ("idle-menu", "main menu"), ("idle-paused", "level 1 paused") })
        {
            var game = ChildProcess.Start([child, .. times]);
            if (game == null)
            {
                Report.Skipped($"idle {name}", "a child process failed (see above)");
                continue;
            }
            report.Add(new Figure(Group, $"{name} CPU", game["cores"], "cores", bare["cores"], "bare window, same cap")
            {
                Target = 1.5,
                TargetOnRatio = true,
                Note = $"{seconds:F0} s after {warmUp:F0} s of warm-up",
            });
            report.Add(new Figure(Group, $"{name} managed bytes per frame", game["bytes_per_frame"], "B") { Note = "main thread, mean over the measured frames" });
        }
    }
}

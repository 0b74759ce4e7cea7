/*
 * Launches the published game and the published bare window as separate processes and reports how
 * long they take to the first frame and how much memory they use. A short series of launches comes
 * first, and its median bare-window peak is also the baseline for the long run that follows. The
 * long run plays level 20 once and compares resident memory early and late to show growth. If
 * publishing or the short series fails, the remaining figures are skipped, since they need that
 * baseline.
 */
using System.Globalization;

namespace Roadwing.Bench;

/// <summary>
/// The window's start-up and long-run memory of the game as a player installs it (<see cref="InstalledBuild"/>),
/// each launch a child process watched from outside, against the bare raylib window published the same way.
/// </summary>
public static class InstalledLoadBench
{
    private const string Group = "load: the installed executable, windowed";
    private const int StartupFrames = 60;

    public static void Run(Report report, BenchOptions options, InstalledBuild installed)
    {
        // Reading these properties is what publishes the executables on first use, which can take
        // a while; if the game fails, the bare window is not asked for.
        if (installed.Game is not { } game || installed.BareWindow is not { } bareWindow)
        {
            Report.Skipped(Group, "the executables could not be published (see above)");
            return;
        }
        int runs = options.Quick ? 1 : 3;
        var first = new List<NativeWindowRun>();
        var games = new List<NativeWindowRun>();
        var bares = new List<NativeWindowRun>();
        var frames = StartupFrames.ToString(CultureInfo.InvariantCulture);
        var often = TimeSpan.FromMilliseconds(10);
        // one set of folders for every launch, as a player's: the first one there is the first launch after installing
        var folder = Directory.CreateTempSubdirectory("roadwing-bench-");
        try
        {
            string[] gameArgs = ["--level", "1", "--autopilot", "--fps", "0", "--frames", frames, "--summary", "--data-dir", folder.FullName];
            // Kept apart from the later launches because only this one finds the folder empty;
            // mixed in, it would distort their median.
            if (NativeWindowRun.Launch(game, gameArgs, often, TimeSpan.FromMinutes(3)) is { } f)
                first.Add(f);
            for (int i = 0; i < runs; i++)
            {
                // alternate, so a slow moment of the machine does not land on one side only
                if (NativeWindowRun.Launch(bareWindow, ["--frames", frames], often, TimeSpan.FromMinutes(3)) is { } b)
                    bares.Add(b);
                if (NativeWindowRun.Launch(game, gameArgs, often, TimeSpan.FromMinutes(3)) is { } g)
                    games.Add(g);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
        // A failed launch adds nothing to its list, so one success of each sort is enough to go
        // on. Returning here leaves out the long run as well.
        if (first.Count == 0 || games.Count == 0 || bares.Count == 0)
        {
            Report.Skipped(Group + ": start-up", "a launch failed (see above)");
            return;
        }
        double Med(List<NativeWindowRun> r, Func<NativeWindowRun, double> of) => Stats.Median(r.Select(of).ToList());
        double bareFirst = Med(bares, r => r.FirstFrameSeconds), barePeak = Med(bares, r => r.Peak);
        // The target is on the ratio, not on seconds: 0.9 s for the game against 0.4 s for the
        // bare window is 2.25, to be held against 3.
        report.Add(new Figure(Group, "process start to first frame", Med(games, r => r.FirstFrameSeconds), "s", bareFirst, "bare window, native")
        {
            Target = 3,
            TargetOnRatio = true,
            Note = $"median of {runs} launches after the first, level 1 --autopilot --fps 0; as each process tells it (the system's start time is in 10 ms steps); process start to exit after {StartupFrames} frames {Med(games, r => r.StartToExitSeconds):F2} s, bare {Med(bares, r => r.StartToExitSeconds):F2} s",
        });
        report.Add(new Figure(Group, "first launch to first frame", first[0].FirstFrameSeconds, "s", bareFirst, "bare window, native")
        {
            Note = "once after installing: no settings, no configuration, no banner cache yet",
        });
        double gamePeak = Med(games, r => r.Peak);
        report.Add(new Figure(Group, "peak memory", gamePeak, "MB", barePeak, "bare window, native") { Note = $"VmHWM of the process, read every 10 ms until it exits; {StartupFrames} frames" });
        // The difference of the two medians in MB, so this target is on the value itself: 180 MB
        // against 100 MB gives 80.
        report.Add(new Figure(Group, "peak memory above the bare window", gamePeak - barePeak, "MB") { Target = 100 });

        double seconds = options.Quick ? 10 : 300;
        // Frames at the default cap of 60 a second: 600 for the quick 10 s, 18,000 for 300 s. No
        // --fps is passed below, so the cap holds and the frame count sets the length.
        int longFrames = (int)(seconds * 60);
        var data = Directory.CreateTempSubdirectory("roadwing-bench-");
        NativeWindowRun? run;
        try
        {
            string[] longArgs = ["--level", "20", "--autopilot", "--frames", longFrames.ToString(CultureInfo.InvariantCulture), "--summary", "--data-dir", data.FullName];
            // Sampling once a second lets list positions below stand for seconds. The time limit
            // is 150 s for the quick run and 1,020 s for the full one, which leaves room for a
            // machine that can't keep up with the cap.
            run = NativeWindowRun.Launch(game, longArgs, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(seconds * 3 + 120));
        }
        finally
        {
            data.Delete(recursive: true);
        }
        // Eight samples are the least that keep the two readings below apart and in order: the
        // settled one is at index 5 and the end one, second from last, at index 6.
        if (run == null || run.ResidentEachSecond.Count < 8)
        {
            Report.Skipped(Group + ": long run", "the launch failed or ended too soon (see above)");
            return;
        }
        string length = $"level 20 --autopilot --frames {longFrames} at the default cap of 60: {run.StartToExitSeconds:F0} s; read once a second";
        report.Add(new Figure(Group, "long run: peak memory", run.Peak, "MB", barePeak, "bare window, native") { Note = length });
        report.Add(new Figure(Group, "long run: peak above the bare window", run.Peak - barePeak, "MB") { Target = 100, Note = length });
        // the last sample may fall in the exit; the one a second before it is still the run
        var samples = run.ResidentEachSecond;
        double settled = samples[5], end = samples[^2];
        // Late minus early, so a negative figure means the process shrank: 140 MB settled and 152
        // MB at the end gives 12.
        report.Add(new Figure(Group, "long run: resident growth after 5 s", end - settled, "MB")
        {
            Note = $"{settled:F0} MB 5 s after process start, {end:F0} MB a second before exit, highest sample {run.ResidentMaxMb:F0} MB",
        });
    }
}

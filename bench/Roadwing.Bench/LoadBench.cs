using System.Diagnostics;
using System.Globalization;
using Roadwing.Desktop.Hosting;
using Roadwing.Engine.Core;
using Roadwing.Engine.Storage;
using Roadwing.Game.Scenes;
using Roadwing.Game.Shared;

namespace Roadwing.Bench;

/// <summary>
/// Scene builds on the headless host in a fresh process (the pending load, the builder, Awake and Start of the first
/// frame); the window's start-up to its first presented frame with its peak memory, the game against a bare raylib
/// window; and the memory of a long windowed run of level 20.
/// </summary>
public static class LoadBench
{
    private const string Group = "load";
    private const int StartupFrames = 60;

    public static void Run(Report report, BenchOptions options, InstalledBuild installed)
    {
        // in fresh processes, so the first build of each scene is a first build: no other suite compiled its code.
        // Two launches in one folder, as the executable's: the first records the start-up compile record, the
        // second (an ordinary launch) compiles from it on background threads while it builds.
        var records = Directory.CreateTempSubdirectory("roadwing-bench-");
        Dictionary<string, double>? firstLaunch, builds;
        try
        {
            string repeats = options.SceneBuildRepeats.ToString(CultureInfo.InvariantCulture);
            firstLaunch = ChildProcess.Start("load-builds", repeats, records.FullName);
            builds = ChildProcess.Start("load-builds", repeats, records.FullName);
        }
        finally
        {
            records.Delete(recursive: true);
        }
        if (builds == null || firstLaunch == null)
        {
            Report.Skipped("load: scene builds", "a child process failed (see above)");
        }
        else
        {
            foreach (var scene in Scenes)
            {
                bool gameplay = scene == SceneNames.GamePlay;
                double firstBuild = builds["first_" + scene], warm = builds["warm_" + scene];
                report.Add(new Figure(Group, $"build {scene}, first in a fresh process", firstBuild, "ms")
                {
                    Target = gameplay ? 150 : null,
                    Note = $"{(gameplay ? "the chosen level and the other level roots; " : "")}compiled at run time, with the start-up compile record; {firstLaunch["first_" + scene]:F0} ms on the launch that made the record",
                });
                report.Add(new Figure(Group, $"build {scene}, warm median", warm, "ms") { Target = gameplay ? 20 : null, Note = $"median of {options.SceneBuildRepeats}" });
            }
        }

        if (!Display.Available)
        {
            Report.Skipped("load: start-up", "no display; run under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return;
        }
        CompiledAtRunTime(report, options);
        InstalledLoadBench.Run(report, options, installed);
    }

    /// <summary>The window's figures with the game in the bench's own children, compiled at run time; the long run's managed bytes need the inside.</summary>
    private static void CompiledAtRunTime(Report report, BenchOptions options)
    {
        int runs = options.Quick ? 1 : 3;
        var first = new List<Dictionary<string, double>>();
        var game = new List<Dictionary<string, double>>();
        var bare = new List<Dictionary<string, double>>();
        // every launch of the game shares one set of folders, as a player's launches do: the first one there is
        // a first launch after installing (it records the start-up JIT profile), the rest are ordinary launches
        var folders = Directory.CreateTempSubdirectory("roadwing-bench-");
        try
        {
            if (ChildProcess.Start("startup-game", StartupFrames.ToString(), folders.FullName) is { } f)
                first.Add(f);
            for (int i = 0; i < runs; i++)
            {
                // alternate, so a slow moment of the machine does not land on one side only
                if (ChildProcess.Start("startup-bare", StartupFrames.ToString()) is { } b)
                    bare.Add(b);
                if (ChildProcess.Start("startup-game", StartupFrames.ToString(), folders.FullName) is { } g)
                    game.Add(g);
            }
        }
        finally
        {
            folders.Delete(recursive: true);
        }
        if (first.Count == 0 || game.Count == 0 || bare.Count == 0)
        {
            Report.Skipped("load: start-up", "a child process failed (see above)");
            return;
        }
        double Med(List<Dictionary<string, double>> r, string key) => Stats.Median(r.Select(x => x[key]).ToList());
        string Split(List<Dictionary<string, double>> r) =>
            $"runtime {Med(r, "runtime_s"):F2} s, session {Med(r, "session_s"):F2} s, window and first frame {Med(r, "window_and_frame_s"):F2} s";
        // the bench's children compile the game at run time, which the installed game does not: its figures
        // (below, from the published executables) carry the targets, these show where a launch's time goes
        report.Add(new Figure(Group, "process start to first frame, compiled at run time", Med(game, "first_frame_s"), "s", Med(bare, "first_frame_s"), "bare raylib window")
        {
            Note = $"information (the target is on the installed executable's); median of {runs} launches after the first, level 1; game: {Split(game)}; bare: runtime {Med(bare, "runtime_s"):F2} s",
        });
        report.Add(new Figure(Group, "first launch to first frame, compiled at run time", Med(first, "first_frame_s"), "s", Med(bare, "first_frame_s"), "bare raylib window")
        {
            Note = $"once after installing, no start-up JIT profile yet; {Split(first)}",
        });
        double gamePeak = Med(game, "peak_mb"), barePeak = Med(bare, "peak_mb");
        report.Add(new Figure(Group, "peak memory, compiled at run time", gamePeak, "MB", barePeak, "bare raylib window") { Note = $"{StartupFrames} frames" });
        report.Add(new Figure(Group, "peak memory above the bare window, compiled at run time", gamePeak - barePeak, "MB")
        {
            Note = "information: the JIT's code and data are in both; the target is on the installed executable's",
        });

        double seconds = options.Quick ? 10 : 300;
        if (ChildProcess.Start(TimeSpan.FromSeconds(seconds + 120), "memory-game", seconds.ToString(CultureInfo.InvariantCulture)) is not { } run)
        {
            Report.Skipped("load: long run", "the child process failed (see above)");
            return;
        }
        string length = $"level 20, autopilot, cap 60, {seconds:F0} s";
        // the kernel updates the high-water mark lazily; a once-a-second sample can be above it
        double longPeak = Math.Max(run["peak_mb"], run["rss_max_mb"]);
        report.Add(new Figure(Group, "long run: peak memory, compiled at run time", longPeak, "MB", barePeak, "bare raylib window") { Note = length });
        report.Add(new Figure(Group, "long run: peak above the bare window, compiled at run time", longPeak - barePeak, "MB")
        {
            Note = "information: the target is on the installed executable's; " + length,
        });
        report.Add(new Figure(Group, "long run: resident growth after 5 s, compiled at run time", run["rss_end_mb"] - run["rss_settled_mb"], "MB")
        {
            Note = $"{run["rss_settled_mb"]:F0} MB at 5 s, {run["rss_end_mb"]:F0} MB at the end, highest sample {run["rss_max_mb"]:F0} MB; managed heap {run["managed_settled_mb"]:F1} then {run["managed_end_mb"]:F1} MB",
        });
        report.Add(new Figure(Group, "long run: managed bytes per steady window frame", run["median_bytes_per_frame"], "B")
        {
            Target = 16,
            Note = $"median over {run["frames"]:F0} frames, main thread; mean {run["mean_bytes_per_frame"]:F0} B",
        });
    }

    private static readonly string[] Scenes = [SceneNames.GamePlay, SceneNames.StartUp, SceneNames.MainMenu, SceneNames.SelectionMenu, SceneNames.Garage];

    /// <summary>The child: each scene built once (the gameplay scene first, as a launch with <c>--level</c> does), then each again.</summary>
    public static Dictionary<string, double> BuildsChild(int repeats, string folder)
    {
        StartupJitProfile.Start(PersistentData.Resolve(folder), headless: true);
        var result = new Dictionary<string, double>();
        foreach (var scene in Scenes)
            result["first_" + scene] = BuildMs(scene);
        foreach (var scene in Scenes)
            result["warm_" + scene] = Stats.Median(Enumerable.Range(0, repeats).Select(_ => BuildMs(scene)).ToList());
        return result;
    }

    private static double BuildMs(string scene)
    {
        var host = new HeadlessHost();
        new RoadwingGame().Install(host.Engine);
        host.Engine.Settings.SetInt(Keys.LevelNo, 1);
        host.Engine.Scenes.LoadScene(scene);
        long start = Stopwatch.GetTimestamp();
        host.RunFrame();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        host.Engine.DestroyAllObjects();
        return ms;
    }
}

using System.Diagnostics;
using Roadwing.Engine.Core;
using Roadwing.Game.Scenes;
using Roadwing.Game.Shared;

namespace Roadwing.Bench;

/// <summary>
/// Scene builds on the headless host (the pending load, the builder, Awake and Start of the first frame), and the
/// window's start-up to its first presented frame with its peak memory, the game against a bare raylib window.
/// </summary>
public static class LoadBench
{
    private const string Group = "load";
    private const int StartupFrames = 60;

    public static void Run(Report report, BenchOptions options)
    {
        string[] scenes = [SceneNames.GamePlay, SceneNames.StartUp, SceneNames.MainMenu, SceneNames.SelectionMenu, SceneNames.Garage];
        // the first build of each scene pays for the JIT; it is shown, the warm median is the figure
        var cold = new Dictionary<string, double>();
        foreach (var scene in scenes)
            cold[scene] = BuildMs(scene);
        foreach (var scene in scenes)
        {
            var samples = Enumerable.Range(0, options.SceneBuildRepeats).Select(_ => BuildMs(scene)).ToList();
            var figure = new Figure(Group, $"build {scene}", Stats.Median(samples), "ms") { Note = $"first build {cold[scene]:F0} ms" };
            if (scene == SceneNames.GamePlay)
                figure = figure with { Target = 150, Note = figure.Note + ", twenty level roots" };
            report.Add(figure);
        }

        if (!Display.Available)
        {
            Report.Skipped("load: start-up", "no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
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
        report.Add(new Figure(Group, "process start to first frame", Med(game, "first_frame_s"), "s", Med(bare, "first_frame_s"), "bare raylib window")
        {
            Target = 3,
            TargetOnRatio = true,
            Note = $"median of {runs} launches after the first, level 1; game: {Split(game)}; bare: runtime {Med(bare, "runtime_s"):F2} s",
        });
        report.Add(new Figure(Group, "first launch to first frame", Med(first, "first_frame_s"), "s", Med(bare, "first_frame_s"), "bare raylib window")
        {
            Note = $"once after installing, no start-up JIT profile yet; {Split(first)}",
        });
        double gamePeak = Med(game, "peak_mb"), barePeak = Med(bare, "peak_mb");
        report.Add(new Figure(Group, "peak memory", gamePeak, "MB", barePeak, "bare raylib window") { Note = $"{StartupFrames} frames" });
        report.Add(new Figure(Group, "peak memory above the bare window", gamePeak - barePeak, "MB") { Target = 100 });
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

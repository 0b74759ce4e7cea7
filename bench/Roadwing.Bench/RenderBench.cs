using System.Globalization;

namespace Roadwing.Bench;

/// <summary>Level frames at 1280×720 (or the size asked for), uncapped, the game against the bare raylib loop drawing the same meshes.</summary>
public static class RenderBench
{
    public static void Run(Report report, BenchOptions options)
    {
        var (width, height) = options.RenderSize;
        string group = $"render: {width}x{height} {options.RenderQuality} quality uncapped, car camera";
        if (!Display.Available)
        {
            Report.Skipped("render", "no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        foreach (int level in options.RenderLevels)
        {
            string[] args = [level.ToString(CultureInfo.InvariantCulture), options.RenderFrames.ToString(CultureInfo.InvariantCulture), options.WarmUpSeconds.ToString(CultureInfo.InvariantCulture),
                width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture), options.RenderQuality];
            // game, bare, ..., bare, game, game, bare: other load on the machine then falls on both sides alike
            var games = new List<Dictionary<string, double>>();
            var bares = new List<Dictionary<string, double>>();
            Add(games, ChildProcess.Start(["render-game", .. args]));
            Add(bares, ChildProcess.Start(["render-bare", .. args]));
            var frozen = options.Quick ? null : ChildProcess.Start(["render-frozen", .. args]);
            var frozenHud = options.Quick ? null : ChildProcess.Start(["render-frozen-hud", .. args]);
            if (!options.Quick)
            {
                Add(bares, ChildProcess.Start(["render-bare", .. args]));
                Add(games, ChildProcess.Start(["render-game", .. args]));
                Add(games, ChildProcess.Start(["render-game", .. args]));
                Add(bares, ChildProcess.Start(["render-bare", .. args]));
            }
            if (games.Count == 0 || bares.Count == 0)
            {
                Report.Skipped($"render level {level}", "a child process failed (see above)");
                continue;
            }
            var game = Median(games);
            var bare = Median(bares);
            string outcome = RenderGameChild.Outcomes[(int)games[^1]["outcome"]];
            string runs = games.Count > 1 ? $"median of {games.Count} runs each, game {Spread(games)}, bare {Spread(bares)}" : "one run each";
            report.Add(new Figure(group, $"level {level,2} frames/s", game["fps"], "fps", bare["fps"], "bare raylib, same meshes")
            {
                Better = Better.Higher,
                Target = 1.0,
                TargetOnRatio = true,
                Note = $"{options.RenderFrames} frames, {runs}; game {game["meshes"]:F0} meshes in its last frame, bare {bare["meshes"]:F0}; {outcome}",
            });
            report.Add(new Figure(group, $"level {level,2} frames/s absolute", game["fps"], "fps") { Better = Better.Higher, Target = 60 });
            report.Add(new Figure(group, $"level {level,2} managed bytes per frame", game["bytes_per_frame"], "B") { Note = "logic and drawing, main thread" });
            report.Add(new Figure(group, $"level {level,2} median frame", game["median_ms"], "ms", bare["median_ms"], "bare raylib"));
            report.Add(new Figure(group, $"level {level,2} p99 frame", game["p99_ms"], "ms", bare["p99_ms"], "bare raylib"));
            if (frozen != null && frozenHud != null)
            {
                report.Add(new Figure(group, $"level {level,2} frozen scene, game renderer", frozen["median_ms"], "ms", bare["median_ms"], "bare raylib") { Note = "meshes, shadows, particles; no logic" });
                report.Add(new Figure(group, $"level {level,2} frozen scene, renderer + HUD", frozenHud["median_ms"], "ms", bare["median_ms"], "bare raylib") { Note = "as drawn by the game; no logic" });
            }
        }
    }

    private static void Add(List<Dictionary<string, double>> into, Dictionary<string, double>? result)
    {
        if (result != null)
            into.Add(result);
    }

    // a median, so one run disturbed by other work on the machine does not move the figure
    private static Dictionary<string, double> Median(List<Dictionary<string, double>> runs) =>
        runs[0].Keys.ToDictionary(k => k, k => Stats.Median(runs.Select(r => r[k]).ToList()));

    private static string Spread(List<Dictionary<string, double>> runs) =>
        string.Join("/", runs.Select(r => r["fps"].ToString("F0", CultureInfo.InvariantCulture))) + " fps";
}

using System.Globalization;

namespace Roadwing.Bench;

/// <summary>
/// Level frames, uncapped, the game against the bare raylib loop drawing the same meshes: levels 1, 8, 14, 20 and the
/// level with the most meshes at 1280×720, levels 1 and 20 at 1920×1080 (the display must be at least that large).
/// </summary>
public static class RenderBench
{
    public static void Run(Report report, BenchOptions options)
    {
        if (!Display.Available)
        {
            Report.Skipped("render", "no display; run under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return;
        }
        var cases = new List<(int level, int width, int height)>();
        var (askedWidth, askedHeight) = options.RenderSize;
        foreach (int level in options.RenderLevels)
            cases.Add((level, askedWidth, askedHeight));
        if (options.RenderLevelsOverride == null && !options.Quick)
        {
            var (heaviest, meshes) = HeaviestLevel();
            Console.WriteLine($"render: the heaviest level by drawn meshes is level {heaviest} ({meshes} meshes)");
            if (!cases.Contains((heaviest, askedWidth, askedHeight)))
                cases.Add((heaviest, askedWidth, askedHeight));
        }
        foreach (int level in options.LargeRenderLevels)
            cases.Add((level, 1920, 1080));
        // the quality asked for everywhere; medium as well at the usual size in a full run, since both are promised
        var qualities = options.Quick || options.RenderQuality != "low" ? new[] { options.RenderQuality } : new[] { "low", "medium" };
        foreach (var quality in qualities)
        {
            foreach (var (level, width, height) in cases)
            {
                if (quality == "low" || (width, height) == (askedWidth, askedHeight))
                    RunLevel(report, options, level, width, height, quality);
            }
        }
    }

    /// <summary>The level whose first frame has the most meshes to draw (headless, as the render baseline counts them).</summary>
    private static (int level, int meshes) HeaviestLevel()
    {
        var best = (level: 1, meshes: -1);
        for (int level = 1; level <= 20; level++)
        {
            using var game = new HeadlessLevel(level);
            int meshes = RenderBareChild.DrawnMeshes(game.Engine);
            if (meshes > best.meshes)
                best = (level, meshes);
        }
        return best;
    }

    private static void RunLevel(Report report, BenchOptions options, int level, int width, int height, string quality)
    {
        string group = $"render: {width}x{height} {quality} quality uncapped, car camera";
        string[] args = [level.ToString(CultureInfo.InvariantCulture), options.RenderFrames.ToString(CultureInfo.InvariantCulture),
            options.WarmUpSeconds.ToString(CultureInfo.InvariantCulture), width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture), quality];
        // game, bare, ..., bare, game, game, bare: other load on the machine then falls on both sides alike
        var games = new List<Dictionary<string, double>>();
        var bares = new List<Dictionary<string, double>>();
        Add(games, ChildProcess.Start(["render-game", .. args]));
        Add(bares, ChildProcess.Start(["render-bare", .. args]));
        var bareLook = ChildProcess.Start(["render-bare-look", .. args]);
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
            Report.Skipped($"render level {level} at {width}x{height}", "a child process failed (see above)");
            return;
        }
        var game = Median(games);
        var bare = Median(bares);
        string outcome = RenderGameChild.Outcomes[(int)games[^1]["outcome"]];
        string runs = games.Count > 1 ? $"median of {games.Count} runs each, game {Spread(games)}, bare {Spread(bares)}" : "one run each";
        // a display smaller than asked for shrinks the game's window to fit: say so rather than report the wrong size
        string size = game["width"] != width || game["height"] != height ? $"; the game's window was {game["width"]:F0}x{game["height"]:F0}, the display is too small" : "";
        // the same-meshes target holds at low; above it the game draws more than the bare meshes (shadows, sky), so the
        // ratio is shown there for information and the look baseline carries the target
        report.Add(new Figure(group, $"level {level,2} frames/s", game["fps"], "fps", bare["fps"], "bare raylib, same meshes")
        {
            Better = Better.Higher,
            Target = quality == "low" ? 1.0 : null,
            TargetOnRatio = true,
            Note = $"{options.RenderFrames} frames, {runs}; game {game["meshes"]:F0} draws in its last frame ({game["renderers"]:F0} renderers), "
                + $"bare {bare["meshes"]:F0}; processor time a frame, all threads / main thread: game {game["cpu_ms"]:F1} / {game["main_cpu_ms"]:F2} ms, "
                + $"bare {bare["cpu_ms"]:F1} / {bare["main_cpu_ms"]:F2} ms; {outcome}{size}",
        });
        report.Add(new Figure(group, $"level {level,2} frames/s absolute", game["fps"], "fps") { Better = Better.Higher, Target = 60 });
        if (bareLook != null)
        {
            report.Add(new Figure(group, $"level {level,2} frames/s against the bare look", game["fps"], "fps", bareLook["fps"], "bare raylib: every mesh, sky, shadow pass, particles")
            {
                Better = Better.Higher,
                Target = 0.9,
                TargetOnRatio = true,
                Note = $"the same raw work as the game's look, drawn one by one without culling or merging; processor time a frame {bareLook["cpu_ms"]:F1} / {bareLook["main_cpu_ms"]:F2} ms",
            });
        }
        report.Add(new Figure(group, $"level {level,2} managed bytes per frame", game["bytes_per_frame"], "B") { Note = "logic and drawing, main thread, mean" });
        report.Add(new Figure(group, $"level {level,2} median frame", game["median_ms"], "ms", bare["median_ms"], "bare raylib"));
        report.Add(new Figure(group, $"level {level,2} p99 frame", game["p99_ms"], "ms", bare["p99_ms"], "bare raylib"));
        if (frozen != null && frozenHud != null)
        {
            report.Add(new Figure(group, $"level {level,2} frozen scene, game renderer", frozen["median_ms"], "ms", bare["median_ms"], "bare raylib") { Note = $"meshes, shadows, particles; no logic; processor time a frame {frozen["cpu_ms"]:F1} / {frozen["main_cpu_ms"]:F2} ms" });
            report.Add(new Figure(group, $"level {level,2} frozen scene, renderer + HUD", frozenHud["median_ms"], "ms", bare["median_ms"], "bare raylib") { Note = $"as drawn by the game; no logic; processor time a frame {frozenHud["cpu_ms"]:F1} / {frozenHud["main_cpu_ms"]:F2} ms" });
        }
    }

    /// <summary>
    /// Drops the null of a failed child, so the lists hold only finished runs.
    /// </summary>
    private static void Add(List<Dictionary<string, double>> into, Dictionary<string, double>? result)
    {
        if (result != null)
            into.Add(result);
    }

    // a median, so one run disturbed by other work on the machine does not move the figure
    private static Dictionary<string, double> Median(List<Dictionary<string, double>> runs) =>
        runs[0].Keys.ToDictionary(k => k, k => Stats.Median(runs.Select(r => r[k]).ToList()));

    /// <summary>
    /// Shows each run's rate in the order run, such as "812/790/805 fps", so an outlier hidden by
    /// the median stays visible.
    /// </summary>
    private static string Spread(List<Dictionary<string, double>> runs) =>
        string.Join("/", runs.Select(r => r["fps"].ToString("F0", CultureInfo.InvariantCulture))) + " fps";
}

using System.Globalization;

namespace Roadwing.Bench;

/// <summary>Level frames at 1280×720, uncapped, the game against the bare raylib loop drawing the same meshes.</summary>
public static class RenderBench
{
    private const string Group = "render: 1280x720 uncapped, car camera";

    public static void Run(Report report, BenchOptions options)
    {
        if (!Display.Available)
        {
            Report.Skipped("render", "no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        foreach (int level in options.RenderLevels)
        {
            string[] args = [level.ToString(CultureInfo.InvariantCulture), options.RenderFrames.ToString(CultureInfo.InvariantCulture), options.WarmUpSeconds.ToString(CultureInfo.InvariantCulture)];
            var game = ChildProcess.Start(["render-game", .. args]);
            var bare = ChildProcess.Start(["render-bare", .. args]);
            if (game == null || bare == null)
            {
                Report.Skipped($"render level {level}", "a child process failed (see above)");
                continue;
            }
            string outcome = RenderGameChild.Outcomes[(int)game["outcome"]];
            report.Add(new Figure(Group, $"level {level,2} frames/s", game["fps"], "fps", bare["fps"], "bare raylib, same meshes")
            {
                Better = Better.Higher,
                Target = 0.8,
                TargetOnRatio = true,
                Note = $"{options.RenderFrames} frames, game {game["meshes"]} meshes in its last frame, bare {bare["meshes"]}, {outcome}",
            });
            report.Add(new Figure(Group, $"level {level,2} frames/s absolute", game["fps"], "fps") { Better = Better.Higher, Target = 60 });
            report.Add(new Figure(Group, $"level {level,2} median frame", game["median_ms"], "ms", bare["median_ms"], "bare raylib"));
            report.Add(new Figure(Group, $"level {level,2} p99 frame", game["p99_ms"], "ms", bare["p99_ms"], "bare raylib"));
        }
    }
}

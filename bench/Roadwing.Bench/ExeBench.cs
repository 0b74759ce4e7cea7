using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Roadwing.Game.Shared;

namespace Roadwing.Bench;

/// <summary>
/// The executable itself, as a player installs it (the README's <c>dotnet publish ... -r linux-x64 --self-contained</c>, for this machine's runtime),
/// run as a child process per level: <c>Roadwing --headless --autopilot --fixed-dt --summary --level N</c>, timed from
/// process start to exit. Cold is the first process in a fresh data folder (no settings, no start-up compile record);
/// warm is the same level again in that folder. The baseline is the bare Jitter2 world of the same level in this process.
/// </summary>
public static class ExeBench
{
    private const string Group = "exe: the installed executable, headless, one process per level";

    private sealed record ExeRun(int Frames, double ProcessSeconds, double InsideSeconds);

    public static void Run(Report report, BenchOptions options, InstalledBuild installed)
    {
        var exe = installed.Game;
        if (exe == null)
        {
            Report.Skipped("exe", "the executable could not be published (see above)");
            return;
        }
        int warmRuns = options.Quick ? 1 : 3;
        var levels = options.Quick ? [1, 20] : options.SimLevels;
        // the bare world's own code is compiled and tiered before its first figure
        BareRate(levels[0], 20_000);
        long coldFrames = 0, warmFrames = 0;
        double coldSeconds = 0, warmSeconds = 0, bareSeconds = 0;
        foreach (int level in levels)
        {
            var data = Directory.CreateTempSubdirectory("roadwing-bench-exe-");
            try
            {
                var cold = Launch(exe, data.FullName, level);
                var warm = Enumerable.Range(0, warmRuns).Select(_ => Launch(exe, data.FullName, level)).Where(r => r != null).Select(r => r!).ToList();
                if (cold == null || warm.Count == 0)
                {
                    Report.Skipped($"exe level {level}", "the executable failed (see above)");
                    continue;
                }
                var w = warm.OrderBy(r => r.ProcessSeconds).ElementAt(warm.Count / 2);
                double bare = BareRate(level, w.Frames);
                coldFrames += cold.Frames;
                coldSeconds += cold.ProcessSeconds;
                warmFrames += w.Frames;
                warmSeconds += w.ProcessSeconds;
                bareSeconds += w.Frames / bare;
                report.Add(new Figure(Group, $"level {level,2} warm frames/s", w.Frames / w.ProcessSeconds, "fps", bare, "bare Jitter2 steps/s")
                {
                    Better = Better.Higher,
                    Note = $"{w.Frames} frames in {w.ProcessSeconds:F3} s from process start to exit ({w.InsideSeconds:F3} s inside Main); cold {cold.ProcessSeconds:F3} s ({cold.Frames / cold.ProcessSeconds:F0} fps, {cold.Frames / cold.ProcessSeconds / bare:F2})",
                });
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }
        if (warmFrames > 0)
        {
            double bareTotal = warmFrames / bareSeconds;
            report.Add(new Figure(Group, "all levels warm frames/s", warmFrames / warmSeconds, "fps", bareTotal, "bare Jitter2 steps/s")
            {
                Better = Better.Higher,
                Target = 0.5,
                TargetOnRatio = true,
                Note = $"{warmFrames} frames in {warmSeconds:F2} s over {levels.Count} processes",
            });
            report.Add(new Figure(Group, "all levels cold frames/s", coldFrames / coldSeconds, "fps", bareTotal, "bare Jitter2 steps/s")
            {
                Better = Better.Higher,
                Target = 0.25,
                TargetOnRatio = true,
                Note = $"{coldFrames} frames in {coldSeconds:F2} s, each level the first process in a fresh data folder",
            });
        }

        // what every launch pays around its first frame (runtime, session, the first scene's build, exit), with the
        // gameplay scene and with the lightest scene; the difference is the gameplay build in a fresh process
        var folder = Directory.CreateTempSubdirectory("roadwing-bench-exe-");
        var gameplay = new List<double>();
        var light = new List<double>();
        double? firstLaunch = null;
        try
        {
            firstLaunch = Launch(exe, folder.FullName, 1, frames: 1)?.ProcessSeconds * 1000;
            for (int i = 0; i < (options.Quick ? 2 : 7); i++)
            {
                if (Launch(exe, folder.FullName, 1, frames: 1) is { } g)
                    gameplay.Add(g.ProcessSeconds * 1000);
                if (Launch(exe, folder.FullName, null, frames: 1, scene: LightScene) is { } l)
                    light.Add(l.ProcessSeconds * 1000);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
        if (gameplay.Count > 0 && light.Count > 0)
        {
            double withGameplay = Stats.Median(gameplay), without = Stats.Median(light);
            report.Add(new Figure(Group, "one-frame launch of a level", withGameplay, "ms")
            {
                Note = $"median of {gameplay.Count}, process start to exit, level 1, --frames 1; the first launch in a fresh folder {firstLaunch:F0} ms",
            });
            report.Add(new Figure(Group, "one-frame launch of the lightest scene", without, "ms") { Note = $"{LightScene}, median of {light.Count}" });
            report.Add(new Figure(Group, "first gameplay build in a fresh process", withGameplay - without, "ms")
            {
                Target = 150,
                Note = "the difference of the two launches above: the chosen level and the other level roots, the cars, the HUD, their first frame",
            });
        }
    }

    /// <summary>The scene that builds fastest (a few objects), so a launch of it is nearly all runtime and session.</summary>
    private const string LightScene = SceneNames.SelectionMenu;

    private static ExeRun? Launch(string exe, string dataDir, int? level, int? frames = null, string? scene = null)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--data-dir", dataDir, "--headless", "--autopilot", "--fixed-dt", "--summary" })
            info.ArgumentList.Add(a);
        if (level is { } l)
        {
            info.ArgumentList.Add("--level");
            info.ArgumentList.Add(l.ToString(CultureInfo.InvariantCulture));
        }
        if (scene != null)
        {
            info.ArgumentList.Add("--scene");
            info.ArgumentList.Add(scene);
        }
        if (frames is { } n)
        {
            info.ArgumentList.Add("--frames");
            info.ArgumentList.Add(n.ToString(CultureInfo.InvariantCulture));
        }
        long start = Stopwatch.GetTimestamp();
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var line = stdout.Result.Split('\n').LastOrDefault(l => l.StartsWith('{'));
        if (p.ExitCode != 0 || line == null)
        {
            Console.Error.WriteLine($"exe: level {level} failed (exit {p.ExitCode}): {stderr.Result.Trim()}");
            return null;
        }
        using var summary = JsonDocument.Parse(line);
        var s = summary.RootElement;
        return new ExeRun(s.GetProperty("frames").GetInt32(), seconds, s.GetProperty("wall_seconds").GetDouble());
    }

    private static double BareRate(int level, int frames)
    {
        BarePhysicsWorld bare;
        using (var game = new HeadlessLevel(level))
            bare = new BarePhysicsWorld(game.Engine);
        return SimBench.RunBaseline(bare, frames);
    }
}

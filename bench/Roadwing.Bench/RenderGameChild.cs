using System.Globalization;
using System.Text.RegularExpressions;
using Roadwing.Desktop.CommandLine;
using Roadwing.Desktop.Hosting;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.Storage;
using Roadwing.Game.Gameplay;

namespace Roadwing.Bench;

/// <summary>The game as the executable runs it (<c>--level N --autopilot --fps 0</c>) at a chosen window size, its frames timed from inside.</summary>
public static partial class RenderGameChild
{
    public static Dictionary<string, double> Run(RenderChildArgs a)
    {
        FrameTimer? timer = null;
        var data = Directory.CreateTempSubdirectory("roadwing-bench-");
        try
        {
            // the window's size is the player's choice, kept in the data folder's configuration
            var config = PersistentData.Resolve(data.FullName).ConfigFile;
            Directory.CreateDirectory(Path.GetDirectoryName(config)!);
            File.WriteAllText(config, $$"""{ "windowWidth": {{a.Width}}, "windowHeight": {{a.Height}}, "graphicsQuality": "{{a.Quality}}" }""");
            var options = new LaunchOptions { Level = a.Level, Autopilot = true, Fps = 0, Frames = 1_000_000, DataDir = data.FullName };
            using var session = new GameSession(options, engine =>
                timer = new GameObject(engine, "BenchFrameTimer").AddComponent<FrameTimer>(t =>
                {
                    t.Frames = a.Frames;
                    t.WarmUpSeconds = a.WarmUpSeconds;
                }));
            new WindowHost(session).Run();
            var engine = session.Engine;
            int meshes = RenderBareChild.DrawnMeshes(engine);
            string outcome = LevelOutcome.Read(engine).Outcome;
            session.Shutdown();
            // the window host writes what its renderer did (meshes, uploads, draws, shadows, particles) into the log
            int? draws = null;
            foreach (var line in File.ReadLines(session.Folders.LogFile).Where(l => l.Contains("Renderer:", StringComparison.Ordinal) || l.Contains("Paused:", StringComparison.Ordinal)))
            {
                Console.Out.WriteLine(ChildProcess.NotePrefix + line.Trim());
                var drawn = DrawnPattern().Match(line);
                if (drawn.Success)
                    draws = int.Parse(drawn.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            if (timer == null || !timer.Done)
                throw new InvalidOperationException("the game ended before its frames were measured");
            // what its last frame drew (merged batches and single renderers), not how many renderers the level has
            var result = RenderBareChild.Result(timer.Milliseconds, timer.MeasuredSeconds, draws ?? meshes, OutcomeCode(outcome), timer.CpuMillisecondsPerFrame);
            result["renderers"] = meshes;
            result["main_cpu_ms"] = timer.MainCpuMillisecondsPerFrame;
            result["bytes_per_frame"] = timer.BytesPerFrame;
            result["width"] = timer.Size.Width;
            result["height"] = timer.Size.Height;
            foreach (var (type, ticks) in timer.TopAllocations.Take(8))
                Console.Out.WriteLine($"{ChildProcess.NotePrefix}allocated most by the window frames: {ticks,4} ticks {type}");
            return result;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The position in this array is the code sent between processes as a number, and the parent
    /// turns it back into text with the same array.
    /// </summary>
    public static readonly string[] Outcomes = [LevelOutcome.Playing, LevelOutcome.Completed, LevelOutcome.GameOver, LevelOutcome.TimedOut];

    [GeneratedRegex(@"(\d+) drawn")]
    private static partial Regex DrawnPattern();

    /// <summary>
    /// An outcome not in the list gives -1 from IndexOf, which is raised to 0 and so reads as
    /// Playing.
    /// </summary>
    private static int OutcomeCode(string outcome) => Math.Max(Array.IndexOf(Outcomes, outcome), 0);
}

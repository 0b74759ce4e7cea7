/*
 * Measures how many processor cores a window uses while nothing in it moves, for the game and for
 * a bare window that only clears its background. The game run works in a temporary data folder,
 * hangs a CpuMeter on the session's engine and reads it once the window loop has returned. The
 * bare run keeps its own clock around a plain draw loop. Both return the result under "cores", so
 * IdleBench can set one against the other.
 */
using System.Diagnostics;
using Raylib_cs;
using Roadwing.Desktop.CommandLine;
using Roadwing.Desktop.Hosting;
using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Bench;

/// <summary>The CPU an idle screen costs at the default frame cap: the game's main menu or a paused level, and a bare window.</summary>
public static class IdleChild
{
    // the frame cap a fresh settings file gives the game
    private const int DefaultCap = 60;

    public static Dictionary<string, double> Game(bool paused, double warmUpSeconds, double seconds)
    {
        CpuMeter? meter = null;
        var data = Directory.CreateTempSubdirectory("roadwing-bench-");
        try
        {
            // an aged save: no first-run prompts over the menu
            SeededSetting[] seeded = [new("AgedSaved", 1, null), new("SavedAge", 30, null)];
            var options = paused
                ? new LaunchOptions { Level = 1, Autopilot = true, Frames = 1_000_000, DataDir = data.FullName, Settings = seeded }
                : new LaunchOptions { Scene = SceneNames.MainMenu, Frames = 1_000_000, DataDir = data.FullName, Settings = seeded };
            using var session = new GameSession(options, engine =>
                meter = new GameObject(engine, "BenchCpuMeter").AddComponent<CpuMeter>(m =>
                {
                    m.WarmUpSeconds = warmUpSeconds;
                    m.Seconds = seconds;
                    m.PauseFirst = paused;
                }));
            new WindowHost(session).Run();
            session.Shutdown();
            // NaN cores mean the window loop returned before the meter had a result, so the run
            // fails here and no NaN reaches the report.
            if (meter == null || double.IsNaN(meter.Cores))
                throw new InvalidOperationException("the game ended before its CPU was measured");
            return new() { ["cores"] = meter.Cores, ["bytes_per_frame"] = meter.BytesPerFrame };
        }
        finally
        {
            // The session's using scope ends with the try block, so it is disposed before its data
            // folder goes, after an exception too.
            data.Delete(recursive: true);
        }
    }

    public static Dictionary<string, double> Bare(double warmUpSeconds, double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare");
        try
        {
            Raylib.SetTargetFPS(DefaultCap);
            var clock = Stopwatch.StartNew();
            var cpu = TimeSpan.Zero;
            double start = -1;
            while (clock.Elapsed.TotalSeconds < warmUpSeconds + seconds)
            {
                // Taken once, on the first pass at or after the warm-up; a negative start means
                // not yet taken.
                if (start < 0 && clock.Elapsed.TotalSeconds >= warmUpSeconds)
                    (start, cpu) = (clock.Elapsed.TotalSeconds, Process.GetCurrentProcess().TotalProcessorTime);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.SkyBlue);
                Raylib.EndDrawing();
            }
            // Processor time of the whole process over wall time: 0.5 s used in 5 s gives 0.1
            // cores.
            double wall = clock.Elapsed.TotalSeconds - start;
            return new() { ["cores"] = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds / wall };
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}

using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Roadwing.Desktop.Rendering;

namespace Roadwing.Bench;

/// <summary>
/// The HUD's own cost, for a profiler or an A/B of the painter: level N's gameplay HUD as it stands after the frozen
/// scene's drive, painted REPEATS times a frame over a cleared window, or with <c>scene</c> over the frozen scene as the
/// game's renderer draws it, so its cost stands out of the noise of a shared machine. Prints the wall time, the process's
/// processor time and the main thread's of a frame. <c>Roadwing.Bench --child hud-cost LEVEL FRAMES REPEATS [scene]</c>.
/// </summary>
public static class HudCostChild
{
    public static Dictionary<string, double> Run(string[] args)
    {
        int level = int.Parse(args[1], CultureInfo.InvariantCulture);
        int frames = int.Parse(args[2], CultureInfo.InvariantCulture);
        int repeats = int.Parse(args[3], CultureInfo.InvariantCulture);
        using var game = new HeadlessLevel(level);
        game.RunFrames(250);
        var engine = game.Engine;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "hud");
        try
        {
            Raylib.SetTargetFPS(0);
            using var fonts = new FontLibrary(engine.Log);
            using var textures = new TextureCache();
            using var painter = new UIPainter(fonts, textures);
            bool scene = args.Length > 4 && args[4] == "scene";
            using var renderer = scene ? new SceneRenderer() : null;
            for (int r = 0; scene && r < repeats; r++)
                renderer!.AddOverlay(painter);
            var clock = Stopwatch.StartNew();
            double cpuStart = 0, mainStart = 0, wallStart = 0;
            for (int f = -120; f < frames; f++)
            {
                if (f == 0)
                {
                    cpuStart = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
                    mainStart = ThreadCpu.Milliseconds();
                    wallStart = clock.Elapsed.TotalMilliseconds;
                }
                if (renderer != null)
                {
                    renderer.Render(engine);
                    continue;
                }
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(90, 110, 140, 255));
                for (int r = 0; r < repeats; r++)
                    painter.Paint(engine, 1280, 720);
                Raylib.EndDrawing();
            }
            return new()
            {
                ["ms"] = (clock.Elapsed.TotalMilliseconds - wallStart) / frames,
                ["cpu_ms"] = (Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - cpuStart) / frames,
                ["main_cpu_ms"] = (ThreadCpu.Milliseconds() - mainStart) / frames,
                ["graphics"] = painter.PaintedLastFrame,
            };
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}

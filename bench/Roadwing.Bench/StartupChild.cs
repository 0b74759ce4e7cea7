using Raylib_cs;
using Roadwing.Desktop.CommandLine;
using Roadwing.Desktop.Hosting;
using Roadwing.Engine.Storage;

namespace Roadwing.Bench;

/// <summary>
/// Start-up, in a process of its own: the game as the executable starts it (<c>--level 1 --autopilot --fps 0</c>)
/// against a bare raylib window, each from process start to its first presented frame, then a few more frames for
/// the peak memory.
/// </summary>
public static class StartupChild
{
    /// <summary>One launch with <paramref name="dataDir"/> as its folders: the first one there records the start-up JIT profile, later ones use it.</summary>
    public static Dictionary<string, double> Game(int frames, string dataDir)
    {
        double firstFrame = double.NaN;
        var options = new LaunchOptions { Level = 1, Autopilot = true, Fps = 0, Frames = frames, DataDir = dataDir };
        StartupJitProfile.Start(PersistentData.Resolve(options.DataDir), headless: false);
        double runtime = ChildProcess.SinceProcessStart();
        using var session = new GameSession(options, _ => firstFrame = ChildProcess.SinceProcessStart());
        double sessionReady = ChildProcess.SinceProcessStart();
        new WindowHost(session).Run();
        session.Shutdown();
        return new()
        {
            ["first_frame_s"] = firstFrame,
            ["peak_mb"] = ChildProcess.PeakMegabytes(),
            ["runtime_s"] = runtime,
            ["session_s"] = sessionReady - runtime,
            ["window_and_frame_s"] = firstFrame - sessionReady,
        };
    }

    public static Dictionary<string, double> Bare(int frames)
    {
        double runtime = ChildProcess.SinceProcessStart();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare");
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is DISPLAY set?).");
        Raylib.SetTargetFPS(0);
        double firstFrame = double.NaN;
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            if (i == 0)
                firstFrame = ChildProcess.SinceProcessStart();
        }
        double peak = ChildProcess.PeakMegabytes();
        Raylib.CloseWindow();
        return new() { ["first_frame_s"] = firstFrame, ["peak_mb"] = peak, ["runtime_s"] = runtime };
    }
}

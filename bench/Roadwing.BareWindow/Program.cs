using System.Globalization;
using Raylib_cs;
using Roadwing.Desktop.Hosting;

namespace Roadwing.BareWindow;

/// <summary>
/// A bare raylib window, uncapped, clearing each frame: <c>Roadwing.BareWindow [--frames N]</c> (60 by default). At
/// exit it prints one JSON line as the game's <c>--summary</c> does: <c>frames</c> and <c>first_frame_seconds</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // as the game's executable does, before any native library allocates
        NativeHeap.RaiseTrimThreshold();
        int frames = 60;
        if (args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], CultureInfo.InvariantCulture, out int n) && n > 0)
            frames = n;
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: Roadwing.BareWindow [--frames N]");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (is DISPLAY set?).");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        double firstFrame = double.NaN;
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            if (i == 0)
                firstFrame = ProcessClock.SinceStart();
        }
        Raylib.CloseWindow();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"frames\":{frames},\"first_frame_seconds\":{firstFrame:F3}}}"));
        return 0;
    }
}

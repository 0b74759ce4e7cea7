using StbImageSharp;
using Xunit.Abstractions;

namespace Roadwing.Desktop.Tests;

/// <summary>The settings screen and the driving HUD in a real window, checked by coarse facts about the picture.</summary>
[Collection(WindowCollection.Name)]
public class SettingsWindowTests
{
    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _output;

    public SettingsWindowTests(VirtualDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    private ImageResult Shot(string name, params string[] args)
    {
        Assert.True(_display.Display != null, _display.Reason);
        var data = GameProcess.DataDir();
        var shot = Path.Combine(data, name + ".png");
        var r = GameProcess.Run(args.Concat(new[] { "--fps", "0", "--screenshot", shot, "--data-dir", data }), _display.Display);
        _output.WriteLine(r.Stderr);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        return img;
    }

    private static int Count(ImageResult img, int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = (y * img.Width + x) * 3;
                if (match(img.Data[i], img.Data[i + 1], img.Data[i + 2]))
                    n++;
            }
        }
        return n;
    }

    private static bool Bright(int r, int g, int b) => r > 200 && g > 200 && b > 200;

    private static bool Orange(int r, int g, int b) => r > 220 && g is > 110 and < 170 && b < 70;

    [WindowFact]
    public void The_settings_screen_opens_on_its_display_tab()
    {
        var img = Shot("settings", "--scene", "Settings", "--frames", "20");
        // the panel's dark blue fills the middle of the window
        Assert.True(Count(img, 200, 560, 1100, 660, (r, g, b) => r is > 15 and < 45 && g is > 30 and < 55 && b is > 45 and < 75) > 50000, "no settings panel");
        // white title text top left, the chosen DISPLAY tab in orange with its label
        Assert.True(Count(img, 80, 45, 260, 90, Bright) > 400, "no title");
        Assert.True(Count(img, 130, 112, 370, 163, Orange) > 6000, "the display tab is not marked");
        Assert.True(Count(img, 130, 112, 370, 163, Bright) > 300, "the display tab has no label");
        // the window mode row: WINDOWED chosen (orange), FULLSCREEN not
        Assert.True(Count(img, 650, 197, 850, 243, Orange) > 4000, "windowed is not marked");
        Assert.True(Count(img, 860, 197, 1060, 243, Orange) < 100, "fullscreen is marked too");
        // the UI scale slider's fill and handle
        Assert.True(Count(img, 640, 487, 1000, 513, Orange) > 1500, "no slider fill");
    }

    [WindowFact]
    public void The_driving_hud_shows_the_speedometer_and_the_minimap()
    {
        var img = Shot("hud", "--level", "1", "--autopilot", "--frames", "500", "--fixed-dt");
        // speedometer bottom right: a dark box with white digits
        Assert.True(Count(img, 865, 568, 1055, 668, (r, g, b) => r < 50 && g < 50 && b < 70) > 8000, "no speedometer box");
        Assert.True(Count(img, 880, 575, 1040, 640, Bright) > 300, "no speed digits");
        // minimap bottom left: the road in light grey, the next point's amber ring, the finish's black and white squares
        Assert.True(Count(img, 20, 370, 250, 600, (r, g, b) => r > 200 && g > 200 && b > 210) > 150, "no road on the minimap");
        Assert.True(Count(img, 20, 370, 250, 600, (r, g, b) => r > 220 && g is > 150 and < 200 && b < 60) > 30, "no current point on the minimap");
        Assert.True(Count(img, 20, 370, 250, 600, (r, g, b) => r < 10 && g < 10 && b < 10) > 10, "no finish on the minimap");
    }
}

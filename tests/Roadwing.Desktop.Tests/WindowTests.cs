using StbImageSharp;
using Xunit.Abstractions;

namespace Roadwing.Desktop.Tests;

/// <summary>Real windows under X (our own Xvfb when no display is set), checked by coarse facts about the picture.</summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _output;

    public WindowTests(VirtualDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    /// <summary>Xvfb was there but would not start: a fault of the machine, reported as a failure with its reason.</summary>
    private void NeedDisplay() => Assert.True(_display.Display != null, _display.Reason);

    [WindowFact]
    public void The_autopilot_flies_over_level_1s_gap_in_the_window_as_it_does_headless()
    {
        NeedDisplay();
        var data = GameProcess.DataDir();
        var shot = Path.Combine(data, "complete.png");
        // The window reads the keyboard through the player's bindings; the autopilot's input must still fly.
        var r = GameProcess.Run(new[] { "--level", "1", "--autopilot", "--fixed-dt", "--fps", "0", "--summary", "--data-dir", data, "--screenshot", shot }, _display.Display);
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var doc = System.Text.Json.JsonDocument.Parse(r.Stdout.Trim().Split('\n')[^1]);
        Assert.Equal("completed", doc.RootElement.GetProperty("outcome").GetString());
        // the level-complete panel's trophy is a gold cup drawn from shapes, left of its words
        var pic = new Picture(ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue));
        Assert.True(pic.Count(522, 66, 570, 114, (r, g, b) => r > 230 && g is > 170 and < 225 && b < 110) > 500, "no gold cup on the level-complete panel");
    }

    [WindowFact]
    public void In_flight_the_key_hint_keeps_a_dark_rim_over_the_white_exhaust()
    {
        NeedDisplay();
        var data = GameProcess.DataDir();
        var shot = Path.Combine(data, "flight.png");
        // level 1's autopilot is over the gap at frame 800, its exhaust trailing down through the hint
        var r = GameProcess.Run(new[] { "--level", "1", "--autopilot", "--fixed-dt", "--fps", "0", "--frames", "800", "--data-dir", data, "--screenshot", shot }, _display.Display);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var pic = new Picture(ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue));
        Assert.True(pic.Count(480, 680, 800, 708, (r, g, b) => r > 200 && g is > 120 and < 200 && b < 80) > 50, "no orange flight hint");
        Assert.True(pic.Count(480, 680, 800, 708, (r, g, b) => r < 40 && g < 40 && b < 60) > 50, "the flight hint has no dark rim");
    }

    [WindowFact]
    public void A_level_draws_a_lit_picture_with_hud_text()
    {
        NeedDisplay();
        var data = GameProcess.DataDir();
        var shot = Path.Combine(data, "shots", "smoke.png");
        var log = Path.Combine(data, "run.log");
        var r = GameProcess.Run(new[] { "--level", "1", "--frames", "60", "--fps", "0", "--screenshot", shot, "--data-dir", data, "--log", log, "--summary" }, _display.Display);
        _output.WriteLine(r.Stderr);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // standard output carries the summary and nothing else, not even raylib's own messages
        var summary = Assert.Single(r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        using (var doc = System.Text.Json.JsonDocument.Parse(summary))
        {
            Assert.Equal(60, doc.RootElement.GetProperty("frames").GetInt32());
            // a window tells when it first showed a picture: after the process started, before the run's end
            double first = doc.RootElement.GetProperty("first_frame_seconds").GetDouble();
            Assert.InRange(first, 0.001, doc.RootElement.GetProperty("wall_seconds").GetDouble() + 5);
        }
        Assert.True(File.Exists(shot), "no screenshot at the full path asked for");

        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        var pic = new Picture(img);

        Assert.True(pic.DistinctColours(0, 0, 1280, 720) > 200, "the picture is nearly one colour");
        // behind the dimmed intro the sky at the top is blue, the road below the horizon grey
        // clouds drift across it, so most of a band is blue rather than any one pixel
        int blue = pic.Count(700, 80, 1260, 130, (r, g, b) => b > r + 20 && b >= g);
        Assert.True(blue > 560 * 50 / 4, $"top is not sky blue: {blue} blue pixels");
        var road = pic.At(400, 640);
        Assert.True(Math.Abs(road.r - road.g) < 20 && Math.Abs(road.g - road.b) < 25 && road.r is > 5 and < 200, $"lower left is not road grey: {road}");
        // HUD: the intro's white words on its dark panel, and its amber start button
        int bright = pic.Count(440, 280, 840, 340, (r, g, b) => r > 200 && g > 200 && b > 200);
        int dark = pic.Count(440, 280, 840, 340, (r, g, b) => r < 80 && g < 80 && b < 100);
        Assert.True(bright > 400, $"HUD text region holds only {bright} bright pixels");
        Assert.True(dark > bright, "HUD panel is missing behind the text");
        Assert.True(pic.Count(490, 450, 790, 520, (r, g, b) => r > 200 && g is > 160 and < 220 && b < 110) > 1000, "no start button");

        var lines = File.ReadAllText(log);
        // each mesh goes up once, and the sun's shadow map (the default quality's) took the car and the scenery
        var stats = System.Text.RegularExpressions.Regex.Match(lines, @"Renderer: (\d+) meshes, (\d+) uploads, [1-9][0-9]* drawn, [1-9][0-9]* shadows");
        Assert.True(stats.Success, lines);
        Assert.Equal(stats.Groups[1].Value, stats.Groups[2].Value);
        int silent = Occurrences(lines, "Audio: no audio device; the game runs silent.");
        int playing = Occurrences(lines, "Audio: playing on the default device.");
        Assert.Equal(1, silent + playing);
        Assert.DoesNotContain("AUDIO:", lines);
        if (File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"))
            Assert.Contains("Text font: /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", lines);
    }

    /// <summary>
    /// A car is many parts; laid as one patch each, their shadows overlapped on the same plane and fought for
    /// its depth in stripes. The car now lays one patch: the shadow of low quality, where there is no shadow map.
    /// </summary>
    [WindowFact]
    public void A_driving_car_lays_one_shadow_patch()
    {
        NeedDisplay();
        var data = GameProcess.DataDir();
        File.WriteAllText(Path.Combine(data, "config.json"), """{ "graphicsQuality": "low" }""");
        var log = Path.Combine(data, "run.log");
        var r = GameProcess.Run(new[] { "--level", "1", "--autopilot", "--fixed-dt", "--fps", "0", "--frames", "400", "--data-dir", data, "--log", log }, _display.Display);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var stats = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(log), @"(\d+) drawn, (\d+) shadows");
        Assert.True(stats.Success, "no renderer figures in the log");
        Assert.Equal("1", stats.Groups[2].Value);
    }

    [WindowFact]
    public void Config_file_sets_the_window_size()
    {
        NeedDisplay();
        var data = GameProcess.DataDir();
        var config = Path.Combine(data, "my-config.json");
        File.WriteAllText(config, """{ "windowWidth": 640, "windowHeight": 360, "fullscreen": "no" }""");
        var shot = Path.Combine(data, "small.png");
        var r = GameProcess.Run(new[] { "--frames", "5", "--fps", "0", "--screenshot", shot, "--config", config }, _display.Display);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((640, 360), (img.Width, img.Height));
        Assert.Contains("\"fullscreen\"", r.Stderr);
        Assert.Contains(config, r.Stderr);
    }

    [WindowFact]
    public void A_remembered_window_far_bigger_than_the_monitor_opens_fitted_to_it_and_is_remembered_so()
    {
        NeedDisplay();
        var data = GameProcess.DataDir();
        var config = Path.Combine(data, "config.json");
        File.WriteAllText(config, """{ "windowWidth": 100000, "windowHeight": 100000, "windowX": 1000, "windowY": 600 }""");
        var shot = Path.Combine(data, "fitted.png");
        var r = GameProcess.Run(new[] { "--frames", "5", "--fps", "0", "--screenshot", shot, "--data-dir", data }, _display.Display);
        Assert.True(r.ExitCode == 0, r.Stderr);

        // the test display is one 1280 x 720 monitor
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(config));
        int Saved(string key) => saved.RootElement.GetProperty(key).GetInt32();
        Assert.Equal((1280, 720, 0, 0), (Saved("windowWidth"), Saved("windowHeight"), Saved("windowX"), Saved("windowY")));
    }

    [WindowFact]
    public void Sound_streams_to_a_device_when_there_is_one()
    {
        NeedDisplay();
        var data = GameProcess.DataDir();
        // ALSA's null device: a real audio device as far as the game can tell, on machines without a sound card
        var alsa = Path.Combine(data, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var env = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsa };
        var r = GameProcess.Run(new[] { "--level", "1", "--frames", "30", "--data-dir", data }, _display.Display, environment: env);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // plain lines go to the log file; the terminal only shows warnings and errors
        var log = File.ReadAllText(Path.Combine(data, "roadwing.log"));
        if (log.Contains("no audio device", StringComparison.Ordinal))
        {
            _output.WriteLine("SKIPPED: no ALSA on this machine (Debian package libasound2)");
            return;
        }
        Assert.Contains("Audio: playing on the default device.", log);
        var stats = System.Text.RegularExpressions.Regex.Match(log, @"Audio: (\d+) voices, (\d+) blocks streamed");
        Assert.True(stats.Success, log);
        Assert.True(int.Parse(stats.Groups[1].Value) >= 1, "the engine hum made no voice");
        Assert.True(long.Parse(stats.Groups[2].Value) > 0, "the device pulled no samples");
    }

    private static int Occurrences(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
            n++;
        return n;
    }

    private sealed class Picture
    {
        private readonly ImageResult _img;

        public Picture(ImageResult img) => _img = img;

        public (int r, int g, int b) At(int x, int y)
        {
            int i = (y * _img.Width + x) * 3;
            return (_img.Data[i], _img.Data[i + 1], _img.Data[i + 2]);
        }

        public bool Near(int x, int y, int r, int g, int b, int tolerance)
        {
            var p = At(x, y);
            return Math.Abs(p.r - r) <= tolerance && Math.Abs(p.g - g) <= tolerance && Math.Abs(p.b - b) <= tolerance;
        }

        public int Count(int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    var p = At(x, y);
                    if (match(p.r, p.g, p.b))
                        n++;
                }
            }
            return n;
        }

        public int DistinctColours(int x0, int y0, int x1, int y1)
        {
            var set = new HashSet<int>();
            for (int y = y0; y < y1; y += 2)
            {
                for (int x = x0; x < x1; x += 2)
                {
                    var p = At(x, y);
                    set.Add(p.r << 16 | p.g << 8 | p.b);
                }
            }
            return set.Count;
        }
    }
}

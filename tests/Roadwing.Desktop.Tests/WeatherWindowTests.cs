using System.Text.RegularExpressions;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;

namespace Roadwing.Desktop.Tests;

/// <summary>A level's weather in a real window: what falls is drawn, and only where the level asks for it.</summary>
[Collection(WindowCollection.Name)]
public class WeatherWindowTests
{
    private readonly VirtualDisplay _display;

    public WeatherWindowTests(VirtualDisplay display) => _display = display;

    /// <summary>The first shipped level with this weather, so the test follows the levels wherever rain is put.</summary>
    private static int LevelWith(Weather weather) =>
        Enumerable.Range(1, LevelFile.Count).First(n => LevelFile.Load(LevelFile.DefaultFolder, n).Look.Weather == weather);

    private int ParticlesDrawn(int level)
    {
        var data = GameProcess.DataDir();
        var log = Path.Combine(data, "run.log");
        var r = GameProcess.Run(new[] { "--level", level.ToString(), "--autopilot", "--fixed-dt", "--fps", "0", "--frames", "300", "--data-dir", data, "--log", log }, _display.Display);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var stats = Regex.Match(File.ReadAllText(log), @"(\d+) particles in the last frame");
        Assert.True(stats.Success, "no renderer figures in the log");
        return int.Parse(stats.Groups[1].Value);
    }

    [WindowFact]
    public void A_rain_level_draws_its_rain_and_a_clear_one_none()
    {
        Assert.True(_display.Display != null, _display.Reason);
        int rainy = ParticlesDrawn(LevelWith(Weather.Rain));
        int clear = ParticlesDrawn(LevelWith(Weather.Clear));
        // the car's own trace of exhaust is a few dozen; rain around the camera is hundreds of drops
        Assert.True(rainy > 500, $"the rain level drew only {rainy} particles");
        Assert.True(clear < 200, $"a clear level drew {clear} particles");
    }
}

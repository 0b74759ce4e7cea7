using StbImageSharp;

namespace Roadwing.Desktop.Tests;

/// <summary>The light of a level's hour, seen in a real window: night is dark, but not black.</summary>
[Collection(WindowCollection.Name)]
public class LevelLookWindowTests
{
    private readonly VirtualDisplay _display;

    public LevelLookWindowTests(VirtualDisplay display) => _display = display;

    /// <summary>Mean brightness and the count of bright pixels over the world between the HUD bars, left of the HUD's buttons.</summary>
    private (double mean, int bright) World(int level)
    {
        Assert.True(_display.Display != null, _display.Reason);
        var data = GameProcess.DataDir();
        var shot = Path.Combine(data, $"level{level}.png");
        var r = GameProcess.Run(new[] { "--level", level.ToString(), "--autopilot", "--fixed-dt", "--fps", "0", "--frames", "300", "--data-dir", data, "--screenshot", shot }, _display.Display);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // a sky or light shader that fails to compile falls back to raylib's flat one without a word on screen
        Assert.DoesNotContain("Failed to compile", r.Stderr);
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        double sum = 0;
        int n = 0, bright = 0;
        for (int y = 80; y < 440; y++)
        {
            for (int x = 260; x < 1060; x++)
            {
                int i = (y * img.Width + x) * 3;
                double luma = 0.3 * img.Data[i] + 0.59 * img.Data[i + 1] + 0.11 * img.Data[i + 2];
                sum += luma;
                n++;
                if (luma > 150)
                    bright++;
            }
        }
        return (sum / n, bright);
    }

    [WindowFact]
    public void A_night_level_is_darker_than_a_day_level_but_its_lights_still_shine()
    {
        var day = World(1);
        var night = World(20);
        Assert.True(night.mean < day.mean * 0.5, $"night mean {night.mean:F0} is not well below day mean {day.mean:F0}");
        // lamps, lit windows and the headlit road: a few thousand pixels, not a black screen
        Assert.True(night.bright > 1500, $"only {night.bright} bright pixels at night");
    }
}

using StbImageSharp;

namespace Roadwing.Desktop.Tests;

/// <summary>The level's road as the window draws it: textured asphalt with paint on it.</summary>
[Collection(WindowCollection.Name)]
public class SurfaceWindowTests
{
    private readonly VirtualDisplay _display;

    public SurfaceWindowTests(VirtualDisplay display) => _display = display;

    private (byte[] rgb, int width) Shot(int frames, string name)
    {
        Assert.True(_display.Display != null, _display.Reason);
        var data = GameProcess.DataDir();
        var shot = Path.Combine(data, name);
        var r = GameProcess.Run(new[] { "--level", "1", "--autopilot", "--fixed-dt", "--fps", "0", "--frames", frames.ToString(), "--data-dir", data, "--screenshot", shot }, _display.Display);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        return (img.Data, img.Width);
    }

    private static (int r, int g, int b) At((byte[] rgb, int width) pic, int x, int y)
    {
        int i = (y * pic.width + x) * 3;
        return (pic.rgb[i], pic.rgb[i + 1], pic.rgb[i + 2]);
    }

    [WindowFact]
    public void Level_1s_road_is_textured_asphalt_with_white_lines_painted_on_it()
    {
        // early in level 1 the car runs straight down the middle of its road, the camera behind it
        var pic = Shot(300, "road.png");
        // paint under a low morning sun is a light grey, far above the dark asphalt round it and not the sand's warm tan
        static bool White((int r, int g, int b) p) => p.r > 120 && p.g > 120 && p.b > 120 && Math.Abs(p.r - p.b) < 25;
        // the dashed centre line, ahead of the car or under it (the car hides the middle); far off it is
        // thinner than a pixel and drawn paler than white
        static bool Pale((int r, int g, int b) p) => p.r > 140 && p.g > 140 && Math.Abs(p.r - p.b) < 40;
        int centre = 0;
        for (int y = 300; y < 710; y++)
        {
            if (y is >= 390 and < 580)
                continue;
            for (int x = 620; x < 660; x++)
                centre += Pale(At(pic, x, y)) ? 1 : 0;
        }
        Assert.True(centre > 60, $"no dashed centre line ({centre} pale pixels)");
        // the left edge line runs unbroken up towards the horizon (over the minimap, lower down)
        foreach (int y in new[] { 380, 400, 420 })
            Assert.True(Enumerable.Range(0, 600).Count(x => White(At(pic, x, y))) >= 3, $"no left edge line across row {y}");
        // the asphalt either side of it is grey and grainy, not one flat colour and no paint
        var greys = new HashSet<int>();
        for (int x = 380; x < 560; x++)
        {
            var p = At(pic, x, 660);
            Assert.False(White(p), $"paint in the lane at ({x}, 660)");
            Assert.True(Math.Abs(p.r - p.g) < 20 && Math.Abs(p.g - p.b) < 25, $"the lane at ({x}, 660) is not grey: {p}");
            greys.Add(p.r << 16 | p.g << 8 | p.b);
        }
        // a flat colour gives one or two shades; the grain gives several even in the car's shadow
        Assert.True(greys.Count > 4, $"the lane is nearly flat: {greys.Count} shades along a row");
    }
}

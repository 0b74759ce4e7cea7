/*
 * Checks WindowFit.Fit by plain arithmetic on a monitor area, with no window opened.
 */
using Roadwing.Desktop.Hosting;

namespace Roadwing.Desktop.Tests;

/// <summary>The window's fit on monitors this machine has not got: a second one to the right, one taller than wide.</summary>
public class WindowFitTests
{
    /// <summary>
    /// Covers x from 1920 to 3200 and y from 0 to 1024, so a fit that forgot the monitor's offset
    /// would show.
    /// </summary>
    private static readonly WindowFit.Area Right = new(1920, 0, 1280, 1024);

    /// <summary>
    /// Centred: x = 1920 + (1280 - 640) / 2 = 2240, y = (1024 - 360) / 2 = 332. Moved in: x = 3200
    /// - 800 = 2400, y = 1024 - 600 = 424.
    /// </summary>
    public static TheoryData<string, int, int, int?, int?, (int x, int y, int w, int h)> Cases => new()
    {
        { "far too big, on the right-hand monitor", 100000, 100000, 2000, 100, (1920, 0, 1280, 1024) },
        { "fits, no place remembered: centred", 640, 360, null, null, (2240, 332, 640, 360) },
        { "fits, hanging off the bottom right: moved in", 800, 600, 3000, 900, (2400, 424, 800, 600) },
        { "fits where it was: kept", 800, 600, 2100, 50, (2100, 50, 800, 600) },
        { "too wide only: the height kept", 5000, 700, 1920, 0, (1920, 0, 1280, 700) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_is_never_bigger_than_its_monitor_nor_partly_off_it(string kind, int width, int height, int? x, int? y, (int x, int y, int w, int h) expected)
    {
        (int, int)? at = x is { } px && y is { } py ? (px, py) : null;
        var fit = WindowFit.Fit(width, height, at, Right);
        Assert.True(expected == (fit.X, fit.Y, fit.Width, fit.Height), $"{kind}: {fit}");
    }
}

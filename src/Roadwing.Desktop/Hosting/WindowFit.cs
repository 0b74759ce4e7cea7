namespace Roadwing.Desktop.Hosting;

/// <summary>
/// Fits a window to a monitor: never larger than the monitor, never partly off it. A remembered size can be
/// anything a config file says (100000 wide opened a 16384-pixel window of gigabytes), and a remembered place may
/// come from a bigger screen.
/// </summary>
internal static class WindowFit
{
    public readonly record struct Area(int X, int Y, int Width, int Height);

    /// <param name="at">The top-left corner to keep where it fits, or null to centre the window on the monitor.</param>
    public static Area Fit(int width, int height, (int x, int y)? at, Area monitor)
    {
        int w = Math.Clamp(width, 1, Math.Max(1, monitor.Width));
        int h = Math.Clamp(height, 1, Math.Max(1, monitor.Height));
        int x = at?.x ?? monitor.X + (monitor.Width - w) / 2;
        int y = at?.y ?? monitor.Y + (monitor.Height - h) / 2;
        x = Math.Clamp(x, monitor.X, monitor.X + monitor.Width - w);
        y = Math.Clamp(y, monitor.Y, monitor.Y + monitor.Height - h);
        return new Area(x, y, w, h);
    }
}

namespace Roadwing.Bench;

/// <summary>Whether a window can open here: an X display or a Wayland socket is named.</summary>
public static class Display
{
    public static bool Available =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

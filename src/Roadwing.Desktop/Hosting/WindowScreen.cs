using Raylib_cs;
using Roadwing.Engine.Platform;

namespace Roadwing.Desktop.Hosting;

/// <summary>The window as the game's screen: its size in pixels, the whole of it safe, the monitor's density.</summary>
internal sealed class WindowScreen : IScreen
{
    public int width => Raylib.GetScreenWidth();

    public int height => Raylib.GetScreenHeight();

    public (float x, float y, float width, float height) safeArea => (0, 0, width, height);

    public float dpi => 96f * Raylib.GetWindowScaleDPI().X;

    public int sleepTimeout { get; set; }

    public bool hasFocus => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
}

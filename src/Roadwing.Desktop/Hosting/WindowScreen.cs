using Raylib_cs;
using Roadwing.Engine.Platform;

namespace Roadwing.Desktop.Hosting;

/// <summary>The window as the game's screen: its size in pixels, the whole of it safe, the monitor's density.</summary>
internal sealed class WindowScreen : IScreen
{
    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public (float x, float y, float width, float height) SafeArea => (0, 0, Width, Height);

    public float Dpi => 96f * Raylib.GetWindowScaleDPI().X;

    public int SleepTimeout { get; set; }

    public bool HasFocus => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
}

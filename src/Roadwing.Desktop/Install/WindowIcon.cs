using Raylib_cs;

namespace Roadwing.Desktop.Install;

/// <summary>Gives the open window the game's icon, for the task bar and the window switcher.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static unsafe void Set()
    {
        var rgba = GameIcon.Rgba(Size);
        fixed (byte* data = rgba)
        {
            // the window system copies the pixels, so they need to stay put only for the call
            Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}

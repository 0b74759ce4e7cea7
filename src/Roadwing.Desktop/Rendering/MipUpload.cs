using Raylib_cs;
using Roadwing.Kit.Surfaces;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// Textures that come with their mipmaps made on the CPU (<see cref="MipChain.BuildPacked"/>): the software GL takes
/// tens of milliseconds to make them itself for the font's atlas, and these can be made off the GL thread.
/// </summary>
internal static unsafe class MipUpload
{
    /// <summary>Uploads a packed chain of a <paramref name="width"/> × <paramref name="height"/> image; on the GL thread only.</summary>
    public static Texture2D Upload(byte[] chain, int width, int height, PixelFormat format)
    {
        fixed (byte* data = chain)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = MipChain.Levels(width, height), Format = format };
            return Raylib.LoadTextureFromImage(image);
        }
    }
}

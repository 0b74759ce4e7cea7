using Raylib_cs;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Surfaces;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// One tiling texture per <see cref="Surface"/>, generated the first time it is asked for and kept for the life
/// of the window, with its whole mip chain and trilinear filtering so slanted roads and fields stay calm.
/// </summary>
internal sealed unsafe class SurfaceTextures : IDisposable
{
    /// <summary>rlgl's name for the anisotropy parameter; raylib clamps it to what the driver offers.</summary>
    private const int AnisotropyParameter = 0x3000;

    private readonly Texture2D?[] _textures = new Texture2D?[Enum.GetValues<Surface>().Length];
    // pixels and mip levels made ahead on the thread pool, waiting for their upload
    private readonly Task<(byte[] packed, int levels)>?[] _making = new Task<(byte[], int)>?[Enum.GetValues<Surface>().Length];

    /// <param name="anisotropy">Samples along a slant; 0 or 1 leaves plain trilinear filtering. Off by default: on
    /// software GL 4× took a textured level's frame from about 9 ms to 25–50 ms, while trilinear cost no more than bilinear.</param>
    public SurfaceTextures(int anisotropy = 0) => Anisotropy = anisotropy;

    public int Anisotropy { get; }

    /// <summary>The texture for a surface; false for <see cref="Surface.None"/>.</summary>
    public bool TryGet(Surface surface, out Texture2D texture)
    {
        texture = default;
        int i = (int)surface;
        if (surface == Surface.None || (uint)i >= (uint)_textures.Length)
            return false;
        _textures[i] ??= Make(surface);
        texture = _textures[i]!.Value;
        return texture.Id != 0;
    }

    /// <summary>
    /// Starts making a surface's pixels on the thread pool, so the frame that first draws it only uploads them;
    /// nothing for a surface made or started already. The upload still needs the window's thread.
    /// </summary>
    public void Prepare(Surface surface)
    {
        int i = (int)surface;
        if (surface == Surface.None || (uint)i >= (uint)_textures.Length || _textures[i] != null || _making[i] != null)
            return;
        _making[i] = Task.Run(() => Pixels(surface));
    }

    private static (byte[] packed, int levels) Pixels(Surface surface)
    {
        int size = SurfacePixels.DefaultSize;
        var levels = MipChain.Build(SurfacePixels.Generate(surface, size), size);
        return (MipChain.Packed(levels), levels.Count);
    }

    private Texture2D Make(Surface surface)
    {
        int size = SurfacePixels.DefaultSize;
        var making = _making[(int)surface];
        _making[(int)surface] = null;
        var (packed, levels) = making?.GetAwaiter().GetResult() ?? Pixels(surface);
        var data = Raylib.MemAlloc((uint)packed.Length);
        packed.CopyTo(new Span<byte>(data, packed.Length));
        var image = new Image
        {
            Data = data,
            Width = size,
            Height = size,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
            return texture;
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        if (Anisotropy > 1)
            Rlgl.TextureParameters(texture.Id, AnisotropyParameter, Anisotropy);
        return texture;
    }

    public void Dispose()
    {
        for (int i = 0; i < _textures.Length; i++)
        {
            // a surface made ahead and never drawn has only managed bytes to drop
            _making[i] = null;
            if (_textures[i] is { Id: not 0 } t)
                Raylib.UnloadTexture(t);
            _textures[i] = null;
        }
    }
}

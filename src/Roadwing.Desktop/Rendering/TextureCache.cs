using Raylib_cs;
using Rect = Roadwing.Engine.UI.Rect;
using EngineTexture = Roadwing.Engine.Net.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures. A texture is uploaded the first time it is drawn and again when its
/// version moves on; the copy hangs off the texture's backend slot and is freed on the main thread once the
/// engine texture itself is gone (collected), so nothing in the game has to free textures by hand.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Upload
    {
        public RlTexture Gpu;
        public int Version;
        public int Width;
        public int Height;
        public Rect Shown = Whole;
    }

    private static readonly Rect Whole = new(0, 0, 1, 1);

    private readonly List<(WeakReference<EngineTexture> owner, Upload upload)> _live = new();
    private int _frame;

    public int Count => _live.Count;

    public int Uploads { get; private set; }

    public int Freed { get; private set; }

    /// <summary>The uploaded copy, or false for an empty texture.</summary>
    public bool TryGet(EngineTexture texture, out RlTexture gpu)
    {
        gpu = default;
        if (texture.Width <= 0 || texture.Height <= 0 || texture.Pixels.Length < texture.Width * texture.Height * 4)
            return false;
        if (texture.BackendData is not Upload u)
        {
            u = new Upload { Version = int.MinValue };
            texture.BackendData = u;
            _live.Add((new WeakReference<EngineTexture>(texture), u));
        }
        if (u.Version != texture.Version || u.Width != texture.Width || u.Height != texture.Height)
            Refresh(texture, u);
        gpu = u.Gpu;
        return gpu.Id != 0;
    }

    private void Refresh(EngineTexture texture, Upload u)
    {
        fixed (byte* data = texture.Pixels)
        {
            if (u.Gpu.Id != 0 && u.Width == texture.Width && u.Height == texture.Height)
            {
                Raylib.UpdateTexture(u.Gpu, data);
            }
            else
            {
                if (u.Gpu.Id != 0)
                    Raylib.UnloadTexture(u.Gpu);
                var image = new Image
                {
                    Data = data,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                u.Gpu = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(u.Gpu, TextureFilter.Bilinear);
            }
        }
        u.Version = texture.Version;
        u.Width = texture.Width;
        u.Height = texture.Height;
        u.Shown = Visible(texture.Pixels, texture.Width, texture.Height);
        Uploads++;
    }

    /// <summary>
    /// The part of <paramref name="texture"/> (0..1, origin top left) outside which every texel is fully transparent, grown
    /// by a texel for the filtering; the whole texture when unknown. Drawn cut to it, a mostly empty picture (the minimap's
    /// road) blends only the pixels it can change, and every pixel it covers comes out as before.
    /// </summary>
    public Rect ShownPart(EngineTexture texture) => texture.BackendData is Upload u && u.Version == texture.Version ? u.Shown : Whole;

    internal static Rect Visible(byte[] rgba, int width, int height)
    {
        int x0 = width, y0 = height, x1 = -1, y1 = -1;
        for (int y = 0; y < height; y++)
        {
            int row = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                if (rgba[row + x * 4 + 3] == 0)
                    continue;
                x0 = Math.Min(x0, x);
                x1 = Math.Max(x1, x);
                y0 = Math.Min(y0, y);
                y1 = y;
            }
        }
        if (x1 < 0)
            return new Rect(0, 0, 0, 0);
        // a texel on an edge is filtered into the far edge too (the texture repeats): that axis stays whole
        (float u0, float u1) = x0 == 0 || x1 == width - 1 ? (0f, 1f) : ((x0 - 1) / (float)width, (x1 + 2) / (float)width);
        (float v0, float v1) = y0 == 0 || y1 == height - 1 ? (0f, 1f) : ((y0 - 1) / (float)height, (y1 + 2) / (float)height);
        return new Rect(u0, v0, u1 - u0, v1 - v0);
    }

    /// <summary>Frees the copies of textures the game no longer holds; cheap, so it runs every few frames.</summary>
    public void EndFrame()
    {
        if (++_frame % 30 != 0)
            return;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            if (_live[i].owner.TryGetTarget(out _))
                continue;
            if (_live[i].upload.Gpu.Id != 0)
                Raylib.UnloadTexture(_live[i].upload.Gpu);
            _live.RemoveAt(i);
            Freed++;
        }
    }

    public void Dispose()
    {
        foreach (var (owner, upload) in _live)
        {
            if (upload.Gpu.Id != 0)
                Raylib.UnloadTexture(upload.Gpu);
            if (owner.TryGetTarget(out var t))
                t.BackendData = null;
        }
        _live.Clear();
    }
}

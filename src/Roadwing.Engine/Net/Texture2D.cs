using Roadwing.Engine.Rendering;

namespace Roadwing.Engine.Net;

/// <summary>
/// A picture in memory: <see cref="width"/> × <see cref="height"/> RGBA8 pixels, top row first. The engine never
/// touches a graphics device; the desktop backend uploads a texture lazily when it first draws it, and again
/// whenever <see cref="Version"/> has moved on since its upload.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height)
    {
        if (width < 0 || height < 0 || (long)width * height * 4 > Array.MaxLength)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} × {height} is not possible.");
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    internal Texture2D(int width, int height, byte[] rgba)
    {
        this.width = width;
        this.height = height;
        pixels = rgba;
    }

    public int width { get; private set; }

    public int height { get; private set; }

    /// <summary>RGBA8, four bytes per pixel, rows from the top. Call <see cref="Apply"/> after writing into it.</summary>
    public byte[] pixels { get; private set; }

    /// <summary>Counts changes to the pixels, so a backend knows when its uploaded copy is stale.</summary>
    public int Version { get; private set; }

    public string name { get; set; } = "";

    /// <summary>Whatever the backend keeps for its uploaded copy (a GPU handle and the version it holds); the engine never reads it.</summary>
    public object? BackendData { get; set; }

    public Color GetPixel(int x, int y)
    {
        int i = PixelIndex(x, y);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = PixelIndex(x, y);
        pixels[i] = ToByte(color.r);
        pixels[i + 1] = ToByte(color.g);
        pixels[i + 2] = ToByte(color.b);
        pixels[i + 3] = ToByte(color.a);
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Replaces the picture with a PNG or JPEG file's contents, on the calling thread, after the same checks a
    /// downloaded image passes. On failure the texture is left as it was and false is returned.
    /// </summary>
    public bool LoadImage(byte[] data) => LoadImage(data, out _);

    /// <inheritdoc cref="LoadImage(byte[])"/>
    public bool LoadImage(byte[] data, out string? error) => LoadImage(data, DownloadLimits.Default, out error);

    /// <inheritdoc cref="LoadImage(byte[])"/>
    public bool LoadImage(byte[] data, DownloadLimits limits, out string? error)
    {
        var decoded = ImageDecoder.Decode(data, limits, out error);
        if (decoded == null)
            return false;
        width = decoded.width;
        height = decoded.height;
        pixels = decoded.pixels;
        Version++;
        return true;
    }

    private int PixelIndex(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside {width} × {height}.");
        return (y * width + x) * 4;
    }

    private static byte ToByte(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

using Roadwing.Engine.Rendering;

namespace Roadwing.Engine.Net;

/// <summary>
/// A picture in memory: <see cref="Width"/> × <see cref="Height"/> RGBA8 pixels, top row first. The engine never
/// touches a graphics device; the desktop backend uploads a texture lazily when it first draws it, and again
/// whenever <see cref="Version"/> has moved on since its upload.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height)
    {
        if (width < 0 || height < 0 || (long)width * height * 4 > Array.MaxLength)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} × {height} is not possible.");
        this.Width = width;
        this.Height = height;
        Pixels = new byte[width * height * 4];
    }

    internal Texture2D(int width, int height, byte[] rgba)
    {
        this.Width = width;
        this.Height = height;
        Pixels = rgba;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>RGBA8, four bytes per pixel, rows from the top. Call <see cref="Apply"/> after writing into it.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Counts changes to the pixels, so a backend knows when its uploaded copy is stale.</summary>
    public int Version { get; private set; }

    public string Name { get; set; } = "";

    /// <summary>Whatever the backend keeps for its uploaded copy (a GPU handle and the version it holds); the engine never reads it.</summary>
    public object? BackendData { get; set; }

    public Color GetPixel(int x, int y)
    {
        int i = PixelIndex(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = PixelIndex(x, y);
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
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
        Width = decoded.Width;
        Height = decoded.Height;
        Pixels = decoded.Pixels;
        Version++;
        return true;
    }

    private int PixelIndex(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside {Width} × {Height}.");
        return (y * Width + x) * 4;
    }

    private static byte ToByte(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

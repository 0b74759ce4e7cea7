namespace Roadwing.Kit.Surfaces;

/// <summary>
/// Halves an RGBA image down to one pixel by averaging each 2×2 block. Textures seen at a slant would
/// otherwise sample one texel of many per pixel and sparkle as the camera moves.
/// </summary>
public static class MipChain
{
    /// <summary>Level 0 first; every level half the side of the one before, the last one pixel.</summary>
    public static IReadOnlyList<byte[]> Build(byte[] rgba, int size)
    {
        if (size <= 0 || (size & (size - 1)) != 0)
            throw new ArgumentException($"A mip chain needs a power-of-two side; got {size}.", nameof(size));
        if (rgba.Length != size * size * 4)
            throw new ArgumentException($"Expected {size * size * 4} bytes for {size}×{size} RGBA; got {rgba.Length}.", nameof(rgba));
        var levels = new List<byte[]> { rgba };
        for (int side = size / 2; side >= 1; side /= 2)
            levels.Add(Halve(levels[^1], side * 2));
        return levels;
    }

    /// <summary>The levels one after another, as a texture upload takes them.</summary>
    public static byte[] Packed(IReadOnlyList<byte[]> levels)
    {
        var all = new byte[levels.Sum(l => l.Length)];
        int at = 0;
        foreach (var level in levels)
        {
            level.CopyTo(all, at);
            at += level.Length;
        }
        return all;
    }

    /// <summary>How many levels a full chain of an image this size has.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>
    /// Any size and any number of bytes a pixel (a side of 1 stays 1): the full-size pixels followed by every smaller
    /// level, the last 1×1, packed as a texture upload takes them.
    /// </summary>
    public static byte[] BuildPacked(ReadOnlySpan<byte> top, int width, int height, int channels)
    {
        int levels = Levels(width, height);
        long total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(w / 2, 1), h = Math.Max(h / 2, 1))
            total += (long)w * h * channels;
        var chain = new byte[total];
        top[..(width * height * channels)].CopyTo(chain);
        int from = 0, fw = width, fh = height;
        for (int l = 1; l < levels; l++)
        {
            int to = from + fw * fh * channels;
            int tw = Math.Max(fw / 2, 1), th = Math.Max(fh / 2, 1);
            for (int y = 0; y < th; y++)
            {
                int y0 = Math.Min(y * 2, fh - 1), y1 = Math.Min(y * 2 + 1, fh - 1);
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(x * 2, fw - 1), x1 = Math.Min(x * 2 + 1, fw - 1);
                    for (int c = 0; c < channels; c++)
                    {
                        int sum = chain[from + (y0 * fw + x0) * channels + c] + chain[from + (y0 * fw + x1) * channels + c]
                            + chain[from + (y1 * fw + x0) * channels + c] + chain[from + (y1 * fw + x1) * channels + c];
                        chain[to + (y * tw + x) * channels + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            from = to;
            fw = tw;
            fh = th;
        }
        return chain;
    }

    private static byte[] Halve(byte[] src, int side)
    {
        int half = side / 2;
        var dst = new byte[half * half * 4];
        for (int y = 0; y < half; y++)
        {
            for (int x = 0; x < half; x++)
            {
                int a = ((2 * y) * side + 2 * x) * 4, b = a + 4, c = a + side * 4, d = c + 4;
                int o = (y * half + x) * 4;
                for (int k = 0; k < 4; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) / 4);
            }
        }
        return dst;
    }
}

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

namespace Roadwing.Kit.Effects;

/// <summary>The picture every particle is drawn with: white, its alpha falling smoothly from the centre to nothing at the rim.</summary>
public static class SoftSprite
{
    /// <summary>RGBA bytes, <paramref name="size"/> square, rows top to bottom.</summary>
    public static byte[] Pixels(int size)
    {
        var pixels = new byte[size * size * 4];
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float d = MathF.Min(MathF.Sqrt(dx * dx + dy * dy), 1f);
                // smoothstep falloff, squared, so the core is bright and the rim melts away
                float k = 1 - d * d * (3 - 2 * d);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(k * k * 255);
            }
        }
        return pixels;
    }
}

using Roadwing.Engine.Rendering;

namespace Roadwing.Kit.Surfaces;

/// <summary>
/// The tiling pictures behind each <see cref="Surface"/>, as RGBA bytes. They are light grey detail, so the
/// colour a mesh is drawn in tints them; only road paint is stored with alpha 0, which the lit shader reads as
/// "not tinted", so lines stay white on a dark road. Contrast is kept low at the finest scale: fine, sharp
/// detail is what sparkles on a slanted road far away.
/// </summary>
public static class SurfacePixels
{
    public const int DefaultSize = 256;

    /// <summary>Across a road (u): edge lines centred here and 1 − here, and the dashed centre line at 0.5.</summary>
    public const float EdgeLine = 0.04f;

    private const float EdgeLineWidth = 0.018f;
    private const float CentreLineWidth = 0.014f;

    /// <summary>Share of each dash period (one tile along v) that is painted.</summary>
    private const float DashShare = 0.45f;

    public static byte[] Generate(Surface surface, int size = DefaultSize)
    {
        if (size < 8 || (size & (size - 1)) != 0)
            throw new ArgumentException($"Surface textures are a power of two of at least 8 pixels; got {size}.", nameof(size));
        Func<float, float, float, Texel> shade = surface switch
        {
            Surface.Asphalt => Asphalt,
            Surface.Grass => Grass,
            Surface.Sand => Sand,
            Surface.Snow => Snow,
            Surface.Rock => Rock,
            Surface.Concrete => Concrete,
            Surface.Water => Water,
            _ => (_, _, _) => new Texel(1, 1, 1, 1),
        };
        var rgba = new byte[size * size * 4];
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var t = shade((x + 0.5f) * pixel, (y + 0.5f) * pixel, pixel);
                int o = (y * size + x) * 4;
                rgba[o] = Byte(t.R);
                rgba[o + 1] = Byte(t.G);
                rgba[o + 2] = Byte(t.B);
                rgba[o + 3] = Byte(t.A);
            }
        }
        return rgba;
    }

    private readonly record struct Texel(float R, float G, float B, float A = 1)
    {
        public static Texel Grey(float g) => new(g, g, g);
    }

    private static Texel Asphalt(float u, float v, float pixel)
    {
        var n = new TilingNoise(11);
        float grain = n.Fractal(u, v, 32, 3, 0.45f);
        float stones = new TilingNoise(12).Value(u, v, 96);
        float patches = new TilingNoise(13).Fractal(u, v, 4, 2);
        float g = 0.74f + 0.16f * grain + 0.06f * (stones - 0.5f) + 0.1f * (patches - 0.5f);
        var asphalt = Texel.Grey(g);
        float paint = MathF.Max(Band(u, EdgeLine, EdgeLineWidth, pixel), Band(u, 1 - EdgeLine, EdgeLineWidth, pixel));
        float dash = Band(v, DashShare / 2 + 0.25f, DashShare, pixel);
        paint = MathF.Max(paint, Band(u, 0.5f, CentreLineWidth, pixel) * dash);
        // worn paint lets some asphalt through
        paint *= 0.82f + 0.18f * new TilingNoise(14).Value(u, v, 48);
        float white = 0.9f + 0.06f * grain;
        return new Texel(
            Mix(asphalt.R, white, paint), Mix(asphalt.G, white, paint), Mix(asphalt.B, white * 0.96f, paint), 1 - paint);
    }

    private static Texel Grass(float u, float v, float pixel)
    {
        float clumps = new TilingNoise(21).Fractal(u, v, 8, 3);
        float blades = new TilingNoise(22).Fractal(u * 1f, v, 64, 2);
        float g = 0.72f + 0.2f * clumps + 0.1f * (blades - 0.5f);
        // a little warmth in the dry patches, so a field is not one flat hue
        float dry = Smooth(0.55f, 0.8f, new TilingNoise(23).Value(u, v, 4));
        return new Texel(g * (1 + 0.05f * dry), g, g * (1 - 0.06f * dry));
    }

    private static Texel Sand(float u, float v, float pixel)
    {
        float warp = new TilingNoise(31).Fractal(u, v, 4, 2);
        float ripples = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (6 * v + 2 * u + 1.5f * warp));
        float grain = new TilingNoise(32).Fractal(u, v, 64, 2);
        float g = 0.8f + 0.08f * ripples + 0.1f * (grain - 0.5f) + 0.06f * (warp - 0.5f);
        return Texel.Grey(g);
    }

    private static Texel Snow(float u, float v, float pixel)
    {
        float drifts = new TilingNoise(41).Fractal(u, v, 4, 3);
        float grain = new TilingNoise(42).Value(u, v, 64);
        float g = 0.9f + 0.07f * drifts + 0.03f * (grain - 0.5f);
        // snow in shade reads blue
        return new Texel(g * 0.98f, g * 0.99f, MathF.Min(1f, g * 1.02f));
    }

    private static Texel Rock(float u, float v, float pixel)
    {
        float body = new TilingNoise(51).Fractal(u, v, 4, 4, 0.55f);
        float ridge = 1 - MathF.Abs(2 * new TilingNoise(52).Fractal(u, v, 6, 2) - 1);
        float cracks = Smooth(0.86f, 0.98f, ridge);
        float strata = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (5 * v + 0.8f * body));
        float g = 0.66f + 0.26f * body + 0.06f * strata - 0.22f * cracks;
        return Texel.Grey(g);
    }

    private static Texel Concrete(float u, float v, float pixel)
    {
        float mottle = new TilingNoise(61).Fractal(u, v, 8, 3);
        float grain = new TilingNoise(62).Value(u, v, 96);
        // slab joints every half tile (4 m at the ground's 8 m repeat)
        float joints = MathF.Max(Band(u, 0.5f, 0.008f, pixel), Band(v, 0.5f, 0.008f, pixel));
        joints = MathF.Max(joints, MathF.Max(Band(u, 0f, 0.008f, pixel), Band(v, 0f, 0.008f, pixel)));
        float g = 0.8f + 0.12f * (mottle - 0.5f) + 0.05f * (grain - 0.5f) - 0.2f * joints;
        return Texel.Grey(g);
    }

    private static Texel Water(float u, float v, float pixel)
    {
        float swell = new TilingNoise(71).Fractal(u, v, 4, 3);
        float ripples = 1 - MathF.Abs(2 * new TilingNoise(72).Fractal(u, v, 8, 2) - 1);
        float g = 0.82f + 0.1f * swell + 0.08f * ripples * ripples;
        return Texel.Grey(g);
    }

    /// <summary>Coverage of a pixel at <paramref name="t"/> by a band centred on <paramref name="centre"/>, wrapping; soft edges, no aliasing.</summary>
    private static float Band(float t, float centre, float width, float pixel)
    {
        float d = MathF.Abs(t - centre);
        d = MathF.Min(d, 1 - d);
        return Math.Clamp((width / 2 - d) / pixel + 0.5f, 0f, 1f);
    }

    private static float Smooth(float a, float b, float t)
    {
        float x = Math.Clamp((t - a) / (b - a), 0f, 1f);
        return x * x * (3 - 2 * x);
    }

    private static float Mix(float a, float b, float t) => a + (b - a) * t;

    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}

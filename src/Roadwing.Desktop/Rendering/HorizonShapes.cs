using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// The outline of the far silhouettes round the sky: for each shape a far ring and a near one, as spans of
/// azimuth (radians, 0 to 2π) with the height of their top at each end, heights being the sine of the elevation.
/// Skyline spans are flat-roofed towers; the others follow smooth or ridged waves that close on themselves.
/// </summary>
internal static class HorizonShapes
{
    public readonly record struct Span(float From, float To, float FromHeight, float ToHeight);

    public const int SkylineTowers = 160;

    /// <summary>Each span is a triangle or two for software GL to set up: ridges get as many as they need, soft waves fewer.</summary>
    private static int Segments(Horizon shape) => shape == Horizon.Mountains ? 240 : 120;
    private const float Tau = MathF.PI * 2;

    public static List<Span> Layer(Horizon shape, bool near)
    {
        var spans = new List<Span>();
        if (shape == Horizon.None)
            return spans;
        if (shape == Horizon.Skyline)
        {
            int cells = near ? 90 : SkylineTowers;
            for (int c = 0; c < cells; c++)
            {
                float h = SkylineHeight(c, near);
                if (h > 0)
                    spans.Add(new Span(c * Tau / cells, (c + 1) * Tau / cells, h, h));
            }
            return spans;
        }
        int segments = Segments(shape);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * Tau / segments, a1 = (i + 1) * Tau / segments;
            spans.Add(new Span(a0, a1, Height(shape, near, a0), Height(shape, near, a1)));
        }
        return spans;
    }

    /// <summary>The top of a tower of the far (or near) skyline; 0 for a gap between blocks of the near one.</summary>
    public static float SkylineHeight(int cell, bool near)
    {
        if (!near)
        {
            float h = Hash(cell, 3);
            return 0.012f + 0.075f * h * h * h;
        }
        // gaps between blocks of towers, so the skyline reads as a city and not a wall
        if (Hash(cell / 5, 1) < 0.22f)
            return 0;
        float n = Hash(cell, 8);
        return 0.004f + 0.035f * n * n;
    }

    public static float Height(Horizon shape, bool near, float a)
    {
        switch (shape)
        {
            case Horizon.Hills:
                return near
                    ? 0.014f + 0.02f * (0.5f + 0.5f * MathF.Sin(5 * a + 4)) + 0.008f * MathF.Sin(11 * a + 1)
                    : 0.03f + 0.025f * (0.5f + 0.5f * MathF.Sin(3 * a + 1)) + 0.012f * MathF.Sin(7 * a + 2) + 0.005f * MathF.Sin(17 * a);
            case Horizon.Mountains:
                if (near)
                {
                    float n = 0.55f * Ridge(a, 5, 2.7f) + 0.3f * Ridge(a, 11, 0.9f) + 0.15f * Ridge(a, 29, 3.1f);
                    return 0.01f + 0.07f * n * n;
                }
                float f = 0.5f * Ridge(a, 3, 0.4f) + 0.3f * Ridge(a, 7, 2.1f) + 0.14f * Ridge(a, 17, 1.3f) + 0.06f * Ridge(a, 41, 0.2f);
                return 0.03f + 0.13f * f * f;
            case Horizon.Dunes:
                float t = 0.5f + 0.5f * MathF.Sin(9 * a + 2);
                if (near)
                    return 0.006f + 0.014f * t * t;
                float s = 0.5f + 0.5f * MathF.Sin(4 * a + 0.5f);
                return 0.012f + 0.02f * s * s + 0.006f * t;
            case Horizon.Skyline:
                int cells = near ? 90 : SkylineTowers;
                return SkylineHeight((int)(((a % Tau) + Tau) % Tau / Tau * cells) % cells, near);
            default:
                return 0;
        }
    }

    /// <summary>Peaks where a wave crosses zero: sharp tops, rounded valleys.</summary>
    private static float Ridge(float a, float k, float phase) => 1 - MathF.Abs(MathF.Sin(a * k + phase));

    /// <summary>A fixed pseudo-random number in [0, 1) for a pair of integers.</summary>
    public static float Hash(int x, int y)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }
}

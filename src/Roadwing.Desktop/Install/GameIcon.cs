using System.Numerics;

namespace Roadwing.Desktop.Install;

/// <summary>
/// The game's icon, drawn by the game at any size: a road running into an evening sky on a rounded tile, with the
/// orange wing of a car that has taken off. Straight RGBA bytes, rows from the top.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes written for a desktop's icon theme.</summary>
    public static readonly int[] ThemeSizes = { 16, 32, 48, 64, 128, 256 };

    public static byte[] Rgba(int size)
    {
        if (size < 1)
            throw new ArgumentOutOfRangeException(nameof(size), "An icon is at least one pixel.");
        var pixels = new byte[size * size * 4];
        const int samples = 4; // 4 × 4 samples a pixel, so small sizes stay smooth
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                        sum += At(new Vector2((x + (sx + 0.5f) / samples) / size, (y + (sy + 0.5f) / samples) / size));
                var c = sum / (samples * samples);
                int i = (y * size + x) * 4;
                // the samples are premultiplied; the file wants straight alpha
                float a = c.W;
                pixels[i] = Byte(a > 0 ? c.X / a : 0);
                pixels[i + 1] = Byte(a > 0 ? c.Y / a : 0);
                pixels[i + 2] = Byte(a > 0 ? c.Z / a : 0);
                pixels[i + 3] = Byte(a);
            }
        }
        return pixels;
    }

    /// <summary>The premultiplied colour at a point of the unit tile (0,0 top left).</summary>
    private static Vector4 At(Vector2 p)
    {
        // rounded tile
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - 0.18f);
        if (Vector2.Max(q, Vector2.Zero).Length() > 0.18f - 0.02f)
            return Vector4.Zero;

        const float horizon = 0.58f;
        Vector3 colour;
        if (p.Y < horizon)
        {
            float t = p.Y / horizon;
            colour = Vector3.Lerp(new Vector3(0.06f, 0.10f, 0.17f), new Vector3(1f, 0.55f, 0.25f), t * t);
        }
        else
            colour = new Vector3(0.10f, 0.24f, 0.16f);

        // the road narrows to the horizon, with a dashed centre line
        float depth = (p.Y - horizon) / (1f - horizon);
        if (depth > 0)
        {
            float half = 0.03f + 0.40f * depth;
            float across = MathF.Abs(p.X - 0.5f);
            if (across < half)
            {
                colour = new Vector3(0.22f, 0.24f, 0.28f);
                if (across < 0.012f + 0.03f * depth && MathF.Sin(MathF.Log(depth + 0.05f) * 14f) > 0)
                    colour = new Vector3(0.96f, 0.96f, 0.9f);
            }
        }

        // the wing: a swept triangle over the road
        if (InTriangle(p, new Vector2(0.20f, 0.50f), new Vector2(0.80f, 0.50f), new Vector2(0.50f, 0.30f)))
            colour = new Vector3(1f, 0.70f, 0.12f);
        if (InTriangle(p, new Vector2(0.44f, 0.50f), new Vector2(0.56f, 0.50f), new Vector2(0.50f, 0.22f)))
            colour = new Vector3(0.98f, 0.98f, 1f);
        return new Vector4(colour, 1f);
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

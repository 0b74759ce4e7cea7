namespace Roadwing.LevelMap.Drawing;

/// <summary>A straight (not premultiplied) 8-bit colour with alpha.</summary>
internal readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba Hex(string hex, byte alpha = 255)
    {
        int v = Convert.ToInt32(hex.TrimStart('#'), 16);
        return new Rgba((byte)(v >> 16), (byte)(v >> 8), (byte)v, alpha);
    }

    public Rgba WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>Towards white by <paramref name="amount"/> (0..1): scenery stays recognisable but quiet.</summary>
    public Rgba Lighter(float amount) => new(
        (byte)(R + (255 - R) * amount), (byte)(G + (255 - G) * amount), (byte)(B + (255 - B) * amount), A);
}

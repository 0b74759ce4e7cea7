/*
 * Converts engine colours for raylib: rounded, clamped bytes, or unclamped floats without alpha.
 */
using RlColor = Raylib_cs.Color;

namespace Roadwing.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) to raylib's bytes, clamped.</summary>
internal static class ColorConversion
{
    public static RlColor ToRaylib(this Roadwing.Engine.Rendering.Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static System.Numerics.Vector3 ToVector3(this Roadwing.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// For example, 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}

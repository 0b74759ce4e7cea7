using RlColor = Raylib_cs.Color;

namespace Roadwing.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) to raylib's bytes, clamped.</summary>
internal static class ColorConversion
{
    public static RlColor ToRaylib(this Roadwing.Engine.Rendering.Color c) =>
        new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static System.Numerics.Vector3 ToVector3(this Roadwing.Engine.Rendering.Color c) => new(c.r, c.g, c.b);

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}

namespace Roadwing.Game.Gameplay;

/// <summary>Headings in radians, as the drivers compare them.</summary>
internal static class Angles
{
    /// <summary>The same turn brought into -π..π, so the shorter way round is the one compared.</summary>
    public static float Wrap(float a)
    {
        while (a > MathF.PI)
            a -= 2 * MathF.PI;
        while (a < -MathF.PI)
            a += 2 * MathF.PI;
        return a;
    }
}

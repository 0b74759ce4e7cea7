using System.Numerics;
using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// Which of a frame's spot lights can light a box. A beam adds exactly nothing beyond its range or outside its
/// cone, so a draw none of them reaches is shaded without the spot loop: on a night level that loop over every
/// pixel of the far ground and skyline was half the frame.
/// </summary>
internal sealed class SpotReach
{
    /// <summary>Every spot light of the frame, for a draw whose extent is not known.</summary>
    public const int All = (1 << LitShader.MaxSpots) - 1;

    private readonly Vector3[] _at = new Vector3[LitShader.MaxSpots];
    private readonly Vector3[] _direction = new Vector3[LitShader.MaxSpots];
    private readonly float[] _range = new float[LitShader.MaxSpots];
    // the cosine of the cone's half angle; 0 for cones as wide as a half space or wider, which only the range bounds
    private readonly float[] _cosHalf = new float[LitShader.MaxSpots];
    private int _count;

    /// <summary>Takes the frame's lights, in the order the lit shader was given them.</summary>
    public void Set(IReadOnlyList<SpotLight> spots)
    {
        _count = Math.Min(spots.Count, LitShader.MaxSpots);
        for (int i = 0; i < _count; i++)
        {
            var s = spots[i];
            var t = s.Transform;
            _at[i] = t.Position;
            _direction[i] = t.Forward;
            // as the shader has it: the falloff reaches zero at the range, never below a tenth of a metre
            _range[i] = MathF.Sqrt(MathF.Max(s.Range * s.Range, 0.01f));
            float half = Math.Clamp(s.HalfAngle, 1f, 180f);
            _cosHalf[i] = half < 89f ? MathF.Cos(half * MathF.PI / 180f) : 0f;
        }
    }

    /// <summary>One bit for each light (first light, lowest bit) that may light some point of <paramref name="box"/>.</summary>
    public int Mask(in WorldBox box)
    {
        int mask = 0;
        for (int i = 0; i < _count; i++)
        {
            if (Reaches(i, box))
                mask |= 1 << i;
        }
        return mask;
    }

    private bool Reaches(int i, in WorldBox box)
    {
        var at = _at[i];
        // a little slack, so rounding never darkens a pixel on the edge of a beam
        float r = _range[i] * 1.001f + 0.01f;
        if (box.DistanceSquared(at) >= r * r)
            return false;
        float cosHalf = _cosHalf[i];
        if (cosHalf <= 0f)
            return true;
        var d = _direction[i];
        // a cone narrower than a half space lights nothing behind its lamp ...
        var far = new Vector3(d.X >= 0 ? box.Max.X : box.Min.X, d.Y >= 0 ? box.Max.Y : box.Min.Y, d.Z >= 0 ? box.Max.Z : box.Min.Z);
        if (Vector3.Dot(far - at, d) <= 0f)
            return false;
        // ... and it lies in the ball through its lamp and the rim of its far end, whose radius is half the range
        // over the cone's cosine and whose centre lies that far ahead: a point at distance s and angle a off the
        // axis is in it while s <= range * cos a / cos half, as every point of the cone is
        float ball = r / (2f * cosHalf);
        return box.DistanceSquared(at + d * ball) < ball * ball;
    }
}

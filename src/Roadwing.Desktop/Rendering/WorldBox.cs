using System.Numerics;

namespace Roadwing.Desktop.Rendering;

/// <summary>An axis-aligned box in world space: what culling and sorting know of a drawn thing.</summary>
internal readonly record struct WorldBox(Vector3 Min, Vector3 Max)
{
    public static readonly WorldBox Empty = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public Vector3 Centre => (Min + Max) * 0.5f;

    public Vector3 HalfSize => (Max - Min) * 0.5f;

    public bool IsEmpty => Min.X > Max.X;

    public WorldBox Grow(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public WorldBox Grow(WorldBox other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>
    /// The box round a local box carried by <paramref name="localToWorld"/> (row vectors, as System.Numerics has
    /// them): the centre moves, the half size spreads over the absolute values of the matrix.
    /// </summary>
    public static WorldBox Of(Vector3 localMin, Vector3 localMax, in Matrix4x4 localToWorld)
    {
        var c = Vector3.Transform((localMin + localMax) * 0.5f, localToWorld);
        var h = (localMax - localMin) * 0.5f;
        var e = new Vector3(
            MathF.Abs(localToWorld.M11) * h.X + MathF.Abs(localToWorld.M21) * h.Y + MathF.Abs(localToWorld.M31) * h.Z,
            MathF.Abs(localToWorld.M12) * h.X + MathF.Abs(localToWorld.M22) * h.Y + MathF.Abs(localToWorld.M32) * h.Z,
            MathF.Abs(localToWorld.M13) * h.X + MathF.Abs(localToWorld.M23) * h.Y + MathF.Abs(localToWorld.M33) * h.Z);
        return new WorldBox(c - e, c + e);
    }

    /// <summary>Squared distance from <paramref name="p"/> to the nearest point of the box; 0 inside.</summary>
    public float DistanceSquared(Vector3 p) => Vector3.DistanceSquared(p, Vector3.Clamp(p, Min, Max));
}

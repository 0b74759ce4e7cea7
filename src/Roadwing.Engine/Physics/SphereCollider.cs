using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadwing.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override RigidBodyShape[] CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var a = Abs(scale);
        float r = MathF.Max(Radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-3f);
        return new[] { Place(new SphereShape(r), offset + Vector3.Transform(Center * scale, rotation), rotation) };
    }
}

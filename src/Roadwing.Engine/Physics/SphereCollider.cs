using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadwing.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    internal override RigidBodyShape[] CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var a = Abs(scale);
        float r = MathF.Max(radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-3f);
        return new[] { Place(new SphereShape(r), offset + Vector3.Transform(center * scale, rotation), rotation) };
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadwing.Engine.Physics;

/// <summary>A capsule along the local Y axis: <see cref="height"/> end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    public float height { get; set; } = 2f;

    internal override RigidBodyShape[] CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var a = Abs(scale);
        float r = MathF.Max(radius * MathF.Max(a.X, a.Z), 1e-3f);
        float length = MathF.Max(height * a.Y - 2 * r, 0f);
        return new[] { Place(new CapsuleShape(r, length), offset + Vector3.Transform(center * scale, rotation), rotation) };
    }
}

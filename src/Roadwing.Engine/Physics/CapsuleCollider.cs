using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadwing.Engine.Physics;

/// <summary>A capsule along the local Y axis: <see cref="Height"/> end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    internal override RigidBodyShape[] CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var a = Abs(scale);
        float r = MathF.Max(Radius * MathF.Max(a.X, a.Z), 1e-3f);
        float length = MathF.Max(Height * a.Y - 2 * r, 0f);
        return new[] { Place(new CapsuleShape(r, length), offset + Vector3.Transform(Center * scale, rotation), rotation) };
    }
}

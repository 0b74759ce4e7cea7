using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadwing.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, local space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override RigidBodyShape[] CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Max(Abs(Size * scale), new Vector3(1e-3f));
        return new[] { Place(new BoxShape(s.X, s.Y, s.Z), offset + Vector3.Transform(Center * scale, rotation), rotation) };
    }
}

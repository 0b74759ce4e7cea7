using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.Physics;

/// <summary>
/// Base of the shapes that take part in collisions. A collider moves with the nearest enabled
/// <see cref="Rigidbody"/> on its object or an ancestor; without one it is static geometry that follows
/// its transform when moved by code. It is in the world only while enabled and active, so an inactive
/// level costs nothing. A trigger reports entries and exits and never pushes.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>The body this collider moves with, if any.</summary>
    public virtual Rigidbody? AttachedRigidbody => Owner;

    internal Rigidbody? Owner { get; set; }

    /// <summary>The static body of a collider without a rigidbody.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    internal RigidBodyShape[] Shapes { get; set; } = Array.Empty<RigidBodyShape>();

    internal int StaticVersion { get; set; } = -1;

    internal int Id { get; set; }

    /// <summary>Static-only geometry (triangle meshes) is built in world space on a body at the origin.</summary>
    internal virtual bool WorldSpaceShapes => false;

    protected internal override void OnEnable() => PhysicsWorld.Of(Engine).AddCollider(this);

    protected internal override void OnDisable()
    {
        if (Engine.Physics is PhysicsWorld world)
            world.RemoveCollider(this);
    }

    /// <summary>Builds the shapes at <paramref name="offset"/> and <paramref name="rotation"/> from the body's origin, with the object's world scale.</summary>
    internal abstract RigidBodyShape[] CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale);

    /// <summary>Wraps a shape centred on its own origin so it sits at a pose inside the body.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool moved = offset.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!moved && !turned)
            return shape;
        var m = JMatrix.CreateFromQuaternion(rotation);
        return new TransformedShape(shape, offset, m);
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}

using Roadwing.Engine.Core;

namespace Roadwing.Engine.Physics;

/// <summary>Base of the shapes that take part in collisions; a trigger reports entries and never pushes.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }

    /// <summary>The body this collider moves with, if any (on this object or an ancestor).</summary>
    public virtual Rigidbody? attachedRigidbody => null;
}

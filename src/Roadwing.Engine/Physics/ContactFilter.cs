using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roadwing.Engine.Physics;

/// <summary>
/// Jitter2 has no triggers: pairs with a trigger side are noted as overlaps and dropped before they can
/// push; every other pair goes on to the filter the world came with.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;
    private readonly INarrowPhaseFilter? _inner;

    public ContactFilter(PhysicsWorld world, INarrowPhaseFilter? inner)
    {
        _world = world;
        _inner = inner;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = _world.ColliderOf(shapeA.ShapeId);
        var b = _world.ColliderOf(shapeB.ShapeId);
        if (a == null || b == null)
            return false;
        if (a.IsTrigger || b.IsTrigger)
        {
            _world.NoteOverlap(a, b);
            return false;
        }
        return _inner == null || _inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}

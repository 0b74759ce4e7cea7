/*
 * Answers ray queries from the world's dynamic tree and maps the proxy that was hit back to its
 * collider through ColliderOf. The caller's filter and trigger choice wait in fields during the
 * cast, where AcceptProxy reads them, so one cached delegate serves all casts without a new
 * closure.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Roadwing.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private Func<Collider, bool>? _rayFilter;
    private bool _rayHitsTriggers;
    private DynamicTree.RayCastFilterPre? _rayPre;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, Func<Collider, bool>? filter = null) =>
        Raycast(origin, direction, out hit, maxDistance, filter, hitTriggers: false);

    /// <summary>The nearest collider along the ray that <paramref name="filter"/> accepts; triggers only when asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, Func<Collider, bool>? filter, bool hitTriggers)
    {
        hit = default;
        float length = direction.Length();
        // A near-zero direction has no heading to normalise; writing the distance test as a
        // negation also turns away NaN.
        if (length < 1e-9f || !float.IsFinite(length) || !(maxDistance > 0))
            return false;
        // With a unit direction, lambda is a distance in world units: directions (0,0,1) and
        // (0,0,5) report the same hit distance.
        var dir = direction / length;
        _rayFilter = filter;
        _rayHitsTriggers = hitTriggers;
        _rayPre ??= AcceptProxy;
        bool found;
        IDynamicTreeProxy? proxy;
        Jitter2.LinearMath.JVector normal;
        float lambda;
        try
        {
            found = float.IsPositiveInfinity(maxDistance)
                ? _world.DynamicTree.RayCast(origin, dir, _rayPre, null, out proxy, out normal, out lambda)
                : _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, null, out proxy, out normal, out lambda);
        }
        finally
        {
            // Cleared even when the cast throws, so the world does not keep the caller's closure
            // alive.
            _rayFilter = null;
        }
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape.ShapeId) is not { } collider)
            return false;
        hit = new RaycastHit(origin + dir * lambda, normal, lambda, collider);
        return true;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape.ShapeId) is not { } c)
            return false;
        if (c.IsTrigger && !_rayHitsTriggers)
            return false;
        return _rayFilter == null || _rayFilter(c);
    }
}

using System.Numerics;

namespace Roadwing.Engine.Physics;

/// <summary>The physics the loop steps once per fixed step, after FixedUpdate; it dispatches its own trigger and collision callbacks.</summary>
public interface IPhysicsWorld
{
    void Step(float dt);

    /// <summary>
    /// The nearest non-trigger collider along the ray within <paramref name="maxDistance"/> that
    /// <paramref name="filter"/> accepts (all when null).
    /// </summary>
    bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, Func<Collider, bool>? filter = null);
}

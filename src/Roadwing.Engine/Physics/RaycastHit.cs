/*
 * Holds a ray's hit by value and reaches body and transform through its collider.
 */
using System.Numerics;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
{
    /// <summary>
    /// Looked up on each read, not captured at the hit.
    /// </summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public Transform transform => collider.transform;
}

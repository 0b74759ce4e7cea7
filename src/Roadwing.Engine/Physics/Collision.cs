using System.Numerics;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.Physics;

/// <summary>A point where two colliders touch, in world space.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal);

/// <summary>What a collision callback receives: the other collider and every contact point.</summary>
public sealed class Collision
{
    public Collision(Collider collider, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.contacts = contacts;
        this.relativeVelocity = relativeVelocity;
    }

    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public IReadOnlyList<ContactPoint> contacts { get; }

    public int contactCount => contacts.Count;

    public Vector3 relativeVelocity { get; }
}

using System.Numerics;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.Physics;

/// <summary>A point where two colliders touch, in world space.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>What a collision callback receives: the other collider and every contact point.</summary>
public sealed class Collision
{
    public Collision(Collider collider, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity)
    {
        this.Collider = collider;
        this.Contacts = contacts;
        this.RelativeVelocity = relativeVelocity;
    }

    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public IReadOnlyList<ContactPoint> Contacts { get; }

    public int ContactCount => Contacts.Count;

    public Vector3 RelativeVelocity { get; }
}

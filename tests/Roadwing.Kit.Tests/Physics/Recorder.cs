/*
 * Gives physics tests a log to compare, adding "enter", "exit" or "hit" with the other object's
 * name in the order the callbacks arrive.
 */
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;

namespace Roadwing.Kit.Tests.Physics;

/// <summary>Writes down every physics callback its object gets.</summary>
internal sealed class Recorder : Component
{
    public List<string> Events { get; } = new();

    public List<Collision> Collisions { get; } = new();

    /// <summary>
    /// Called after the entry is written, so the log keeps it even when the hook destroys or
    /// deactivates an object.
    /// </summary>
    public Action<Recorder, Collider>? OnEnter { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        Events.Add("enter " + other.GameObject.Name);
        OnEnter?.Invoke(this, other);
    }

    /// <summary>
    /// Lets a hook remove the object that holds this recorder.
    /// </summary>
    public void DestroySelf() => Destroy(GameObject);

    protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.GameObject.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.GameObject.Name);
        Collisions.Add(collision);
    }
}

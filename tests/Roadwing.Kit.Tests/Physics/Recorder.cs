using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;

namespace Roadwing.Kit.Tests.Physics;

/// <summary>Writes down every physics callback its object gets.</summary>
internal sealed class Recorder : Component
{
    public List<string> Events { get; } = new();

    public List<Collision> Collisions { get; } = new();

    public Action<Recorder, Collider>? OnEnter { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        Events.Add("enter " + other.gameObject.name);
        OnEnter?.Invoke(this, other);
    }

    public void DestroySelf() => Destroy(gameObject);

    protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.gameObject.name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.gameObject.name);
        Collisions.Add(collision);
    }
}

using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>Moves the respawn point here when the car touches it, once.</summary>
/// <remarks>
/// Checkpoints are gates the car drives through, so their volume is a trigger and a touch arrives as a trigger
/// entry; a solid checkpoint would stop the car dead. A collision with the car's "Collider" part counts the same.
/// </remarks>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class CheckPoint : Component
{
    public Transform? SpawnPoint;

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.GameObject);

    protected override void OnTriggerEnter(Collider other) => Touched(other.GameObject);

    private void Touched(GameObject other)
    {
        if (!other.CompareTag(Tags.Collider) || GameObject.IsDestroyed)
            return;
        Engine.Log.Info("Collided CheckPoint");
        if (SpawnPoint != null)
        {
            SpawnPoint.Position = Transform.Position;
            SpawnPoint.Rotation = Transform.Rotation;
        }
        Destroy(GameObject);
    }
}

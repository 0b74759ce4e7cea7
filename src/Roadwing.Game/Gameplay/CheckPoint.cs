using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>Moves the respawn point here when the car touches it, once.</summary>
public sealed class CheckPoint : Component
{
    public Transform? SpawnPoint;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Collider))
            return;
        Engine.Log.Info("Collided CheckPoint");
        if (SpawnPoint != null)
        {
            SpawnPoint.position = transform.position;
            SpawnPoint.rotation = transform.rotation;
        }
        Destroy(gameObject);
    }
}

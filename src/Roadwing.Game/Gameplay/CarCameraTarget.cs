using Roadwing.Engine.Core;
using Roadwing.Game.Shared;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

/// <summary>Points the scene's one chase camera at whichever car is the player's, and keeps it out of the water.</summary>
public sealed class CarCameraTarget : Component
{
    public PlayerCars? Cars;

    protected override void Start()
    {
        var camera = GetComponent<CarCamera>();
        var player = Cars?.Active;
        if (camera != null && player != null)
        {
            camera.Target = player.Transform;
            camera.IsWater = c => c.GameObject.CompareTag(Tags.Water);
            camera.Snap();
        }
    }
}

using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;
using Roadwing.Game.Shared;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

/// <summary>Points the scene's one chase camera at whichever car is the player's, and keeps it out of the water.</summary>
public sealed class CarCameraTarget : Component
{
    public PlayerCars? cars;

    protected override void Start()
    {
        var camera = GetComponent<CarCamera>();
        var player = cars?.Active;
        if (camera != null && player != null)
        {
            camera.target = player.transform;
            camera.isWater = c => c.gameObject.CompareTag(Tags.Water);
            camera.Snap();
        }
    }
}

using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;
using Roadwing.Game.Shared;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

/// <summary>A camera that watches the player car from a fixed spot while its loop runs.</summary>
public sealed class LoopCamera : Component
{
    public Vector3 offset = new(14, 6, 0);
    public PlayerCars? cars;

    protected override void LateUpdate()
    {
        var player = cars?.Active;
        if (player == null)
            return;
        var car = player.transform;
        transform.position = car.position + car.rotation.Rotate(offset);
        transform.LookAt(car.position, Vector3.UnitY);
    }
}

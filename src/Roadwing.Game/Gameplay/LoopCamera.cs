using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>A camera that watches the player car from a fixed spot while its loop runs.</summary>
public sealed class LoopCamera : Component
{
    public Vector3 Offset = new(14, 6, 0);
    public PlayerCars? Cars;

    protected override void LateUpdate()
    {
        var player = Cars?.Active;
        if (player == null)
            return;
        var car = player.Transform;
        Transform.Position = car.Position + car.Rotation.Rotate(Offset);
        Transform.LookAt(car.Position, Vector3.UnitY);
    }
}

using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>Carries an object along with the player car at a fixed offset (the guidance arrow's pivot).</summary>
public sealed class FollowPlayer : Component
{
    public Vector3 Offset;
    public PlayerCars? Cars;

    protected override void LateUpdate()
    {
        if (Cars?.Active is { } car)
            Transform.Position = car.Transform.Position + Offset;
    }
}

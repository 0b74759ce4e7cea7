using Roadwing.Engine.Core;

namespace Roadwing.Game.Gameplay;

/// <summary>Turns its object slowly about the up axis (pickups, trophies).</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 90f;

    protected override void Update() =>
        Transform.LocalRotation = Transform.LocalRotation * EulerMath.FromEuler(0, DegreesPerSecond * Engine.Clock.DeltaTime, 0);
}

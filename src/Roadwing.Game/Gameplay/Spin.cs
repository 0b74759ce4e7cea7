using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;
using Roadwing.Game.Shared;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

/// <summary>Turns its object slowly about the up axis (pickups, trophies).</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 90f;

    protected override void Update() =>
        transform.localRotation = transform.localRotation * EulerMath.FromEuler(0, degreesPerSecond * Engine.Clock.deltaTime, 0);
}

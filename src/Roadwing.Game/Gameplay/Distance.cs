/*
 * Measures every frame how far this object is from the Exploding object that Awake looked up once.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>Keeps the distance from this object to the one tagged "Exploding".</summary>
#pragma warning disable CS8981 // the game's own name
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class distance : Component
#pragma warning restore CS8981
{
    public float distanceCar;
    public Transform? Target;

    protected override void Awake() => Target = Engine.Objects.FindWithTag(Tags.Exploding)?.Transform;

    protected override void Update()
    {
        // Without a target distanceCar keeps its last value, which is 0 if none was ever found.
        if (Target != null)
            distanceCar = Vector3.Distance(Transform.Position, Target.Position);
    }
}

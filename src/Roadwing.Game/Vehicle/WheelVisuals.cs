using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Vehicle;

/// <summary>
/// Puts a car's drawn wheels where its suspension has them after each frame: each wheel object moves to
/// its wheel's centre and turns with the steering, and its spinning child rolls with the tyre. The wheel
/// objects live in the car's own space. Without a suspension (the showroom) the wheels stay at rest.
/// </summary>
public sealed class WheelVisuals : Component
{
    /// <summary>Front left, front right, rear left, rear right: the objects that move and steer.</summary>
    public Transform[] wheels { get; set; } = Array.Empty<Transform>();

    /// <summary>The children of <see cref="wheels"/> that roll.</summary>
    public Transform[] spinners { get; set; } = Array.Empty<Transform>();

    public CarSuspension? suspension { get; set; }

    /// <summary>How far above the suspension's wheel centre the drawn one sits: a bigger tyre than the ray's still meets the road.</summary>
    public float lift { get; set; }

    protected override void LateUpdate() => Pose();

    /// <summary>Poses the wheels now (the showroom calls it once).</summary>
    public void Pose()
    {
        var data = suspension?.wheels;
        var up = new Vector3(0, lift, 0);
        for (int i = 0; i < wheels.Length; i++)
        {
            if (data != null && i < data.Count)
            {
                var w = data[i];
                wheels[i].localPosition = w.localCenter + up;
                wheels[i].localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.steerAngle * MathF.PI / 180f);
                if (i < spinners.Length)
                    spinners[i].localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.spinAngle * MathF.PI / 180f);
            }
            else if (i < CarShape.RestCentres.Count)
            {
                wheels[i].localPosition = CarShape.RestCentres[i] + up;
                wheels[i].localRotation = Quaternion.Identity;
            }
        }
    }
}

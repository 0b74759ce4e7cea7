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
    public Transform[] Wheels { get; set; } = Array.Empty<Transform>();

    /// <summary>The children of <see cref="Wheels"/> that roll.</summary>
    public Transform[] Spinners { get; set; } = Array.Empty<Transform>();

    public CarSuspension? Suspension { get; set; }

    /// <summary>How far above the suspension's wheel centre the drawn one sits: a bigger tyre than the ray's still meets the road.</summary>
    public float Lift { get; set; }

    // without a suspension the wheels stand at rest: written once, not every frame, so a showroom car's pose holds
    // still and a menu backdrop that shows it can be left undrawn
    private bool _atRest;

    protected override void LateUpdate()
    {
        if (_atRest && Suspension == null)
            return;
        Pose();
    }

    /// <summary>Poses the wheels now (the showroom calls it once).</summary>
    public void Pose()
    {
        var data = Suspension?.Wheels;
        _atRest = data == null;
        var up = new Vector3(0, Lift, 0);
        for (int i = 0; i < Wheels.Length; i++)
        {
            if (data != null && i < data.Count)
            {
                var w = data[i];
                Wheels[i].LocalPosition = w.LocalCenter + up;
                Wheels[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle * MathF.PI / 180f);
                if (i < Spinners.Length)
                    Spinners[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * MathF.PI / 180f);
            }
            else if (i < CarShape.RestCentres.Count)
            {
                Wheels[i].LocalPosition = CarShape.RestCentres[i] + up;
                Wheels[i].LocalRotation = Quaternion.Identity;
            }
        }
    }
}

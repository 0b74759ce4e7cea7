using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;

namespace Roadwing.Kit.Vehicles;

/// <summary>
/// Puts together the physics of a standard car on an object: a 1350 kg body with car-mode drag, a chassis
/// box, the wheels and the controller. Scene builders add the looks (meshes, wheel objects) on top.
/// </summary>
public static class CarRig
{
    /// <summary>The default chassis box, centred on the body's origin.</summary>
    public static readonly Vector3 ChassisSize = new(1.8f, 0.6f, 4.2f);

    /// <summary>Height of the body's origin above flat ground with the car at rest.</summary>
    public const float RideHeight = 0.7f;

    /// <summary>Adds body, chassis collider, wheels and controller to <paramref name="car"/>.</summary>
    public static CarController Equip(GameObject car, float mass = 1350f)
    {
        car.AddComponent<Rigidbody>(r =>
        {
            r.Mass = mass;
            r.Drag = 0.05f;
            r.AngularDrag = 0.5f;
            r.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        car.AddComponent<BoxCollider>(b => b.Size = ChassisSize);
        car.AddComponent<CarSuspension>();
        return car.AddComponent<CarController>();
    }

    /// <summary>Adds body, chassis collider, wheels and controller, tuned by a handling sheet.</summary>
    public static CarController Equip(GameObject car, CarHandling handling)
    {
        var controller = Equip(car, handling.MassKg);
        handling.ApplyTo(controller);
        return controller;
    }

    /// <summary>A new car object at <paramref name="position"/> facing <paramref name="heading"/> degrees from +Z.</summary>
    public static CarController Create(GameEngine engine, string name, Vector3 position, float heading = 0, CarHandling? handling = null)
    {
        var car = new GameObject(engine, name);
        car.Transform.Position = position;
        car.Transform.Rotation = EulerMath.FromEuler(0, heading, 0);
        return Equip(car, handling ?? new CarHandling());
    }
}

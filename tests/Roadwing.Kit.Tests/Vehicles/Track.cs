using System.Numerics;
using Roadwing.Engine.Physics;
using Roadwing.Kit.Effects;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Kit.Tests.Vehicles;

/// <summary>A test car on a test road, driven through the engine's input axes like a player would.</summary>
internal sealed class Track
{
    public Track(Action<World>? road = null, CarHandling? handling = null)
    {
        World = new World();
        if (road != null)
            road(World);
        else
            World.Ground(size: 8000);
        Car = CarRig.Create(World.Engine, "Car", new Vector3(0, CarRig.RideHeight + 0.05f, 0), handling: handling);
        World.Seconds(1);
    }

    public World World { get; }

    public CarController Car { get; }

    public Vector3 Position => Car.Transform.Position;

    public float Speed => Car.Speed;

    public void Pedals(float throttle, float brake, float steer = 0)
    {
        World.Axis("Throttle", throttle);
        World.Axis("Brake", brake);
        World.Axis("Steer", steer);
    }

    /// <summary>Runs frames with a driver that sets the axes before each one; returns the seconds it took, or null.</summary>
    public double? DriveUntil(Func<bool> done, Action? driver = null, double limit = 120)
    {
        for (double t = 0; t < limit; t += World.Host.FrameSeconds)
        {
            if (done())
                return t;
            driver?.Invoke();
            World.Host.RunFrame();
        }
        return null;
    }

    /// <summary>Throttle and brake that hold <paramref name="kmh"/>.</summary>
    public void Cruise(float kmh)
    {
        float error = kmh - Car.SpeedKmh;
        World.Axis("Throttle", Math.Clamp(error * 0.3f, 0, 1));
        World.Axis("Brake", Math.Clamp(-error * 0.2f, 0, 1));
    }

    /// <summary>Steers towards <paramref name="target"/>; positive steer is to the right.</summary>
    public void SteerTo(Vector3 target)
    {
        var t = Car.Transform;
        var to = target - t.Position;
        float error = MathF.Atan2(Vector3.Dot(to, t.Right), Vector3.Dot(to, t.Forward));
        World.Axis("Steer", Math.Clamp(error * 2.5f, -1, 1));
    }

    public GameObjectRamp Ramp(Vector3 start, float width, float length, float height)
    {
        var ramp = new Roadwing.Engine.Core.GameObject(World.Engine, "Ramp");
        ramp.Transform.Position = start;
        var mesh = PrimitiveMeshes.Ramp(width, length, height);
        ramp.AddComponent<MeshCollider>(m => m.SharedMesh = mesh);
        return new GameObjectRamp(ramp, start.Z + length, height);
    }

    internal readonly record struct GameObjectRamp(Roadwing.Engine.Core.GameObject Obj, float EndZ, float Height);
}

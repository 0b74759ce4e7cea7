using Roadwing.Engine.Physics;
using Roadwing.Game.Content;
using Roadwing.Kit.Aircraft;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// The figures the autopilot plans a run with: its speed on a clear road, the sideways grip it takes bends
/// with and the braking it counts on (units/s²). A style with fixed figures keeps them; one that reads the car
/// works them out from the car's top speed, brakes, tyres and mass, as they are when the level starts.
/// </summary>
public readonly record struct DrivingLimits(float Cruise, float BendGrip, float Braking)
{
    /// <summary>Speed it flies at.</summary>
    public float FlySpeed { get; init; } = 26f;

    /// <summary>Speeds it holds the run-up to a gap between.</summary>
    public float RunUpMin { get; init; } = 18f;

    public float RunUpMax { get; init; } = 22f;

    internal const float Gravity = 9.81f;

    /// <summary>The front brakes take this share of the brake force, the rear the rest (as the wheels share it).</summary>
    internal const float FrontBrakeShare = 0.6f;

    public static DrivingLimits For(DrivingStyle style, CarController? car, Rigidbody? body, AircraftController? plane = null)
    {
        var tyres = car?.GetComponent<CarSuspension>();
        float grip = tyres?.Grip ?? 1f;
        float mass = MathF.Max(body?.Mass ?? 1000f, 1f);
        float braking = style.Braking ?? (style.BrakeMargin ?? style.Margin) * BrakingOf(car?.BrakeForce ?? 0, grip, mass);
        // Holding a bend takes a part throttle, and a part throttle with the wheel turned loosens the tail.
        float liftOff = Math.Clamp(car?.LiftOffSlide ?? 0, 0, 1);
        float bendGrip = style.BendGrip ?? style.Margin * grip * (1 - liftOff) * Gravity;
        // The speed it can hold on the flat, not the brochure's limit it may never reach.
        float top = (car == null ? 190f : CarRatings.TopSpeedKmh(car.PowerHp, mass, car.TopSpeedKmh)) / 3.6f;
        float cruise = style.CruiseSpeed ?? (style.CruiseShare is float share ? share * top : float.PositiveInfinity);
        float flyTop = (plane?.TopSpeedKmh ?? 170f) / 3.6f;
        var runUp = style.RunUpShare is var (min, max) ? (min * top, max * top) : (style.RunUpMin, style.RunUpMax);
        return new DrivingLimits(cruise, MathF.Max(bendGrip, 1f), MathF.Max(braking, 1f))
        {
            FlySpeed = style.FlyShare is float fly ? fly * flyTop : style.FlySpeed,
            RunUpMin = runUp.Item1,
            RunUpMax = runUp.Item2,
        };
    }

    /// <summary>Deceleration with the pedal down: each wheel brakes with its share, up to what its tyre holds under a quarter of the weight.</summary>
    internal static float BrakingOf(float brakeForce, float grip, float mass)
    {
        float tyre = grip * mass * Gravity / 4f;
        float front = 2 * MathF.Min(brakeForce * FrontBrakeShare / 2f, tyre);
        float rear = 2 * MathF.Min(brakeForce * (1 - FrontBrakeShare) / 2f, tyre);
        return (front + rear) / mass;
    }
}

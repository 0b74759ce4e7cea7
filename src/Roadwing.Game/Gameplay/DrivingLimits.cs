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

    /// <summary>Fastest climb it asks for in the air, units/s.</summary>
    public float FlyClimb { get; init; } = 3f;

    /// <summary>Steepest bank it turns with in the air, degrees.</summary>
    public float FlyBank { get; init; } = 20f;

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
        float planeTop = plane?.TopSpeedKmh ?? 170f;
        float flyTop = planeTop / 3.6f;
        var runUp = style.RunUpShare is var (min, max) ? (min * top, max * top) : (style.RunUpMin, style.RunUpMax);
        float faster = FlightScale(style, planeTop);
        return new DrivingLimits(cruise, MathF.Max(bendGrip, 1f), MathF.Max(braking, 1f))
        {
            FlySpeed = style.FlyShare is float fly ? fly * flyTop : style.FlySpeed,
            RunUpMin = runUp.Item1,
            RunUpMax = runUp.Item2,
            FlyClimb = faster > 1 ? style.FlyClimb * faster : style.FlyClimb,
            FlyBank = faster > 1 ? MathF.Asin(MathF.Min(MathF.Sin(style.FlyBank * MathF.PI / 180f) * faster, 0.9f)) * 180f / MathF.PI : style.FlyBank,
        };
    }

    /// <summary>
    /// How much faster than the style's own flying speed a share of the plane's top speed flies it (never less than 1).
    /// The climb and the bank are set for that speed; a faster plane flying the same flight must climb as steeply, so
    /// faster, and turn as tightly, so banked more, or it meets the far edge of a rising gap and runs wide of a turning one.
    /// </summary>
    internal static float FlightScale(DrivingStyle style, float planeTopKmh)
    {
        if (style.FlyShare is not float share)
            return 1f;
        // In double: the plane the speed was set for comes out a hair above it in float, and must keep its figures exactly.
        return (float)Math.Max(1.0, share * (double)planeTopKmh / 3.6 / style.FlySpeed);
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

using Roadwing.Engine.Physics;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// The figures the autopilot plans a run with: its speed on a clear road, the sideways grip it takes bends
/// with and the braking it counts on (units/s²). A style with fixed figures keeps them; one that reads the car
/// works them out from the car's brakes, tyres and mass, as they are when the level starts.
/// </summary>
public readonly record struct DrivingLimits(float Cruise, float BendGrip, float Braking)
{
    private const float Gravity = 9.81f;

    /// <summary>The front brakes take this share of the brake force, the rear the rest (as the wheels share it).</summary>
    internal const float FrontBrakeShare = 0.6f;

    public static DrivingLimits For(DrivingStyle style, CarController? car, Rigidbody? body)
    {
        var tyres = car?.GetComponent<CarSuspension>();
        float grip = tyres?.Grip ?? 1f;
        float mass = MathF.Max(body?.Mass ?? 1000f, 1f);
        float braking = style.Braking ?? (style.BrakeMargin ?? style.Margin) * BrakingOf(car?.BrakeForce ?? 0, grip, mass);
        float bendGrip = style.BendGrip ?? style.Margin * grip * Gravity;
        float cruise = style.CruiseSpeed ?? float.PositiveInfinity;
        return new DrivingLimits(cruise, MathF.Max(bendGrip, 1f), MathF.Max(braking, 1f));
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

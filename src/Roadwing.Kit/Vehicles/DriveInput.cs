namespace Roadwing.Kit.Vehicles;

/// <summary>What a driver asks of a car for one frame: pedals 0..1, steering -1..1 (positive to the right), handbrake.</summary>
public readonly record struct DriveInput(float Throttle, float Steer, float Brake, bool Handbrake)
{
    public static readonly DriveInput None = new(0, 0, 0, false);

    public DriveInput Clamped() => new(Math.Clamp(Finite(Throttle), 0, 1), Math.Clamp(Finite(Steer), -1, 1), Math.Clamp(Finite(Brake), 0, 1), Handbrake);

    private static float Finite(float v) => float.IsFinite(v) ? v : 0;
}

namespace Roadwing.Kit.Vehicles;

/// <summary>What a driver asks of a car for one frame: pedals 0..1, steering -1..1 (positive to the right), handbrake.</summary>
public readonly record struct DriveInput(float throttle, float steer, float brake, bool handbrake)
{
    public static readonly DriveInput None = new(0, 0, 0, false);

    public DriveInput Clamped() => new(Math.Clamp(Finite(throttle), 0, 1), Math.Clamp(Finite(steer), -1, 1), Math.Clamp(Finite(brake), 0, 1), handbrake);

    private static float Finite(float v) => float.IsFinite(v) ? v : 0;
}

using System.Numerics;

namespace Roadwing.Kit.Vehicles;

public sealed partial class CarController
{
    private const float HpToWatts = 745.7f;

    /// <summary>This step's orders for the wheels: total drive force, brake force, steering angle, handbrake.</summary>
    internal WheelOrders Orders(float dt)
    {
        SampleInput();
        if (repairNow)
            damage = 0;

        float forward = speed;
        float absSpeed = MathF.Abs(forward);
        float top = topSpeedKmh / 3.6f;

        float drive = 0;
        float brake = brakeInput * brakeForce;
        bool reversing = brakeInput > 0.05f && throttleInput < 0.05f && forward < 0.5f;
        if (reversing)
        {
            // Holding the brake at a standstill backs the car up.
            brake = 0;
            float reverseTop = reverseSpeedKmh / 3.6f;
            drive = -brakeInput * 0.5f * MaxPull() * Fade(-forward, reverseTop);
        }
        else if (throttleInput > 0)
        {
            float power = powerHp * HpToWatts * (1f - 0.3f * damage);
            float pull = MathF.Min(MaxPull(), power / MathF.Max(absSpeed, 0.5f));
            drive = throttleInput * pull * Fade(forward, top);
        }

        float lockAngle = maxSteerAngle + (highSpeedSteerAngle - maxSteerAngle) * Math.Clamp(absSpeed / top, 0f, 1f);
        float targetSteer = steerInput * lockAngle;
        float current = Suspension.steerAngle;
        float maxTurn = steerSpeed * dt;
        float steer = current + Math.Clamp(targetSteer - current, -maxTurn, maxTurn);

        return new WheelOrders(drive, brake, steer, handbrakeInput, frontDriveShare);
    }

    private float MaxPull() => peakTorque * launchRatio / MathF.Max(Suspension.wheelRadius, 0.05f);

    /// <summary>1 well below the top speed, falling to 0 at it.</summary>
    private static float Fade(float speed, float top)
    {
        if (top <= 0)
            return 0;
        float band = top * 0.06f;
        return Math.Clamp((top - speed) / band, 0f, 1f);
    }
}

/// <summary>What the controller asks of the wheels for one step.</summary>
internal readonly record struct WheelOrders(float driveForce, float brakeForce, float steerAngle, bool handbrake, float frontDriveShare)
{
    public static WheelOrders Coast(float steerAngle) => new(0, 0, steerAngle, false, 0.5f);
}

using System.Numerics;

namespace Roadwing.Kit.Vehicles;

public sealed partial class CarController
{
    private const float HpToWatts = 745.7f;

    /// <summary>This step's orders for the wheels: total drive force, brake force, steering angle, handbrake.</summary>
    internal WheelOrders Orders(float dt)
    {
        SampleInput();
        if (RepairNow)
            Damage = 0;

        float forward = Speed;
        float absSpeed = MathF.Abs(forward);
        float top = TopSpeedKmh / 3.6f;

        float drive = 0;
        float brake = BrakeInput * BrakeForce;
        bool reversing = BrakeInput > 0.05f && ThrottleInput < 0.05f && forward < 0.5f;
        if (reversing)
        {
            // Holding the brake at a standstill backs the car up.
            brake = 0;
            float reverseTop = ReverseSpeedKmh / 3.6f;
            drive = -BrakeInput * 0.5f * MaxPull() * Fade(-forward, reverseTop);
        }
        else if (ThrottleInput > 0)
        {
            float power = PowerHp * HpToWatts * (1f - 0.3f * Damage);
            float pull = MathF.Min(MaxPull(), power / MathF.Max(absSpeed, 0.5f));
            drive = ThrottleInput * pull * Fade(forward, top);
        }

        float narrowing = absSpeed / MathF.Max(SteerHalvingKmh / 3.6f, 0.1f);
        float lockAngle = MathF.Max(HighSpeedSteerAngle, MaxSteerAngle / (1f + narrowing * narrowing));
        float targetSteer = SteerInput * lockAngle;
        float current = Suspension.SteerAngle;
        float maxTurn = SteerSpeed * dt;
        float steer = current + Math.Clamp(targetSteer - current, -maxTurn, maxTurn);

        // Lifting off or braking with the wheel turned lets the tail step out; the throttle or straight wheels bring
        // it back. The rear bites again as the slide nears SlideCatchAngle, so the slide stays one to steer through.
        float off = reversing ? 0 : MathF.Max(BrakeInput, 1f - ThrottleInput);
        float catchUp = Math.Clamp(1f - SlideAngle() / SlideCatchAngle, 0f, 1f);
        float rearShare = 1f - Math.Clamp(LiftOffSlide, 0f, 1f) * off * MathF.Abs(SteerInput) * catchUp;

        return new WheelOrders(drive, brake, steer, HandbrakeInput, FrontDriveShare, rearShare);
    }

    private const float SlideCatchAngle = 15f;

    /// <summary>Degrees between where the car points and where it goes, on the ground plane; 0 when nearly still.</summary>
    private float SlideAngle()
    {
        var v = Body.Velocity;
        var flat = new Vector3(v.X, 0, v.Z);
        var nose = Transform.Forward with { Y = 0 };
        if (flat.LengthSquared() < 4f || nose.LengthSquared() < 1e-4f)
            return 0;
        float cos = Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(nose));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }

    private float MaxPull() => PeakTorque * LaunchRatio / MathF.Max(Suspension.WheelRadius, 0.05f);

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
internal readonly record struct WheelOrders(float DriveForce, float BrakeForce, float SteerAngle, bool Handbrake, float FrontDriveShare, float RearGripShare)
{
    public static WheelOrders Coast(float steerAngle) => new(0, 0, steerAngle, false, 0.5f, 1f);
}

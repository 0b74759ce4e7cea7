using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;

namespace Roadwing.Kit.Aircraft;

/// <summary>
/// A small arcade flight model for the body on its object: engine thrust from a throttle, lift that grows
/// with forward speed (it carries the weight only while gravity is on), a path that bends towards where the
/// nose points once there is airspeed, pitch and roll rates from the controls, turns from banking, self-levelling
/// when the controls are let go, air brakes and a top speed. Nothing happens while disabled, and controls do
/// nothing without airspeed, so a parked aircraft cannot climb.
/// Inputs come through <see cref="Move"/>, usually from <see cref="AircraftUserInput"/>.
/// </summary>
public sealed class AircraftController : Component
{
    private Rigidbody? _body;
    private AircraftUserInput? _input;

    /// <summary>Thrust at full throttle, newtons.</summary>
    public float MaxEnginePower { get; set; } = 14000f;

    public float TopSpeedKmh { get; set; } = 170f;

    /// <summary>Forward speed at which lift carries the whole weight, units per second.</summary>
    public float LiftSpeed { get; set; } = 22f;

    /// <summary>How strongly the path follows the nose, per second at full airspeed.</summary>
    public float AerodynamicEffect { get; set; } = 2.5f;

    /// <summary>Airspeed at which the controls and the path-bending reach full effect.</summary>
    public float ControlSpeed { get; set; } = 18f;

    /// <summary>Degrees per second at full stick.</summary>
    public float PitchRate { get; set; } = 55f;

    public float RollRate { get; set; } = 110f;

    public float YawRate { get; set; } = 25f;

    /// <summary>Turn rate when banked at 90 degrees, degrees per second.</summary>
    public float BankedTurnRate { get; set; } = 60f;

    /// <summary>How quickly the wings and nose come back to level without input, per second.</summary>
    public float AutoLevel { get; set; } = 1.2f;

    /// <summary>How quickly the body's rotation follows the controls, per second.</summary>
    public float Responsiveness { get; set; } = 5f;

    /// <summary>Extra slowing with the air brakes out, per second.</summary>
    public float AirBrakeDrag { get; set; } = 1.2f;

    /// <summary>How fast the throttle moves towards its setting, per second.</summary>
    public float ThrottleChangeSpeed { get; set; } = 1.5f;

    public float Throttle { get; private set; }

    public float RollInput { get; private set; }

    public float PitchInput { get; private set; }

    public float YawInput { get; private set; }

    public float ThrottleInput { get; private set; }

    public bool AirBrakes { get; private set; }

    /// <summary>Speed along the nose, units per second.</summary>
    public float ForwardSpeed => Body == null ? 0 : Vector3.Dot(Body.Velocity, Transform.Forward);

    /// <summary>0 (no thrust) to 1 (full thrust): what the engine sound follows.</summary>
    public float EnginePower => Throttle * (AirBrakes ? 0 : 1);

    /// <summary>Bank in degrees, positive with the right wing down.</summary>
    public float BankAngle => MathF.Asin(Math.Clamp(-Transform.Right.Y, -1, 1)) * 180 / MathF.PI;

    /// <summary>Nose angle above the horizon in degrees.</summary>
    public float PitchAngle => MathF.Asin(Math.Clamp(Transform.Forward.Y, -1, 1)) * 180 / MathF.PI;

    private Rigidbody? Body => _body ??= GetComponent<Rigidbody>();

    /// <summary>Sets the controls: roll and yaw positive to the right, pitch positive nose up, throttle 0..1.</summary>
    public void Move(float roll, float pitch, float yaw, float throttleSetting, bool brakes)
    {
        RollInput = Math.Clamp(Finite(roll), -1, 1);
        PitchInput = Math.Clamp(Finite(pitch), -1, 1);
        YawInput = Math.Clamp(Finite(yaw), -1, 1);
        ThrottleInput = Math.Clamp(Finite(throttleSetting), 0, 1);
        AirBrakes = brakes;
    }

    protected override void OnDisable()
    {
        Move(0, 0, 0, 0, false);
        Throttle = 0;
    }

    protected override void FixedUpdate()
    {
        var rb = Body;
        if (rb == null || rb.IsKinematic)
            return;
        _input ??= GetComponent<AircraftUserInput>();
        if (_input is { IsActiveAndEnabled: true })
            _input.Sample();
        float dt = Engine.Clock.FixedDeltaTime;

        float target = AirBrakes ? 0 : ThrottleInput;
        Throttle += Math.Clamp(target - Throttle, -ThrottleChangeSpeed * dt, ThrottleChangeSpeed * dt);

        var t = Transform;
        var fwd = t.Forward;
        var up = t.Up;
        var v = rb.Velocity;
        float speed = v.Length();
        float along = Vector3.Dot(v, fwd);
        float authority = Math.Clamp(MathF.Max(along, 0) / ControlSpeed, 0, 1);

        // Thrust, fading out at the top speed.
        float top = TopSpeedKmh / 3.6f;
        float fade = Math.Clamp((top - along) / (top * 0.08f), 0, 1);
        rb.AddForce(fwd * (Throttle * MaxEnginePower * fade));

        // Lift only has weight to carry while gravity is on.
        if (rb.UseGravity && along > 0)
        {
            float share = MathF.Min(1, along * along / (LiftSpeed * LiftSpeed));
            var world = PhysicsWorld.Of(Engine);
            rb.AddForce(up * (share * rb.Mass * -world.Gravity.Y * MathF.Max(up.Y, 0)));
        }

        // The airflow turns the path towards the nose.
        if (speed > 0.1f && authority > 0)
        {
            var aligned = fwd * speed;
            float k = 1 - MathF.Exp(-AerodynamicEffect * authority * dt);
            rb.AddForce((aligned - v) * k, ForceMode.VelocityChange);
        }

        if (AirBrakes)
            rb.AddForce(-v * (1 - MathF.Exp(-AirBrakeDrag * dt)), ForceMode.VelocityChange);

        // Rotation: wanted rates in the body frame, eased towards.
        const float rad = MathF.PI / 180f;
        float bank = BankAngle * rad;
        float nose = PitchAngle * rad;
        float rollWanted = MathF.Abs(RollInput) > 0.01f ? RollInput * RollRate * rad : -bank * AutoLevel;
        float pitchWanted = MathF.Abs(PitchInput) > 0.01f ? PitchInput * PitchRate * rad : -nose * AutoLevel * 0.5f;
        float yawWanted = YawInput * YawRate * rad + MathF.Sin(bank) * BankedTurnRate * rad;

        // Nose up turns about +right, a roll to the right about +forward, a turn to the right about -up.
        var right = t.Right;
        var wanted = (right * pitchWanted + fwd * rollWanted) * authority - Vector3.UnitY * yawWanted * authority;
        var omega = rb.AngularVelocity;
        float ease = 1 - MathF.Exp(-Responsiveness * dt);
        rb.AddTorque((wanted - omega) * ease, ForceMode.VelocityChange);
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0;
}

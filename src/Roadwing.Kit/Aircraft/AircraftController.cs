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
    public float maxEnginePower { get; set; } = 14000f;

    public float topSpeedKmh { get; set; } = 170f;

    /// <summary>Forward speed at which lift carries the whole weight, units per second.</summary>
    public float liftSpeed { get; set; } = 22f;

    /// <summary>How strongly the path follows the nose, per second at full airspeed.</summary>
    public float aerodynamicEffect { get; set; } = 2.5f;

    /// <summary>Airspeed at which the controls and the path-bending reach full effect.</summary>
    public float controlSpeed { get; set; } = 18f;

    /// <summary>Degrees per second at full stick.</summary>
    public float pitchRate { get; set; } = 55f;

    public float rollRate { get; set; } = 110f;

    public float yawRate { get; set; } = 25f;

    /// <summary>Turn rate when banked at 90 degrees, degrees per second.</summary>
    public float bankedTurnRate { get; set; } = 60f;

    /// <summary>How quickly the wings and nose come back to level without input, per second.</summary>
    public float autoLevel { get; set; } = 1.2f;

    /// <summary>How quickly the body's rotation follows the controls, per second.</summary>
    public float responsiveness { get; set; } = 5f;

    /// <summary>Extra slowing with the air brakes out, per second.</summary>
    public float airBrakeDrag { get; set; } = 1.2f;

    /// <summary>How fast the throttle moves towards its setting, per second.</summary>
    public float throttleChangeSpeed { get; set; } = 1.5f;

    public float throttle { get; private set; }

    public float rollInput { get; private set; }

    public float pitchInput { get; private set; }

    public float yawInput { get; private set; }

    public float throttleInput { get; private set; }

    public bool airBrakes { get; private set; }

    /// <summary>Speed along the nose, units per second.</summary>
    public float forwardSpeed => Body == null ? 0 : Vector3.Dot(Body.velocity, transform.forward);

    /// <summary>0 (no thrust) to 1 (full thrust): what the engine sound follows.</summary>
    public float enginePower => throttle * (airBrakes ? 0 : 1);

    /// <summary>Bank in degrees, positive with the right wing down.</summary>
    public float bankAngle => MathF.Asin(Math.Clamp(-transform.right.Y, -1, 1)) * 180 / MathF.PI;

    /// <summary>Nose angle above the horizon in degrees.</summary>
    public float pitchAngle => MathF.Asin(Math.Clamp(transform.forward.Y, -1, 1)) * 180 / MathF.PI;

    private Rigidbody? Body => _body ??= GetComponent<Rigidbody>();

    /// <summary>Sets the controls: roll and yaw positive to the right, pitch positive nose up, throttle 0..1.</summary>
    public void Move(float roll, float pitch, float yaw, float throttleSetting, bool brakes)
    {
        rollInput = Math.Clamp(Finite(roll), -1, 1);
        pitchInput = Math.Clamp(Finite(pitch), -1, 1);
        yawInput = Math.Clamp(Finite(yaw), -1, 1);
        throttleInput = Math.Clamp(Finite(throttleSetting), 0, 1);
        airBrakes = brakes;
    }

    protected override void OnDisable()
    {
        Move(0, 0, 0, 0, false);
        throttle = 0;
    }

    protected override void FixedUpdate()
    {
        var rb = Body;
        if (rb == null || rb.isKinematic)
            return;
        _input ??= GetComponent<AircraftUserInput>();
        if (_input is { isActiveAndEnabled: true })
            _input.Sample();
        float dt = Engine.Clock.fixedDeltaTime;

        float target = airBrakes ? 0 : throttleInput;
        throttle += Math.Clamp(target - throttle, -throttleChangeSpeed * dt, throttleChangeSpeed * dt);

        var t = transform;
        var fwd = t.forward;
        var up = t.up;
        var v = rb.velocity;
        float speed = v.Length();
        float along = Vector3.Dot(v, fwd);
        float authority = Math.Clamp(MathF.Max(along, 0) / controlSpeed, 0, 1);

        // Thrust, fading out at the top speed.
        float top = topSpeedKmh / 3.6f;
        float fade = Math.Clamp((top - along) / (top * 0.08f), 0, 1);
        rb.AddForce(fwd * (throttle * maxEnginePower * fade));

        // Lift only has weight to carry while gravity is on.
        if (rb.useGravity && along > 0)
        {
            float share = MathF.Min(1, along * along / (liftSpeed * liftSpeed));
            var world = PhysicsWorld.Of(Engine);
            rb.AddForce(up * (share * rb.mass * -world.gravity.Y * MathF.Max(up.Y, 0)));
        }

        // The airflow turns the path towards the nose.
        if (speed > 0.1f && authority > 0)
        {
            var aligned = fwd * speed;
            float k = 1 - MathF.Exp(-aerodynamicEffect * authority * dt);
            rb.AddForce((aligned - v) * k, ForceMode.VelocityChange);
        }

        if (airBrakes)
            rb.AddForce(-v * (1 - MathF.Exp(-airBrakeDrag * dt)), ForceMode.VelocityChange);

        // Rotation: wanted rates in the body frame, eased towards.
        const float Rad = MathF.PI / 180f;
        float bank = bankAngle * Rad;
        float nose = pitchAngle * Rad;
        float rollWanted = MathF.Abs(rollInput) > 0.01f ? rollInput * rollRate * Rad : -bank * autoLevel;
        float pitchWanted = MathF.Abs(pitchInput) > 0.01f ? pitchInput * pitchRate * Rad : -nose * autoLevel * 0.5f;
        float yawWanted = yawInput * yawRate * Rad + MathF.Sin(bank) * bankedTurnRate * Rad;

        // Nose up turns about +right, a roll to the right about +forward, a turn to the right about -up.
        var right = t.right;
        var wanted = (right * pitchWanted + fwd * rollWanted) * authority - Vector3.UnitY * yawWanted * authority;
        var omega = rb.angularVelocity;
        float ease = 1 - MathF.Exp(-responsiveness * dt);
        rb.AddTorque((wanted - omega) * ease, ForceMode.VelocityChange);
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0;
}

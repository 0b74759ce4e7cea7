using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;

namespace Roadwing.Kit.Vehicles;

/// <summary>
/// The driving side of a car: it turns the driver's input into drive force, braking and steering for the
/// car's ray-cast wheels (<see cref="CarSuspension"/>, added on demand). Input comes from the engine's input
/// axes "Throttle", "Brake", "Steer" and the key "space" (handbrake), sampled once per frame and held for all
/// of that frame's physics steps; <see cref="SetInput"/> overrides it for an autopilot. A disabled controller
/// applies no drive, no braking and no steering: the car coasts on its wheels.
/// Needs a <see cref="Rigidbody"/> on the same object.
/// </summary>
public sealed partial class CarController : Component
{
    private Rigidbody? _body;
    private CarSuspension? _suspension;
    private DriveInput _sampled;
    private DriveInput? _override;
    private int _sampledFrame = -1;

    // ---- tuning (scene data); the defaults are a 1350 kg, 190 HP hatchback ----

    /// <summary>Engine power at the wheels, horsepower.</summary>
    public float powerHp { get; set; } = 190f;

    /// <summary>Peak engine torque, newton metres; with <see cref="launchRatio"/> it caps the pull at low speed.</summary>
    public float peakTorque { get; set; } = 320f;

    /// <summary>Overall gearing at pull-away (there are no gears: power takes over as speed grows).</summary>
    public float launchRatio { get; set; } = 7.5f;

    /// <summary>Speed at which the drive fades out, km/h.</summary>
    public float topSpeedKmh { get; set; } = 190f;

    public float reverseSpeedKmh { get; set; } = 30f;

    /// <summary>Total brake force, newtons (each tyre still cannot pass its grip).</summary>
    public float brakeForce { get; set; } = 14000f;

    /// <summary>Share of the drive on the front axle: 0 rear drive, 1 front drive.</summary>
    public float frontDriveShare { get; set; } = 0.5f;

    /// <summary>Steering lock at a standstill and at <see cref="topSpeedKmh"/>, degrees.</summary>
    public float maxSteerAngle { get; set; } = 35f;

    public float highSpeedSteerAngle { get; set; } = 7f;

    /// <summary>How fast the front wheels turn, degrees per second.</summary>
    public float steerSpeed { get; set; } = 140f;

    // ---- state the game reads and sets ----

    public float throttleInput { get; private set; }

    /// <summary>The brake pedal, 0..1, as the driver holds it.</summary>
    public float brakeInput { get; private set; }

    public float steerInput { get; private set; }

    public bool handbrakeInput { get; private set; }

    /// <summary>While set, damage is cleared every step and the car drives as new.</summary>
    public bool repairNow { get; set; }

    /// <summary>0 as new, up to 1; hard knocks add to it and take up to 30% of the engine's pull.</summary>
    public float damage { get; private set; }

    /// <summary>Speed along the car's nose, units per second (negative when reversing).</summary>
    public float speed => _body == null ? 0 : Vector3.Dot(_body.velocity, transform.forward);

    public float speedKmh => speed * 3.6f;

    public IReadOnlyList<CarWheel> wheels => Suspension.wheels;

    public bool isGrounded => Suspension.groundedCount > 0;

    public Rigidbody body => _body ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"CarController on '{name}' needs a Rigidbody.");

    internal CarSuspension Suspension => _suspension ??= GetComponent<CarSuspension>() ?? gameObject.AddComponent<CarSuspension>();

    /// <summary>Drives from these values instead of the engine's input until <see cref="ClearInput"/>.</summary>
    public void SetInput(float throttle, float steer, float brake, bool handbrake = false) =>
        _override = new DriveInput(throttle, steer, brake, handbrake).Clamped();

    public void SetInput(DriveInput input) => _override = input.Clamped();

    public void ClearInput() => _override = null;

    /// <summary>Stands the car up where it is: same heading and ground position, no pitch or roll, 3 units higher, at rest.</summary>
    public void ResetCar()
    {
        var flat = transform.forward with { Y = 0 };
        if (flat.LengthSquared() < 1e-4f)
        {
            // Nose straight up or down: the roof or the floor shows where it was heading.
            var up = transform.up;
            flat = (transform.forward.Y > 0 ? -up : up) with { Y = 0 };
        }
        if (flat.LengthSquared() < 1e-4f)
            flat = Vector3.UnitZ;
        var rb = body;
        rb.position = transform.position + new Vector3(0, 3, 0);
        rb.rotation = EulerMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _ = Suspension;
    }

    protected override void OnDisable()
    {
        throttleInput = brakeInput = steerInput = 0;
        handbrakeInput = false;
        _sampledFrame = -1;
    }

    protected override void Update() => SampleInput();

    /// <summary>Hard knocks (head-on speed into the surface, not scrapes or landings on the wheels) wear the car a little.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!enabled || collision.contactCount == 0)
            return;
        float knock = MathF.Abs(Vector3.Dot(collision.relativeVelocity, collision.contacts[0].normal));
        if (knock > 12f)
            damage = Math.Min(1f, damage + (knock - 12f) / 60f);
    }

    private void SampleInput()
    {
        int frame = Engine.Clock.frameCount;
        if (frame == _sampledFrame)
            return;
        _sampledFrame = frame;
        if (_override is { } o)
        {
            _sampled = o;
        }
        else
        {
            var input = Engine.Input;
            _sampled = new DriveInput(input.GetAxis("Throttle"), input.GetAxis("Steer"), input.GetAxis("Brake"), input.GetKey("space")).Clamped();
        }
        throttleInput = _sampled.throttle;
        brakeInput = _sampled.brake;
        steerInput = _sampled.steer;
        handbrakeInput = _sampled.handbrake;
    }
}

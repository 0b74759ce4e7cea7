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
    public float PowerHp { get; set; } = 190f;

    /// <summary>Peak engine torque, newton metres; with <see cref="LaunchRatio"/> it caps the pull at low speed.</summary>
    public float PeakTorque { get; set; } = 320f;

    /// <summary>Overall gearing at pull-away (there are no gears: power takes over as speed grows).</summary>
    public float LaunchRatio { get; set; } = 7.5f;

    /// <summary>Speed at which the drive fades out, km/h.</summary>
    public float TopSpeedKmh { get; set; } = 190f;

    public float ReverseSpeedKmh { get; set; } = 30f;

    /// <summary>Total brake force, newtons (each tyre still cannot pass its grip).</summary>
    public float BrakeForce { get; set; } = 14000f;

    /// <summary>Share of the drive on the front axle: 0 rear drive, 1 front drive.</summary>
    public float FrontDriveShare { get; set; } = 0.5f;

    /// <summary>Steering lock at a standstill, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 35f;

    /// <summary>
    /// Speed at which the lock has narrowed to half, km/h. The lock falls with the square of the speed, as the
    /// angle the tyres can use does, so full lock asks a little more than the grip at any speed and the wheel
    /// never goes dead in its last half.
    /// </summary>
    public float SteerHalvingKmh { get; set; } = 60f;

    /// <summary>The lock never narrows below this, degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 3f;

    /// <summary>How fast the front wheels turn, degrees per second.</summary>
    public float SteerSpeed { get; set; } = 140f;

    /// <summary>Share of the rear's grip lost when lifting off or braking at full lock (0 keeps it planted).</summary>
    public float LiftOffSlide { get; set; }

    // ---- state the game reads and sets ----

    public float ThrottleInput { get; private set; }

    /// <summary>The brake pedal, 0..1, as the driver holds it.</summary>
    public float BrakeInput { get; private set; }

    public float SteerInput { get; private set; }

    public bool HandbrakeInput { get; private set; }

    /// <summary>While set, damage is cleared every step and the car drives as new.</summary>
    public bool RepairNow { get; set; }

    /// <summary>0 as new, up to 1; hard knocks add to it and take up to 30% of the engine's pull.</summary>
    public float Damage { get; private set; }

    /// <summary>Speed along the car's nose, units per second (negative when reversing).</summary>
    public float Speed => _body == null ? 0 : Vector3.Dot(_body.Velocity, Transform.Forward);

    public float SpeedKmh => Speed * 3.6f;

    public IReadOnlyList<CarWheel> Wheels => Suspension.Wheels;

    public bool IsGrounded => Suspension.GroundedCount > 0;

    public Rigidbody Body => _body ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"CarController on '{Name}' needs a Rigidbody.");

    internal CarSuspension Suspension => _suspension ??= GetComponent<CarSuspension>() ?? GameObject.AddComponent<CarSuspension>();

    /// <summary>Drives from these values instead of the engine's input until <see cref="ClearInput"/>.</summary>
    public void SetInput(float throttle, float steer, float brake, bool handbrake = false) =>
        _override = new DriveInput(throttle, steer, brake, handbrake).Clamped();

    public void SetInput(DriveInput input) => _override = input.Clamped();

    public void ClearInput() => _override = null;

    /// <summary>Stands the car up where it is: same heading and ground position, no pitch or roll, 3 units higher, at rest.</summary>
    public void ResetCar()
    {
        var flat = Transform.Forward with { Y = 0 };
        if (flat.LengthSquared() < 1e-4f)
        {
            // Nose straight up or down: the roof or the floor shows where it was heading.
            var up = Transform.Up;
            flat = (Transform.Forward.Y > 0 ? -up : up) with { Y = 0 };
        }
        if (flat.LengthSquared() < 1e-4f)
            flat = Vector3.UnitZ;
        var rb = Body;
        rb.Position = Transform.Position + new Vector3(0, 3, 0);
        rb.Rotation = EulerMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _ = Suspension;
    }

    protected override void OnDisable()
    {
        ThrottleInput = BrakeInput = SteerInput = 0;
        HandbrakeInput = false;
        _sampledFrame = -1;
    }

    protected override void Update() => SampleInput();

    /// <summary>Hard knocks (head-on speed into the surface, not scrapes or landings on the wheels) wear the car a little.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Enabled || collision.ContactCount == 0)
            return;
        float knock = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, collision.Contacts[0].Normal));
        if (knock > 12f)
            Damage = Math.Min(1f, Damage + (knock - 12f) / 60f);
    }

    private void SampleInput()
    {
        int frame = Engine.Clock.FrameCount;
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
        ThrottleInput = _sampled.Throttle;
        BrakeInput = _sampled.Brake;
        SteerInput = _sampled.Steer;
        HandbrakeInput = _sampled.Handbrake;
    }
}

using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;

namespace Roadwing.Kit.Vehicles;

/// <summary>
/// Four ray-cast wheels under a car's body: spring-damper suspension and tyre grip with a slip limit.
/// It runs every physics step whether or not the <see cref="CarController"/> is enabled, so a car whose
/// controller is off still stands on its wheels and rolls. The wheel layout is scene data; the defaults fit
/// the default chassis (a box of 1.8 x 0.6 x 4.2 around the body's origin).
/// </summary>
public sealed class CarSuspension : Component
{
    private readonly List<CarWheel> _wheels = new();
    private readonly float[] _lastCompression = new float[4];
    private Rigidbody? _body;
    private CarController? _controller;
    private Func<Collider, bool>? _notSelf;

    public float WheelBase { get; set; } = 2.6f;

    public float TrackWidth { get; set; } = 1.6f;

    /// <summary>Height of the suspension tops below (negative) or above the body's origin.</summary>
    public float MountHeight { get; set; } = -0.1f;

    public float WheelRadius { get; set; } = 0.34f;

    public float SuspensionTravel { get; set; } = 0.35f;

    /// <summary>Spring and damper of the stock 1350 kg car; a sheet scales them with its mass.</summary>
    public const float StockSpringRate = 36000f;

    public const float StockDamperRate = 3200f;

    /// <summary>Newtons per unit of compression, per wheel.</summary>
    public float SpringRate { get; set; } = StockSpringRate;

    /// <summary>Newtons per unit per second of compression speed, per wheel.</summary>
    public float DamperRate { get; set; } = StockDamperRate;

    /// <summary>Tyre friction: the most force a tyre gives per newton of load, on the front and the rear axle.</summary>
    public float FrontGrip { get; set; } = 1.25f;

    public float RearGrip { get; set; } = 1.25f;

    /// <summary>The grip both axles can count on (the lower of the two); setting it sets both.</summary>
    public float Grip
    {
        get => MathF.Min(FrontGrip, RearGrip);
        set => FrontGrip = RearGrip = value;
    }

    /// <summary>Rear grip while the handbrake is held, as a share of <see cref="RearGrip"/>: low enough to slide.</summary>
    public float HandbrakeGrip { get; set; } = 0.45f;

    /// <summary>Share of a tyre's sideways slide it tries to cancel per step (below 1 keeps it stable).</summary>
    public float GripResponse { get; set; } = 0.5f;

    /// <summary>Rolling resistance per newton of load.</summary>
    public float RollingResistance { get; set; } = 0.012f;

    /// <summary>
    /// How far the tyre forces act towards the body's centre height instead of the road: 1 gives no body roll
    /// from cornering, so a car cannot trip over its own tyres.
    /// </summary>
    public float AntiRoll { get; set; } = 0.85f;

    /// <summary>Optional wheel objects, front left, front right, rear left, rear right; they are posed after each frame.</summary>
    public Transform?[] WheelVisuals { get; set; } = Array.Empty<Transform?>();

    public IReadOnlyList<CarWheel> Wheels
    {
        get
        {
            if (_wheels.Count == 0)
                BuildWheels();
            return _wheels;
        }
    }

    public int GroundedCount { get; private set; }

    public float SteerAngle { get; private set; }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _controller = GetComponent<CarController>();
        BuildWheels();
    }

    private void BuildWheels()
    {
        _wheels.Clear();
        // Local +X is the car's left.
        float x = TrackWidth / 2, z = WheelBase / 2;
        _wheels.Add(new CarWheel("FrontLeft", new Vector3(x, MountHeight, z), true));
        _wheels.Add(new CarWheel("FrontRight", new Vector3(-x, MountHeight, z), true));
        _wheels.Add(new CarWheel("RearLeft", new Vector3(x, MountHeight, -z), false));
        _wheels.Add(new CarWheel("RearRight", new Vector3(-x, MountHeight, -z), false));
        foreach (var w in _wheels)
            w.LocalCenter = w.LocalMount - new Vector3(0, SuspensionTravel, 0);
    }

    protected override void FixedUpdate()
    {
        var rb = _body ??= GetComponent<Rigidbody>();
        if (rb == null || rb.IsKinematic || !rb.IsActiveAndEnabled)
            return;
        if (_wheels.Count == 0)
            BuildWheels();
        _controller ??= GetComponent<CarController>();
        float dt = Engine.Clock.FixedDeltaTime;
        var orders = _controller is { IsActiveAndEnabled: true } c ? c.Orders(dt) : WheelOrders.Coast(Relax(dt));
        SteerAngle = orders.SteerAngle;
        _notSelf ??= col => col.AttachedRigidbody != _body;

        var pose = Transform;
        var up = pose.Up;
        float wheelMass = rb.Mass / 4f;
        var com = rb.WorldCenterOfMass;

        GroundedCount = 0;
        for (int i = 0; i < _wheels.Count; i++)
        {
            if (Ray(_wheels[i], pose, up))
                GroundedCount++;
        }

        int drivenFront = 0, drivenRear = 0;
        foreach (var w in _wheels)
        {
            if (w.Grounded)
            {
                if (w.IsFront)
                    drivenFront++;
                else
                    drivenRear++;
            }
        }

        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            w.SteerAngle = w.IsFront ? orders.SteerAngle : 0;
            var mountWorld = pose.TransformPoint(w.LocalMount);
            if (!w.Grounded)
            {
                _lastCompression[i] = 0;
                w.Load = 0;
                w.LateralSlip = 0;
                continue;
            }

            // Suspension: spring on compression, damper on its rate; it only ever pushes.
            float rate = (w.Compression - _lastCompression[i]) / dt;
            _lastCompression[i] = w.Compression;
            float load = MathF.Max(0, SpringRate * w.Compression + DamperRate * rate);
            load = MathF.Min(load, rb.Mass * 9.81f * 3f);
            w.Load = load;
            rb.AddForceAtPosition(up * load, mountWorld);

            // Tyre frame on the ground.
            var n = w.ContactNormal;
            var heading = Vector3.Transform(pose.Forward, Quaternion.CreateFromAxisAngle(up, -w.SteerAngle * MathF.PI / 180f));
            var fwd = heading - n * Vector3.Dot(heading, n);
            if (fwd.LengthSquared() < 1e-6f)
                continue;
            fwd = Vector3.Normalize(fwd);
            var side = Vector3.Normalize(Vector3.Cross(fwd, n));
            var v = rb.GetPointVelocity(w.ContactPoint);
            float vLong = Vector3.Dot(v, fwd);
            float vLat = Vector3.Dot(v, side);
            w.LateralSlip = vLat;

            float limit = (w.IsFront ? FrontGrip : RearGrip * orders.RearGripShare) * load;
            if (!w.IsFront && orders.Handbrake)
                limit *= HandbrakeGrip;

            // Along the tyre: drive, brakes, rolling resistance.
            float share = w.IsFront ? orders.FrontDriveShare : 1f - orders.FrontDriveShare;
            int count = w.IsFront ? drivenFront : drivenRear;
            float driveForce = count > 0 ? orders.DriveForce * share / count : 0;
            float longForce = driveForce;
            float brake = orders.BrakeForce * (w.IsFront ? 0.6f : 0.4f) / 2f;
            if (!w.IsFront && orders.Handbrake)
                brake = MathF.Max(brake, limit);
            float resist = brake + RollingResistance * load;
            // Never more than it takes to stop the tyre this step, so a held car does not rock.
            float stopping = MathF.Abs(vLong) * wheelMass / dt;
            longForce -= MathF.Sign(vLong) * MathF.Min(resist, stopping);

            // Across the tyre: cancel part of the slide, up to the grip.
            float latForce = -vLat * wheelMass / dt * GripResponse;

            // Friction circle. Under power the cornering force comes first and the drive gets what is left, as a
            // traction control would: a strong engine never pushes the car wide. Brakes share the grip evenly, so
            // braking into a bend can still slide.
            float total = MathF.Sqrt(longForce * longForce + latForce * latForce);
            if (total > limit && total > 0)
            {
                if (MathF.Abs(driveForce) > resist)
                {
                    latForce = Math.Clamp(latForce, -limit, limit);
                    float left = MathF.Sqrt(MathF.Max(0, limit * limit - latForce * latForce));
                    longForce = Math.Clamp(longForce, -left, left);
                }
                else
                {
                    float k = limit / total;
                    longForce *= k;
                    latForce *= k;
                }
            }

            var at = w.ContactPoint + up * (Vector3.Dot(com - w.ContactPoint, up) * AntiRoll);
            rb.AddForceAtPosition(fwd * longForce + side * latForce, at);
            w.SpinAngle = (w.SpinAngle + vLong / MathF.Max(WheelRadius, 0.05f) * dt * 180f / MathF.PI) % 360f;
        }
    }

    private bool Ray(CarWheel w, Transform pose, Vector3 up)
    {
        var origin = pose.TransformPoint(w.LocalMount);
        float reach = SuspensionTravel + WheelRadius;
        var physics = PhysicsWorld.Of(Engine);
        if (physics.Raycast(origin, -up, out var hit, reach, _notSelf ??= col => col.AttachedRigidbody != _body) && hit.Normal != Vector3.Zero)
        {
            w.Grounded = true;
            w.Compression = Math.Clamp(reach - hit.Distance, 0, SuspensionTravel);
            w.ContactPoint = hit.Point;
            w.ContactNormal = hit.Normal;
            w.Ground = hit.Collider;
        }
        else
        {
            w.Grounded = false;
            w.Compression = 0;
            w.Ground = null;
        }
        w.LocalCenter = w.LocalMount - new Vector3(0, SuspensionTravel - w.Compression, 0);
        return w.Grounded;
    }

    /// <summary>With nobody at the wheel the steering returns to centre.</summary>
    private float Relax(float dt)
    {
        float step = 140f * dt;
        return SteerAngle - Math.Clamp(SteerAngle, -step, step);
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < WheelVisuals.Length && i < _wheels.Count; i++)
        {
            var t = WheelVisuals[i];
            if (t == null)
                continue;
            var w = _wheels[i];
            var world = Transform.TransformPoint(w.LocalCenter);
            t.Position = world;
            t.Rotation = Transform.Rotation
                * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle * MathF.PI / 180f)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * MathF.PI / 180f);
        }
    }
}

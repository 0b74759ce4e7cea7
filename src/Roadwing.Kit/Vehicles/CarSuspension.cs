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

    public float wheelBase { get; set; } = 2.6f;

    public float trackWidth { get; set; } = 1.6f;

    /// <summary>Height of the suspension tops below (negative) or above the body's origin.</summary>
    public float mountHeight { get; set; } = -0.1f;

    public float wheelRadius { get; set; } = 0.34f;

    public float suspensionTravel { get; set; } = 0.35f;

    /// <summary>Newtons per unit of compression, per wheel.</summary>
    public float springRate { get; set; } = 36000f;

    /// <summary>Newtons per unit per second of compression speed, per wheel.</summary>
    public float damperRate { get; set; } = 3200f;

    /// <summary>Tyre friction: the most force a tyre gives per newton of load.</summary>
    public float grip { get; set; } = 1.25f;

    /// <summary>Rear grip while the handbrake is held, as a share of <see cref="grip"/>: low enough to slide.</summary>
    public float handbrakeGrip { get; set; } = 0.45f;

    /// <summary>Share of a tyre's sideways slide it tries to cancel per step (below 1 keeps it stable).</summary>
    public float gripResponse { get; set; } = 0.5f;

    /// <summary>Rolling resistance per newton of load.</summary>
    public float rollingResistance { get; set; } = 0.012f;

    /// <summary>
    /// How far the tyre forces act towards the body's centre height instead of the road: 1 gives no body roll
    /// from cornering, so a car cannot trip over its own tyres.
    /// </summary>
    public float antiRoll { get; set; } = 0.85f;

    /// <summary>Optional wheel objects, front left, front right, rear left, rear right; they are posed after each frame.</summary>
    public Transform?[] wheelVisuals { get; set; } = Array.Empty<Transform?>();

    public IReadOnlyList<CarWheel> wheels
    {
        get
        {
            if (_wheels.Count == 0)
                BuildWheels();
            return _wheels;
        }
    }

    public int groundedCount { get; private set; }

    public float steerAngle { get; private set; }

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
        float x = trackWidth / 2, z = wheelBase / 2;
        _wheels.Add(new CarWheel("FrontLeft", new Vector3(x, mountHeight, z), true));
        _wheels.Add(new CarWheel("FrontRight", new Vector3(-x, mountHeight, z), true));
        _wheels.Add(new CarWheel("RearLeft", new Vector3(x, mountHeight, -z), false));
        _wheels.Add(new CarWheel("RearRight", new Vector3(-x, mountHeight, -z), false));
        foreach (var w in _wheels)
            w.localCenter = w.localMount - new Vector3(0, suspensionTravel, 0);
    }

    protected override void FixedUpdate()
    {
        var rb = _body ??= GetComponent<Rigidbody>();
        if (rb == null || rb.isKinematic || !rb.isActiveAndEnabled)
            return;
        if (_wheels.Count == 0)
            BuildWheels();
        _controller ??= GetComponent<CarController>();
        float dt = Engine.Clock.fixedDeltaTime;
        var orders = _controller is { isActiveAndEnabled: true } c ? c.Orders(dt) : WheelOrders.Coast(Relax(dt));
        steerAngle = orders.steerAngle;
        _notSelf ??= col => col.attachedRigidbody != _body;

        var pose = transform;
        var up = pose.up;
        float wheelMass = rb.mass / 4f;
        var com = rb.worldCenterOfMass;

        groundedCount = 0;
        for (int i = 0; i < _wheels.Count; i++)
        {
            if (Ray(_wheels[i], pose, up))
                groundedCount++;
        }

        int drivenFront = 0, drivenRear = 0;
        foreach (var w in _wheels)
        {
            if (w.grounded)
            {
                if (w.isFront)
                    drivenFront++;
                else
                    drivenRear++;
            }
        }

        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            w.steerAngle = w.isFront ? orders.steerAngle : 0;
            var mountWorld = pose.TransformPoint(w.localMount);
            if (!w.grounded)
            {
                _lastCompression[i] = 0;
                w.load = 0;
                w.lateralSlip = 0;
                continue;
            }

            // Suspension: spring on compression, damper on its rate; it only ever pushes.
            float rate = (w.compression - _lastCompression[i]) / dt;
            _lastCompression[i] = w.compression;
            float load = MathF.Max(0, springRate * w.compression + damperRate * rate);
            load = MathF.Min(load, rb.mass * 9.81f * 3f);
            w.load = load;
            rb.AddForceAtPosition(up * load, mountWorld);

            // Tyre frame on the ground.
            var n = w.contactNormal;
            var heading = Vector3.Transform(pose.forward, Quaternion.CreateFromAxisAngle(up, -w.steerAngle * MathF.PI / 180f));
            var fwd = heading - n * Vector3.Dot(heading, n);
            if (fwd.LengthSquared() < 1e-6f)
                continue;
            fwd = Vector3.Normalize(fwd);
            var side = Vector3.Normalize(Vector3.Cross(fwd, n));
            var v = rb.GetPointVelocity(w.contactPoint);
            float vLong = Vector3.Dot(v, fwd);
            float vLat = Vector3.Dot(v, side);
            w.lateralSlip = vLat;

            float limit = grip * load;
            if (!w.isFront && orders.handbrake)
                limit *= handbrakeGrip;

            // Along the tyre: drive, brakes, rolling resistance.
            float share = w.isFront ? orders.frontDriveShare : 1f - orders.frontDriveShare;
            int count = w.isFront ? drivenFront : drivenRear;
            float longForce = count > 0 ? orders.driveForce * share / count : 0;
            float brake = orders.brakeForce * (w.isFront ? 0.6f : 0.4f) / 2f;
            if (!w.isFront && orders.handbrake)
                brake = MathF.Max(brake, limit);
            float resist = brake + rollingResistance * load;
            // Never more than it takes to stop the tyre this step, so a held car does not rock.
            float stopping = MathF.Abs(vLong) * wheelMass / dt;
            longForce -= MathF.Sign(vLong) * MathF.Min(resist, stopping);

            // Across the tyre: cancel part of the slide, up to the grip.
            float latForce = -vLat * wheelMass / dt * gripResponse;

            // Friction circle: drive and cornering share the grip.
            float total = MathF.Sqrt(longForce * longForce + latForce * latForce);
            if (total > limit && total > 0)
            {
                float k = limit / total;
                longForce *= k;
                latForce *= k;
            }

            var at = w.contactPoint + up * (Vector3.Dot(com - w.contactPoint, up) * antiRoll);
            rb.AddForceAtPosition(fwd * longForce + side * latForce, at);
            w.spinAngle = (w.spinAngle + vLong / MathF.Max(wheelRadius, 0.05f) * dt * 180f / MathF.PI) % 360f;
        }
    }

    private bool Ray(CarWheel w, Transform pose, Vector3 up)
    {
        var origin = pose.TransformPoint(w.localMount);
        float reach = suspensionTravel + wheelRadius;
        var physics = PhysicsWorld.Of(Engine);
        if (physics.Raycast(origin, -up, out var hit, reach, _notSelf ??= col => col.attachedRigidbody != _body) && hit.normal != Vector3.Zero)
        {
            w.grounded = true;
            w.compression = Math.Clamp(reach - hit.distance, 0, suspensionTravel);
            w.contactPoint = hit.point;
            w.contactNormal = hit.normal;
        }
        else
        {
            w.grounded = false;
            w.compression = 0;
        }
        w.localCenter = w.localMount - new Vector3(0, suspensionTravel - w.compression, 0);
        return w.grounded;
    }

    /// <summary>With nobody at the wheel the steering returns to centre.</summary>
    private float Relax(float dt)
    {
        float step = 140f * dt;
        return steerAngle - Math.Clamp(steerAngle, -step, step);
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < wheelVisuals.Length && i < _wheels.Count; i++)
        {
            var t = wheelVisuals[i];
            if (t == null)
                continue;
            var w = _wheels[i];
            var world = transform.TransformPoint(w.localCenter);
            t.position = world;
            t.rotation = transform.rotation
                * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.steerAngle * MathF.PI / 180f)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.spinAngle * MathF.PI / 180f);
        }
    }
}

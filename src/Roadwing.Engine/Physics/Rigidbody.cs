using System.Numerics;
using Jitter2.Dynamics;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.Physics;

/// <summary>
/// A body moved by the physics: the colliders on its object and below move with it. While dynamic, the
/// physics owns the object's pose and writes it back after every step. Setting the pose from outside
/// (<see cref="Position"/>, <see cref="Rotation"/> or the transform) is a teleport: the body wakes and its
/// motion is cleared. A kinematic body ignores gravity and forces and moves only where it is put.
/// The body exists while the component is enabled and its object active; re-enabling starts it at rest.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private CollisionDetectionMode _detection = CollisionDetectionMode.Discrete;

    internal RigidBody? Body { get; set; }

    /// <summary>The transform version the body last agreed with; a different one means the object was moved by code.</summary>
    internal int SyncedVersion { get; set; } = -1;

    internal Vector3 PendingForce;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingVelocityChange;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;
    internal Vector3 PendingAngularVelocityChange;

    /// <summary>Mass in kilograms; inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            float m = float.IsFinite(value) ? MathF.Max(value, 1e-4f) : 1f;
            if (m == _mass)
                return;
            _mass = m;
            World?.ApplyMass(this);
        }
    }

    /// <summary>Linear velocity lost per second, as a rate: velocity falls by e^(-drag * t).</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value)
                return;
            _useGravity = value;
            if (Body != null)
            {
                Body.AffectedByGravity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>A kinematic body is held where it is put; switching either way clears its motion.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            ClearPending();
            World?.ApplyMotionType(this);
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _detection;
        set
        {
            _detection = value;
            if (Body != null)
                Body.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Velocity : _velocity;
        set
        {
            if (_isKinematic)
                return;
            _velocity = value;
            if (Body != null)
            {
                Body.Velocity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.AngularVelocity : _angularVelocity;
        set
        {
            if (_isKinematic)
                return;
            _angularVelocity = value;
            if (Body != null)
            {
                Body.AngularVelocity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World position of the body; setting it teleports.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            World?.Teleport(this);
        }
    }

    /// <summary>World rotation of the body; setting it teleports.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            World?.Teleport(this);
        }
    }

    public Vector3 WorldCenterOfMass => Transform.Position;

    private PhysicsWorld? World => Body != null ? Engine.Physics as PhysicsWorld : null;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
            return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingVelocityChange += force / _mass; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
        }
        Body?.SetActivationState(true);
    }

    /// <summary>A force at a world point: it pushes and turns the body about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force) || !IsFinite(worldPoint))
            return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
    }

    /// <summary>A torque about the world axes; the acceleration and velocity-change modes skip the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque))
            return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingTorque += torque / MathF.Max(World?.StepLength ?? 0.02f, 1e-4f); break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
        }
        Body?.SetActivationState(true);
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Transform.Rotation), mode);

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Transform.Rotation), mode);

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public bool IsSleeping() => Body != null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    protected internal override void OnEnable() => PhysicsWorld.Of(Engine).AddBody(this);

    protected internal override void OnDisable()
    {
        if (Engine.Physics is PhysicsWorld world)
            world.RemoveBody(this);
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        ClearPending();
    }

    /// <summary>Dynamic and awake when the step began: only such bodies have their overlaps tested throughout the step.</summary>
    internal bool AwakeBeforeStep { get; set; }

    internal bool WantsAwake { get; set; }

    internal bool HasPending =>
        PendingForce != Vector3.Zero || PendingAcceleration != Vector3.Zero || PendingVelocityChange != Vector3.Zero
        || PendingTorque != Vector3.Zero || PendingAngularAcceleration != Vector3.Zero || PendingAngularVelocityChange != Vector3.Zero;

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularAcceleration = PendingAngularVelocityChange = Vector3.Zero;
    }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Roadwing.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One fixed step: poses moved by code reach the world, pending forces become velocity, the world
    /// steps on this thread, poses come back to the transforms, then the step's callbacks run.
    /// </summary>
    public void Step(float dt)
    {
        if (dt <= 0 || !float.IsFinite(dt))
            return;
        StepLength = dt;
        PushMovedStatics();
        for (int i = 0; i < _bodies.Count; i++)
            PrepareBody(_bodies[i], dt);

        _world.Step(dt, false);

        for (int i = 0; i < _bodies.Count; i++)
            PullPose(_bodies[i]);
        CollectTriggerChanges();
        DispatchEvents();
    }

    /// <summary>Jitter's velocity setters keep a dynamic body awake above this squared speed.</summary>
    private const float WakingSpeedSquared = 1e-16f;

    private void PushMovedStatics()
    {
        // Copy: a rebuilt collider is removed and added again.
        for (int i = _statics.Count - 1; i >= 0; i--)
        {
            var c = _statics[i];
            if (c.StaticVersion == c.Transform.Version || c.StaticBody == null)
                continue;
            if (c.WorldSpaceShapes)
            {
                Detach(c);
                Attach(c);
                continue;
            }
            c.StaticBody.Position = c.Transform.Position;
            c.StaticBody.Orientation = c.Transform.Rotation;
            c.StaticVersion = c.Transform.Version;
        }
    }

    private void PrepareBody(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        if (rb.SyncedVersion != rb.Transform.Version)
            Teleport(rb);
        rb.AwakeBeforeStep = false;
        // A wake request can lose against a sleep decided in the same step; repeat it until it holds.
        if (rb.WantsAwake && !body.IsActive)
            body.SetActivationState(true);
        if (rb.IsKinematic)
        {
            rb.ClearPending();
            return;
        }
        if (!body.IsActive)
        {
            // A sleeping body wakes at the start of the step and loses any velocity set now: keep the push for the next step.
            if (rb.HasPending)
                body.SetActivationState(true);
            return;
        }
        rb.AwakeBeforeStep = true;

        // Damping is a fraction per step; drag is a rate per second.
        float linear = Math.Clamp(1f - MathF.Exp(-MathF.Max(rb.Drag, 0f) * dt), 0f, 1f);
        float angular = Math.Clamp(1f - MathF.Exp(-MathF.Max(rb.AngularDrag, 0f) * dt), 0f, 1f);
        body.Damping = (linear, angular);

        var dv = rb.PendingForce / rb.Mass * dt + rb.PendingAcceleration * dt + rb.PendingVelocityChange;
        var torque = rb.PendingTorque;
        var dw = rb.PendingAngularAcceleration * dt + rb.PendingAngularVelocityChange;
        if (torque != Vector3.Zero)
        {
            var invInertia = body.Data.InverseInertiaWorld;
            JVector t = torque * dt;
            dw += (Vector3)JVector.Transform(t, invInertia);
        }
        var velocity = (Vector3)body.Velocity + dv;
        if (dv != Vector3.Zero && dw != Vector3.Zero && velocity.LengthSquared() >= WakingSpeedSquared)
        {
            // Each velocity setter refits a swept (continuous) body in the broad phase. Written in place, the
            // spin is refitted by the setter that follows, once for both; that setter wakes the body as either would.
            body.Data.AngularVelocity = (Vector3)body.AngularVelocity + dw;
            body.Velocity = velocity;
        }
        else
        {
            if (dv != Vector3.Zero)
                body.Velocity = velocity;
            if (dw != Vector3.Zero)
                body.AngularVelocity = (Vector3)body.AngularVelocity + dw;
        }
        rb.ClearPending();
    }

    private static void PullPose(Rigidbody rb)
    {
        var body = rb.Body!;
        if (body.IsActive)
            rb.WantsAwake = false;
        if (body.MotionType != MotionType.Dynamic || !body.IsActive)
            return;
        var t = rb.Transform;
        t.Position = body.Position;
        t.Rotation = body.Orientation;
        rb.SyncedVersion = t.Version;
    }
}

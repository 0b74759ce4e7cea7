using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;

namespace Roadwing.Kit.Vehicles;

/// <summary>
/// A chase camera for the object it sits on: it follows <see cref="target"/> from behind and above with
/// smoothing, looks a little above the car, and is pulled in front of anything between it and the car or
/// under it, so it never ends up inside the road or a wall. Runs after the frame's movement (late update)
/// on game time, so a paused game holds the view.
/// </summary>
public sealed class CarCamera : Component
{
    private bool _placed;
    private Vector3 _heading = Vector3.UnitZ;
    private Func<Collider, bool>? _notTarget;
    private Rigidbody? _targetBody;

    public Transform? target { get; set; }

    public float distance { get; set; } = 6.5f;

    public float height { get; set; } = 2.4f;

    /// <summary>The camera aims this far above the car's origin.</summary>
    public float lookHeight { get; set; } = 1f;

    /// <summary>How quickly the camera closes on its spot, per second (higher is stiffer).</summary>
    public float followRate { get; set; } = 5f;

    /// <summary>How quickly the camera swings round behind a turning car, per second.</summary>
    public float turnRate { get; set; } = 3f;

    /// <summary>Room kept between the camera and any surface.</summary>
    public float clearance { get; set; } = 0.4f;

    /// <summary>Jumps to the resting spot on the next frame (after a teleport or a cut).</summary>
    public void Snap() => _placed = false;

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate()
    {
        var t = target;
        if (t == null)
            return;
        float dt = Engine.Clock.deltaTime;
        if (_placed && dt <= 0)
            return;

        var flat = t.forward with { Y = 0 };
        if (flat.LengthSquared() > 1e-3f)
        {
            flat = Vector3.Normalize(flat);
            _heading = _placed ? Vector3.Normalize(Vector3.Lerp(_heading, flat, 1 - MathF.Exp(-turnRate * dt))) : flat;
        }

        var look = t.position + new Vector3(0, lookHeight, 0);
        var wanted = t.position - _heading * distance + new Vector3(0, height, 0);
        var pos = _placed ? Vector3.Lerp(transform.position, wanted, 1 - MathF.Exp(-followRate * dt)) : wanted;
        pos = KeepClear(look, pos, t);

        transform.position = pos;
        transform.LookAt(look);
        _placed = true;
    }

    /// <summary>Moves the camera in front of whatever lies between it and the car, then lifts it off the ground.</summary>
    private Vector3 KeepClear(Vector3 look, Vector3 pos, Transform t)
    {
        var physics = PhysicsWorld.Of(Engine);
        _targetBody = t.gameObject.GetComponent<Rigidbody>();
        var filter = _notTarget ??= c => _targetBody == null || c.attachedRigidbody != _targetBody;

        var toCam = pos - look;
        float len = toCam.Length();
        if (len > 1e-4f && physics.Raycast(look, toCam / len, out var hit, len + clearance, filter))
            pos = look + toCam / len * MathF.Max(hit.distance - clearance, 0.2f);

        // Ground under the camera: probe from above, as the camera may already be below it.
        var probeFrom = new Vector3(pos.X, MathF.Max(look.Y, pos.Y) + 1f, pos.Z);
        float probe = probeFrom.Y - pos.Y + clearance;
        if (physics.Raycast(probeFrom, -Vector3.UnitY, out var ground, probe, filter) && ground.point.Y + clearance > pos.Y)
            pos.Y = ground.point.Y + clearance;
        return pos;
    }
}

using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Rendering;

namespace Roadwing.Kit.Vehicles;

/// <summary>
/// A chase camera for the object it sits on: it follows <see cref="Target"/> from behind and above with
/// smoothing and looks a little above the car. Anything between the car and the camera pulls the camera in
/// along its line of sight; it is lifted off the ground under it and above any water surface (the tops of the
/// trigger volumes <see cref="IsWater"/> accepts); and it never comes inside the car itself (a sphere round the
/// car's origin that holds its meshes and colliders), rising over the car instead. Runs after the frame's
/// movement (late update) on game time, so a paused game holds the view.
/// </summary>
public sealed class CarCamera : Component
{
    private bool _placed;
    private Vector3 _heading = Vector3.UnitZ;
    private Func<Collider, bool>? _notTarget;
    private Rigidbody? _targetBody;
    private Transform? _measured;
    private float _bodyRadius;

    public Transform? Target { get; set; }

    /// <summary>Trigger volumes whose top the camera never goes below (water); none when null.</summary>
    public Func<Collider, bool>? IsWater { get; set; }

    /// <summary>Radius round the target's origin that holds the whole car, measured when the target is set.</summary>
    public float BodyRadius
    {
        get
        {
            if (_measured != Target)
            {
                _measured = Target;
                _bodyRadius = Target == null ? 0 : MeasureRadius(Target);
            }
            return _bodyRadius;
        }
    }

    public float Distance { get; set; } = 6.5f;

    public float Height { get; set; } = 2.4f;

    /// <summary>The camera aims this far above the car's origin.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>How quickly the camera closes on its spot, per second (higher is stiffer).</summary>
    public float FollowRate { get; set; } = 5f;

    /// <summary>How quickly the camera swings round behind a turning car, per second.</summary>
    public float TurnRate { get; set; } = 3f;

    /// <summary>Room kept between the camera and any surface.</summary>
    public float Clearance { get; set; } = 0.4f;

    /// <summary>Jumps to the resting spot on the next frame (after a teleport or a cut).</summary>
    public void Snap() => _placed = false;

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate()
    {
        var t = Target;
        if (t == null)
            return;
        float dt = Engine.Clock.DeltaTime;
        if (_placed && dt <= 0)
            return;

        var flat = t.Forward with { Y = 0 };
        if (flat.LengthSquared() > 1e-3f)
        {
            flat = Vector3.Normalize(flat);
            _heading = _placed ? Vector3.Normalize(Vector3.Lerp(_heading, flat, 1 - MathF.Exp(-TurnRate * dt))) : flat;
        }

        var look = t.Position + new Vector3(0, LookHeight, 0);
        var wanted = t.Position - _heading * Distance + new Vector3(0, Height, 0);
        var pos = _placed ? Vector3.Lerp(Transform.Position, wanted, 1 - MathF.Exp(-FollowRate * dt)) : wanted;
        pos = KeepClear(look, pos, t);

        Transform.Position = pos;
        // Looking straight down (over a car boxed in), the car's heading is up on the screen.
        var view = look - pos;
        bool steep = view.LengthSquared() > 1e-8f && MathF.Abs(view.Y) > 0.98f * view.Length();
        Transform.LookAt(look, steep ? _heading : Vector3.UnitY);
        _placed = true;
    }

    /// <summary>
    /// Pulls the camera in front of whatever lies between it and the car, then only ever raises it: above the
    /// water, off the ground, and over the car when it would be inside it. Rising last keeps the first two true.
    /// </summary>
    private Vector3 KeepClear(Vector3 look, Vector3 pos, Transform t)
    {
        var physics = PhysicsWorld.Of(Engine);
        _targetBody = t.GameObject.GetComponent<Rigidbody>();
        var filter = _notTarget ??= c => _targetBody == null || c.AttachedRigidbody != _targetBody;

        var toCam = pos - look;
        float len = toCam.Length();
        if (len > 1e-4f && physics.Raycast(look, toCam / len, out var hit, len + Clearance, filter))
            pos = look + toCam / len * MathF.Max(hit.Distance - Clearance, 0.2f);

        if (IsWater is { } water)
        {
            // From high above, so a camera already under the surface still finds it.
            const float above = 1000f;
            var from = pos + new Vector3(0, above, 0);
            if (physics.Raycast(from, -Vector3.UnitY, out var surface, above + Clearance, water, hitTriggers: true) && surface.Point.Y + Clearance > pos.Y)
                pos.Y = surface.Point.Y + Clearance;
        }

        // Ground under the camera: probe from above, as the camera may already be below it.
        var probeFrom = new Vector3(pos.X, MathF.Max(look.Y, pos.Y) + 1f, pos.Z);
        float probe = probeFrom.Y - pos.Y + Clearance;
        if (physics.Raycast(probeFrom, -Vector3.UnitY, out var ground, probe, filter) && ground.Point.Y + Clearance > pos.Y)
            pos.Y = ground.Point.Y + Clearance;

        // Inside the car's sphere: straight up to its surface.
        float keep = BodyRadius + Clearance;
        var centre = t.Position;
        float across = new Vector2(pos.X - centre.X, pos.Z - centre.Z).Length();
        if (Vector3.Distance(pos, centre) < keep)
            pos.Y = centre.Y + MathF.Sqrt(MathF.Max(keep * keep - across * across, 0));
        return pos;
    }

    /// <summary>The farthest point of the target's meshes and solid colliders from its origin.</summary>
    private static float MeasureRadius(Transform target)
    {
        float most = 0;
        void Reach(Transform of, Vector3 min, Vector3 max)
        {
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var local = target.InverseTransformPoint(of.TransformPoint(corner));
                most = MathF.Max(most, local.Length());
            }
        }
        foreach (var r in target.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is { } mesh && mesh.Vertices.Length > 0)
            {
                var (min, max) = mesh.Bounds();
                Reach(r.Transform, min, max);
            }
        }
        foreach (var c in target.GameObject.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger)
                continue;
            var half = c switch
            {
                BoxCollider b => b.Size / 2,
                SphereCollider s => new Vector3(s.Radius),
                _ => Vector3.Zero,
            };
            Reach(c.Transform, c.Center - half, c.Center + half);
        }
        return most * MaxScale(target.LossyScale);
    }

    private static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}

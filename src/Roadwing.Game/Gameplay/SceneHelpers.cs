using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;
using Roadwing.Game.Shared;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

/// <summary>Points the scene's one chase camera at whichever car is the player's, and keeps it out of the water.</summary>
public sealed class CarCameraTarget : Component
{
    protected override void Start()
    {
        var camera = GetComponent<CarCamera>();
        var player = Engine.Objects.FindWithTag(Tags.Player);
        if (camera != null && player != null)
        {
            camera.target = player.transform;
            camera.isWater = c => c.gameObject.CompareTag(Tags.Water);
            camera.Snap();
        }
    }
}

/// <summary>Carries an object along with the player car at a fixed offset (the guidance arrow's pivot).</summary>
public sealed class FollowPlayer : Component
{
    public Vector3 offset;
    private Transform? _target;

    protected override void Start() => _target = Engine.Objects.FindWithTag(Tags.Player)?.transform;

    protected override void LateUpdate()
    {
        if (_target != null)
            transform.position = _target.position + offset;
    }
}

/// <summary>
/// Shows the guidance arrow so the camera can read it, whichever way the arrow points: the look, a child of
/// the arrow, lifts its head a little off the arrow's line (seen from behind, an arrow pointing straight ahead
/// would be edge-on) and rolls about its own line until its face is toward the camera that draws the scene.
/// </summary>
public sealed class ArrowFacing : Component
{
    /// <summary>Degrees the head is lifted above the arrow's line.</summary>
    public float lift = 25f;

    private readonly List<Camera> _cameras = new();

    protected override void LateUpdate()
    {
        var arrow = transform.parent;
        var camera = ViewCamera();
        if (arrow == null || camera == null)
            return;
        var along = arrow.forward;
        var flat = along with { Y = 0 };
        var axis = flat.LengthSquared() > 1e-4f
            ? Vector3.Normalize(Vector3.Normalize(flat) * MathF.Cos(lift * MathF.PI / 180f) + Vector3.UnitY * MathF.Sin(lift * MathF.PI / 180f))
            : along;
        transform.rotation = EulerMath.LookRotation(axis, camera.transform.position - transform.position);
    }

    /// <summary>The camera the scene is drawn through: the enabled one of highest depth.</summary>
    private Camera? ViewCamera()
    {
        Camera? best = null;
        Engine.Objects.FindObjectsOfType(_cameras);
        foreach (var c in _cameras)
        {
            if (c.isActiveAndEnabled && (best == null || c.depth > best.depth))
                best = c;
        }
        return best;
    }
}

/// <summary>Turns its object slowly about the up axis (pickups, trophies).</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 90f;

    protected override void Update() =>
        transform.localRotation = transform.localRotation * EulerMath.FromEuler(0, degreesPerSecond * Engine.Clock.deltaTime, 0);
}

/// <summary>A camera that watches the player car from a fixed spot while its loop runs.</summary>
public sealed class LoopCamera : Component
{
    public Vector3 offset = new(14, 6, 0);

    protected override void LateUpdate()
    {
        var player = Engine.Objects.FindWithTag(Tags.Player);
        if (player == null)
            return;
        var car = player.transform;
        transform.position = car.position + car.rotation.Rotate(offset);
        transform.LookAt(car.position, Vector3.UnitY);
    }
}

internal static class QuaternionExtensions
{
    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}

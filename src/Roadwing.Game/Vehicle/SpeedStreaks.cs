using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Shared;
using Roadwing.Kit.Effects;

namespace Roadwing.Game.Vehicle;

/// <summary>
/// Short light streaks rushing past the drawing camera while the player's car boosts, through the
/// <see cref="ParticleEmitter"/> beside it: the speed is felt at the edges of the picture, not only on the dial.
/// </summary>
public sealed class SpeedStreaks : Component
{
    /// <summary>Below this speed (units/s) a boost shows no streaks.</summary>
    public const float MinSpeed = 8f;

    private readonly List<Camera> _cameras = new();
    private ParticleEmitter? _emitter;

    public PlayerCars? Cars;

    protected override void Awake()
    {
        var e = _emitter = GetComponent<ParticleEmitter>() ?? GameObject.AddComponent<ParticleEmitter>();
        e.Emitting = false;
        e.Additive = true;
        e.EmissionRate = 70;
        e.MaxParticles = 120;
        e.Lifetime = 0.45f;
        e.StartSpeed = 30;
        e.Spread = 2;
        e.StartSize = 0.05f;
        e.EndSize = 0.03f;
        e.Stretch = 0.06f;
        e.StartColor = new Color(1f, 1f, 1f, 0.55f);
        e.EndColor = new Color(0.8f, 0.9f, 1f, 0f);
        e.SpawnBox = new Vector3(5, 3, 1);
    }

    protected override void LateUpdate()
    {
        var e = _emitter!;
        var car = Cars?.Active;
        var booster = car?.GetComponent<SpeedBooster>();
        var body = car?.GetComponent<Rigidbody>();
        var camera = Camera.Drawing(Engine, _cameras);
        e.Emitting = booster is { boosting: true } && body != null && body.Velocity.Length() >= MinSpeed && camera != null;
        if (!e.Emitting)
            return;
        var eye = camera!.Transform;
        // ahead of the eye and facing it, so the streaks fly back past the camera
        Transform.Position = eye.Position + eye.Forward * 12f;
        Transform.Rotation = eye.Rotation;
    }
}

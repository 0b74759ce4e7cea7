using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Kit.Effects;

/// <summary>
/// Rain, snow or blown dust in a box around the drawing camera, by the scene's <see cref="RenderSettings.Weather"/>,
/// through the <see cref="ParticleEmitter"/> beside it. The box runs a little ahead of a moving camera, so the
/// player drives into the weather rather than out of it.
/// </summary>
public sealed class WeatherParticles : Component
{
    // the emitter sends particles along -forward: turned so that forward is up, they fall
    private static readonly Quaternion FallingDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
    private readonly List<Camera> _cameras = new();
    private ParticleEmitter? _emitter;
    private Weather _applied = (Weather)(-1);
    private Vector3 _lastEye;
    private bool _seen;
    private float _height;

    private float _lead;

    protected override void Awake()
    {
        _emitter = GetComponent<ParticleEmitter>() ?? GameObject.AddComponent<ParticleEmitter>();
        Transform.Rotation = FallingDown;
    }

    protected override void LateUpdate()
    {
        var e = _emitter!;
        var weather = Engine.RenderSettings.Weather;
        if (weather != _applied)
        {
            _applied = weather;
            e.Clear();
            (_height, _lead) = Configure(e, weather);
        }
        var camera = Camera.Drawing(Engine, _cameras);
        if (camera == null || weather == Weather.Clear)
        {
            e.Emitting = false;
            _seen = false;
            return;
        }
        var eye = camera.Transform.Position;
        float dt = Engine.Clock.DeltaTime;
        // a camera that jumps (a respawn, a cut to the finish camera) has no motion to lead by
        var motion = _seen && dt > 0 && Vector3.Distance(eye, _lastEye) < 30f ? (eye - _lastEye) / dt : Vector3.Zero;
        _lastEye = eye;
        _seen = true;
        e.Emitting = true;
        Transform.Position = eye + motion * _lead + new Vector3(0, _height, 0);
    }

    /// <summary>
    /// Sets the emitter up for one kind of weather; returns how high above the eye the box sits, and how far
    /// ahead it runs in seconds of the camera's motion (slow flakes must start further ahead to be seen falling).
    /// </summary>
    internal static (float height, float lead) Configure(ParticleEmitter e, Weather weather)
    {
        e.GravityScale = 0;
        e.Damping = 1;
        switch (weather)
        {
            case Weather.Rain:
                e.Additive = false;
                e.EmissionRate = 1400;
                e.MaxParticles = 1600;
                e.Lifetime = 0.8f;
                e.StartSpeed = 22;
                e.Spread = 4;
                e.StartSize = e.EndSize = 0.04f;
                e.Stretch = 0.065f;
                e.StartColor = new Color(0.82f, 0.86f, 0.95f, 0.7f);
                e.EndColor = new Color(0.82f, 0.86f, 0.95f, 0.45f);
                // local axes: X across, Y along the ground (turned), Z up
                e.SpawnBox = new Vector3(14, 14, 3);
                return (10, 0.6f);
            case Weather.Snow:
                e.Additive = false;
                e.EmissionRate = 600;
                e.MaxParticles = 2600;
                e.Lifetime = 4f;
                e.StartSpeed = 2.6f;
                e.Spread = 25;
                e.StartSize = 0.2f;
                e.EndSize = 0.16f;
                e.Stretch = 0;
                e.StartColor = new Color(1f, 1f, 1f, 0.95f);
                e.EndColor = new Color(0.95f, 0.97f, 1f, 0.75f);
                e.SpawnBox = new Vector3(18, 18, 4);
                return (5, 1.6f);
            case Weather.Dust:
                e.Additive = false;
                e.EmissionRate = 40;
                e.MaxParticles = 300;
                e.Lifetime = 5f;
                e.StartSpeed = 1.2f;
                e.Spread = 80;
                e.StartSize = 3.5f;
                e.EndSize = 6f;
                e.Stretch = 0;
                e.StartColor = new Color(0.86f, 0.74f, 0.55f, 0.16f);
                e.EndColor = new Color(0.86f, 0.74f, 0.55f, 0f);
                e.SpawnBox = new Vector3(30, 30, 2);
                return (1.5f, 1f);
            default:
                e.Emitting = false;
                return (0, 0);
        }
    }
}

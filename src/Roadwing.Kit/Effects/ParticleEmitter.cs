using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Kit.Effects;

/// <summary>One live particle, in world space: what a renderer draws.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>Current diameter in units.</summary>
    public float size;

    /// <summary>Current colour; alpha fades towards the end of its life.</summary>
    public Color color;

    public float age;
    public float lifetime;
}

/// <summary>
/// A simple world-space particle system: it emits continuously at <see cref="emissionRate"/> while
/// <see cref="emitting"/>, and in bursts through <see cref="Emit"/>; particles leave along the object's
/// backward direction (-forward) in a cone, grow or shrink, fade and die. It runs on game time.
/// A renderer draws <see cref="particles"/> of every enabled emitter on an active object, each as a
/// camera-facing quad (or a small cube) at its position, of its size and colour, blended additively when
/// <see cref="additive"/> is set.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _live = new Particle[64];
    private int _count;
    private float _toEmit;
    private Random? _random;

    public bool emitting { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate { get; set; } = 20f;

    public float lifetime { get; set; } = 0.6f;

    public float startSpeed { get; set; } = 3f;

    public float startSize { get; set; } = 0.3f;

    public float endSize { get; set; } = 0.05f;

    public Color startColor { get; set; } = new(1f, 0.75f, 0.3f);

    public Color endColor { get; set; } = new(1f, 0.2f, 0.05f, 0f);

    /// <summary>Half-angle of the emission cone, degrees.</summary>
    public float spread { get; set; } = 12f;

    /// <summary>Share of world gravity the particles feel (negative rises, like smoke).</summary>
    public float gravityScale { get; set; }

    /// <summary>Share of their speed particles keep per second.</summary>
    public float damping { get; set; } = 1f;

    public bool additive { get; set; } = true;

    public int maxParticles { get; set; } = 400;

    /// <summary>Seed of this emitter's own random numbers, so runs repeat.</summary>
    public int seed { get; set; } = 1;

    public int particleCount => _count;

    /// <summary>The live particles, valid until the next update.</summary>
    public ReadOnlySpan<Particle> particles => _live.AsSpan(0, _count);

    /// <summary>Sends out <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
            Spawn();
    }

    public void Clear() => _count = 0;

    protected override void Update() => Simulate(Engine.Clock.deltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0)
            return;
        var g = new Vector3(0, -9.81f * gravityScale, 0);
        float keep = MathF.Pow(Math.Clamp(damping, 0, 1), dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _live[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _live[i] = _live[--_count];
                i--;
                continue;
            }
            p.velocity = (p.velocity + g * dt) * keep;
            p.position += p.velocity * dt;
            float k = p.age / p.lifetime;
            p.size = startSize + (endSize - startSize) * k;
            p.color = Color.Lerp(startColor, endColor, k);
        }
        if (!emitting)
        {
            _toEmit = 0;
            return;
        }
        _toEmit += MathF.Max(emissionRate, 0) * dt;
        while (_toEmit >= 1)
        {
            _toEmit -= 1;
            Spawn();
        }
    }

    private void Spawn()
    {
        if (_count >= maxParticles)
            return;
        if (_count == _live.Length)
            Array.Resize(ref _live, _live.Length * 2);
        var r = _random ??= new Random(seed);
        var t = transform;
        // A direction in the cone around -forward.
        float angle = spread * MathF.PI / 180f * MathF.Sqrt((float)r.NextDouble());
        float around = MathF.Tau * (float)r.NextDouble();
        var local = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Sin(angle) * MathF.Sin(around), -MathF.Cos(angle));
        var dir = t.TransformDirection(local);
        _live[_count++] = new Particle
        {
            position = t.position,
            velocity = dir * startSpeed * (0.8f + 0.4f * (float)r.NextDouble()),
            size = startSize,
            color = startColor,
            age = 0,
            lifetime = MathF.Max(lifetime * (0.8f + 0.4f * (float)r.NextDouble()), 0.01f),
        };
    }
}

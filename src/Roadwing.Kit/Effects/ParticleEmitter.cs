using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Kit.Effects;

/// <summary>One live particle, in world space: what a renderer draws.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Current diameter in units.</summary>
    public float Size;

    /// <summary>Current colour; alpha fades towards the end of its life.</summary>
    public Color Color;

    public float Age;
    public float Lifetime;
}

/// <summary>
/// A simple world-space particle system: it emits continuously at <see cref="EmissionRate"/> while
/// <see cref="Emitting"/>, and in bursts through <see cref="Emit"/>; particles leave along the object's
/// backward direction (-forward) in a cone, grow or shrink, fade and die. It runs on game time.
/// A renderer draws <see cref="Particles"/> of every enabled emitter on an active object, each as a
/// camera-facing soft sprite at its position, of its size and colour (a streak along its motion when
/// <see cref="Stretch"/> is set), blended additively when <see cref="Additive"/> is set.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _live = new Particle[64];
    private int _count;
    private float _toEmit;
    private Random? _random;
    private Vector3 _lastPosition;
    private Vector3 _motion;
    private bool _placed;

    public bool Emitting { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 20f;

    public float Lifetime { get; set; } = 0.6f;

    public float StartSpeed { get; set; } = 3f;

    public float StartSize { get; set; } = 0.3f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = new(1f, 0.75f, 0.3f);

    public Color EndColor { get; set; } = new(1f, 0.2f, 0.05f, 0f);

    /// <summary>Half-angle of the emission cone, degrees.</summary>
    public float Spread { get; set; } = 12f;

    /// <summary>Share of world gravity the particles feel (negative rises, like smoke).</summary>
    public float GravityScale { get; set; }

    /// <summary>Share of their speed particles keep per second.</summary>
    public float Damping { get; set; } = 1f;

    public bool Additive { get; set; } = true;

    /// <summary>
    /// Seconds of its own motion a particle is drawn along, as a streak (rain, speed lines); 0 draws a round
    /// puff of its size.
    /// </summary>
    public float Stretch { get; set; }

    /// <summary>
    /// Share of the emitter's own motion a new particle carries: 1 keeps a jet flame on its nozzle at any speed,
    /// 0 leaves the particles where they were born, as dust is.
    /// </summary>
    public float InheritVelocity { get; set; }

    /// <summary>Half the sides of the box, in the object's axes, that particles start anywhere in; zero starts them at its centre.</summary>
    public Vector3 SpawnBox { get; set; }

    public int MaxParticles { get; set; } = 400;

    /// <summary>Seed of this emitter's own random numbers, so runs repeat.</summary>
    public int Seed { get; set; } = 1;

    public int ParticleCount => _count;

    /// <summary>The live particles, valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => _live.AsSpan(0, _count);

    /// <summary>Sends out <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
            Spawn();
    }

    public void Clear() => _count = 0;

    protected override void Update() => Simulate(Engine.Clock.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0)
            return;
        var here = Transform.Position;
        // a jump (a respawn, a teleport) is no motion to hand on
        _motion = _placed && Vector3.DistanceSquared(here, _lastPosition) < 100f ? (here - _lastPosition) / dt : Vector3.Zero;
        _lastPosition = here;
        _placed = true;
        var g = new Vector3(0, -9.81f * GravityScale, 0);
        float keep = MathF.Pow(Math.Clamp(Damping, 0, 1), dt);
        // weather keeps thousands alive: what every particle shares is worked out once, not per particle
        var fall = g * dt;
        float size0 = StartSize, sizeBy = EndSize - StartSize;
        var c0 = StartColor;
        var c1 = EndColor;
        float dr = c1.R - c0.R, dg = c1.G - c0.G, db = c1.B - c0.B, da = c1.A - c0.A;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _live[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _live[i] = _live[--_count];
                i--;
                continue;
            }
            p.Velocity = keep == 1f ? p.Velocity + fall : (p.Velocity + fall) * keep;
            p.Position += p.Velocity * dt;
            // in [0, 1) here, so the colour needs no clamping
            float k = p.Age / p.Lifetime;
            p.Size = size0 + sizeBy * k;
            p.Color = new Color(c0.R + dr * k, c0.G + dg * k, c0.B + db * k, c0.A + da * k);
        }
        if (!Emitting)
        {
            _toEmit = 0;
            return;
        }
        _toEmit += MathF.Max(EmissionRate, 0) * dt;
        while (_toEmit >= 1)
        {
            _toEmit -= 1;
            Spawn();
        }
    }

    private void Spawn()
    {
        if (_count >= MaxParticles)
            return;
        if (_count == _live.Length)
            Array.Resize(ref _live, _live.Length * 2);
        var r = _random ??= new Random(Seed);
        var t = Transform;
        // A direction in the cone around -forward.
        float angle = Spread * MathF.PI / 180f * MathF.Sqrt((float)r.NextDouble());
        float around = MathF.Tau * (float)r.NextDouble();
        var local = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Sin(angle) * MathF.Sin(around), -MathF.Cos(angle));
        var dir = t.TransformDirection(local);
        var start = t.Position;
        if (SpawnBox != Vector3.Zero)
        {
            var b = SpawnBox;
            start += t.TransformDirection(new Vector3(b.X * Signed(r), b.Y * Signed(r), b.Z * Signed(r)));
        }
        _live[_count++] = new Particle
        {
            Position = start,
            Velocity = dir * StartSpeed * (0.8f + 0.4f * (float)r.NextDouble()) + _motion * InheritVelocity,
            Size = StartSize,
            Color = StartColor,
            Age = 0,
            Lifetime = MathF.Max(Lifetime * (0.8f + 0.4f * (float)r.NextDouble()), 0.01f),
        };
    }

    private static float Signed(Random r) => (float)r.NextDouble() * 2 - 1;
}

/*
 * Runs particle emitters in a small World and reads back their live particles, then checks the
 * sprite's pixels directly. Emitters are set up in the AddComponent callback, and time moves only
 * through Seconds or RunFrames, so counts follow from emission rate, lifetime and time run. Limits
 * are loose where they depend on frame timing.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Kit.Aircraft;
using Roadwing.Kit.Effects;

namespace Roadwing.Kit.Tests.Effects;

public class ParticleTests
{
    [Fact]
    public void Burst_copies_remove_themselves_once_their_particles_have_died()
    {
        var w = new World();
        for (int i = 0; i < 5; i++)
        {
            var dust = new GameObject(w.Engine, "RoadDust");
            dust.AddComponent<ParticleEmitter>(e => e.Lifetime = 0.5f);
            dust.AddComponent<ParticleBurst>(b => b.Count = 10);
        }
        // Two frames let the bursts go off while their particles are still far from the end of
        // their half second.
        w.Host.RunFrames(2);
        var live = w.Engine.Objects.FindObjectsOfType<ParticleEmitter>();
        Assert.Equal(5, live.Count);
        Assert.All(live, e => Assert.Equal(10, e.ParticleCount));

        w.Seconds(1);

        Assert.Empty(w.Engine.Objects.FindObjectsOfType<ParticleEmitter>());
        Assert.DoesNotContain(w.Engine.Objects.All, o => o.Name == "RoadDust");
    }

    [Fact]
    public void Particles_leave_backwards_grow_fade_and_die()
    {
        var w = new World();
        var obj = new GameObject(w.Engine, "Trail");
        var e = obj.AddComponent<ParticleEmitter>(p =>
        {
            p.EmissionRate = 50;
            p.Lifetime = 1;
            p.StartSize = 0.1f;
            p.EndSize = 0.5f;
            p.Spread = 0;
        });
        w.Seconds(0.5);

        // 50 a second for half a second is about 25, and none has yet reached its life of 1 s.
        Assert.InRange(e.ParticleCount, 20, 30);
        foreach (var p in e.Particles)
        {
            Assert.True(p.Position.Z <= 0 && MathF.Abs(p.Position.X) < 1e-3f, $"particle at {p.Position}");
            Assert.InRange(p.Size, 0.1f, 0.5f);
        }
        e.Emitting = false;
        // 1.3 s outlasts the life of even the particle emitted last before the switch.
        w.Seconds(1.3);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void The_jet_exhaust_switch_on_is_a_trace_and_off_is_a_full_flame()
    {
        var w = new World();
        var jet = new GameObject(w.Engine, "Exhaust").AddComponent<JetExhaust>();
        w.Seconds(1);
        var emitter = jet.GetComponent<ParticleEmitter>()!;
        int trace = emitter.ParticleCount;
        float traceSize = emitter.StartSize;
        Assert.Equal(0, jet.Flame);

        jet.SwitchedOn = false;
        w.Seconds(1);

        Assert.Equal(1, jet.Flame);
        // Math.Max keeps the test meaningful when the trace is empty: the flame must then still
        // show more than 5 particles.
        Assert.True(emitter.ParticleCount > 5 * Math.Max(trace, 1), $"trace {trace}, flame {emitter.ParticleCount}");
        Assert.True(emitter.StartSize > 3 * traceSize);
    }

    [Fact]
    public void A_flame_that_inherits_its_nozzle_motion_stays_on_the_nozzle()
    {
        var w = new World();
        var nozzle = new GameObject(w.Engine, "Nozzle");
        // Both emitters ride on the nozzle and differ only in InheritVelocity. In 0.3 s a flame
        // particle drops back about 2 * 0.3 = 0.6 units, while dust is also left behind by the
        // nozzle's 30 * 0.3 = 9, hence the limits of 1.5 and 6.
        var flame = nozzle.AddComponent<ParticleEmitter>(p => { p.InheritVelocity = 1; p.EmissionRate = 100; p.Lifetime = 0.3f; p.StartSpeed = 2; p.Spread = 0; });
        var dust = new GameObject(w.Engine, "Dust", nozzle.Transform).AddComponent<ParticleEmitter>(p => { p.EmissionRate = 100; p.Lifetime = 0.3f; p.StartSpeed = 2; p.Spread = 0; });
        // 40 frames at 0.02 s make 0.8 s, longer than a particle's life, so the oldest particles
        // have trailed as far as they can.
        for (int i = 0; i < 40; i++)
        {
            nozzle.Transform.Position += new Vector3(0, 0, 0.6f); // 30 units/s forward
            w.Host.RunFrames(1);
        }
        // Gives the largest distance along z behind the nozzle, or 0 if no particle is behind it.
        float Behind(ParticleEmitter e)
        {
            float worst = 0;
            foreach (var p in e.Particles)
                worst = MathF.Max(worst, nozzle.Transform.Position.Z - p.Position.Z);
            return worst;
        }
        Assert.True(Behind(flame) < 1.5f, $"flame trails {Behind(flame):0.0}");
        Assert.True(Behind(dust) > 6f, $"dust trails {Behind(dust):0.0}");
    }

    [Fact]
    public void The_particle_sprite_is_soft_white_solid_at_its_centre_and_clear_at_its_rim()
    {
        const int size = 32;
        var px = SoftSprite.Pixels(size);
        // Four bytes a pixel with alpha last: the centre (16, 16) is pixel 528, its alpha byte
        // 2115.
        byte Alpha(int x, int y) => px[(y * size + x) * 4 + 3];
        Assert.True(Alpha(size / 2, size / 2) > 240);
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size / 2, 0));
        Assert.True(Alpha(size / 2, size / 4) is > 10 and < 240);
        // Red is full even in transparent pixels, so the round shape comes from alpha.
        Assert.All(Enumerable.Range(0, size * size), i => Assert.Equal(255, px[i * 4]));
    }
}

/*
 * Checks that particle bursts clean up after themselves, that a steady trail moves, grows and dies
 * as set, and that the jet exhaust changes between trace and flame. Each test makes a World, adds
 * emitters to plain objects and lets time pass before counting particles. Settings go in through
 * the AddComponent callback.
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
        // Two frames are enough for the bursts to fire and far too short for their 0.5 s particles
        // to die.
        w.Host.RunFrames(2);
        var live = w.Engine.Objects.FindObjectsOfType<ParticleEmitter>();
        Assert.Equal(5, live.Count);
        Assert.All(live, e => Assert.Equal(10, e.ParticleCount));

        w.Seconds(1);

        Assert.Empty(w.Engine.Objects.FindObjectsOfType<ParticleEmitter>());
        // The whole object must be gone, not just its emitter, or each burst would leave an empty
        // one behind.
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
            // No spread keeps the particles on the Z axis, so the check on X below can be tight.
            p.Spread = 0;
        });
        w.Seconds(0.5);

        // 50 per second for 0.5 s makes about 25, and none has reached its lifetime of 1 s yet.
        Assert.InRange(e.ParticleCount, 20, 30);
        foreach (var p in e.Particles)
        {
            // The object isn't turned, so backwards is -Z.
            Assert.True(p.Position.Z <= 0 && MathF.Abs(p.Position.X) < 1e-3f, $"particle at {p.Position}");
            Assert.InRange(p.Size, 0.1f, 0.5f);
        }
        e.Emitting = false;
        // Longer than the 1 s lifetime, so even the last particle sent out has died.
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

        // The switch works the other way round from its name: true, the state it starts in here,
        // gives flame 0, and false gives the full flame.
        jet.SwitchedOn = false;
        w.Seconds(1);

        Assert.Equal(1, jet.Flame);
        // Max keeps the bar above zero when the trace happens to have no particles: the flame then
        // still needs more than 5.
        Assert.True(emitter.ParticleCount > 5 * Math.Max(trace, 1), $"trace {trace}, flame {emitter.ParticleCount}");
        Assert.True(emitter.StartSize > 3 * traceSize);
    }
}

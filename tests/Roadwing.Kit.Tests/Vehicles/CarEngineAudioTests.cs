using Roadwing.Engine.Audio;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Kit.Tests.Vehicles;

/// <summary>The engine note of a car driven flat out from a standstill, then let coast.</summary>
public class CarEngineAudioTests
{
    [Fact]
    public void The_note_climbs_through_the_gears_pulls_on_the_throttle_and_softens_off_it()
    {
        var track = new Track();
        var go = track.Car.GameObject;
        var idle = go.AddComponent<AudioSource>(s => s.Loop = true);
        var pulling = go.AddComponent<AudioSource>(s => s.Loop = true);
        var engine = go.AddComponent<CarEngineAudio>(e =>
        {
            e.IdleSource = idle;
            e.LoadSource = pulling;
        });
        track.World.Seconds(0.5);
        float idlePitch = idle.Pitch;
        Assert.InRange(idlePitch, engine.IdlePitch, engine.IdlePitch + 0.05f);
        Assert.True(pulling.Gain < 0.01f, "the growl is heard off the throttle");

        track.Pedals(1, 0);
        var pitches = new List<float>();
        track.DriveUntil(() => track.Car.SpeedKmh > 120, () =>
        {
            pitches.Add(idle.Pitch);
        }, limit: 40);
        Assert.True(track.Car.SpeedKmh > 120, "the car never got up to speed");
        Assert.True(engine.Load > 0.9f && pulling.Gain > idle.Gain, $"on the throttle: load {engine.Load}, growl {pulling.Gain}, idle {idle.Gain}");
        Assert.Equal(idle.Pitch, pulling.Pitch);

        // each gear change is one run of falling pitch; between them it rises with the road speed
        int shifts = 0;
        bool falling = false;
        for (int i = 1; i < pitches.Count; i++)
        {
            bool now = pitches[i] < pitches[i - 1] - 1e-3f;
            if (now && !falling)
                shifts++;
            falling = now;
        }
        // 120 of the car's 190 km/h is the fourth of five gears
        Assert.Equal(3, shifts);
        Assert.True(pitches.Max() <= engine.RedlinePitch + 1e-3f && pitches.Max() > 1.6f, $"the note tops out at {pitches.Max()}");

        track.Pedals(0, 0);
        track.World.Seconds(1);
        Assert.True(engine.Load < 0.05f && idle.Gain > pulling.Gain, "off the throttle the engine goes back to its muffled note");
    }
}

/*
 * Plays one level from start to outcome while recording the mixer's output, then judges the sound.
 * The fixture's constructor does all the playing, and xUnit builds it once for the class, so the
 * tests share one finished recording and only read from it. Its steps must stay in order, since
 * take-off, landing and the lists of sounding clips are captured as the recording passes those
 * moments.
 */
using Custom;
using Roadwing.Engine.Audio;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Xunit.Abstractions;

namespace Roadwing.Game.Tests.Audio;

/// <summary>Level 1 flown by the autopilot through a take-off and a landing, heard through the mixer the window uses.</summary>
public sealed class LevelMixRun
{
    public LevelMixRun()
    {
        var run = new GameRun((Keys.LevelNo, 1), (Keys.CarNo, 1));
        Recording = new MixRecording(run.Host);
        run.Open(SceneNames.GamePlay);
        Assert.True(AutopilotRun.Start(run.Engine));
        var flight = run.Player.GetComponent<SwitchForSACar>()!;
        // Single throws unless exactly one source on the player carries the clip, so a missing or
        // doubled source stops the fixture here.
        Jet = run.Player.GetComponents<AudioSource>().Single(s => s.Clip?.Name == GameSounds.JetEngine);
        Wind = run.Player.GetComponents<AudioSource>().Single(s => s.Clip?.Name == GameSounds.FlightWind);

        Assert.True(Recording.Until(() => flight.isFlying, 3000), "the autopilot never took off");
        TakeOff = Recording.Seconds;
        Assert.True(Recording.Until(() => !flight.isFlying, 3000), "the autopilot never landed");
        Landing = Recording.Seconds;
        // ToList runs the query now, at the moment of landing; left lazy, it would report whatever
        // sounds when a test reads it.
        FlightSounds = Recording.Mixer.Sounding.Select(c => c.Name).Where(n => n is GameSounds.JetEngine or GameSounds.FlightWind).ToList();
        Recording.For(1.5);
        SoundsAfterLanding = Recording.Mixer.Sounding.Select(c => c.Name).ToList();
        FlightSourcesPlayAfterLanding = Jet.IsPlaying || Wind.IsPlaying;
        // Recording goes on until the level is over or the limit is reached, so the peak and tone
        // tests also hear what follows the landing.
        Recording.Until(() => LevelOutcome.Read(run.Engine).IsOver, 3000);
    }

    internal MixRecording Recording { get; }

    public AudioSource Jet { get; }

    public AudioSource Wind { get; }

    public double TakeOff { get; }

    public double Landing { get; }

    /// <summary>The flight sounds the mixer was playing as the car landed.</summary>
    public IReadOnlyList<string> FlightSounds { get; }

    /// <summary>What the mixer was playing 1.5 s after landing.</summary>
    public IReadOnlyList<string> SoundsAfterLanding { get; }

    public bool FlightSourcesPlayAfterLanding { get; }
}

public class LevelMixTests : IClassFixture<LevelMixRun>
{
    private readonly LevelMixRun _run;
    private readonly ITestOutputHelper _out;

    public LevelMixTests(LevelMixRun run, ITestOutputHelper output)
    {
        _run = run;
        _out = output;
    }

    private IReadOnlyList<float> Mix => _run.Recording.Samples;

    [Fact]
    public void The_mix_peaks_at_least_1_dB_under_full_scale()
    {
        float peak = MixAnalysis.PeakDbfs(Mix);
        // 20 · log10 turns the limiter's gain into decibels: the 0.7 allowed below is about -3.1
        // dB.
        _out.WriteLine($"{_run.Recording.Seconds:F1} s heard, peak {peak:F2} dBFS, limiter down to {20 * Math.Log10(_run.Recording.Mixer.Limiter.LowestGain):F2} dB");
        Assert.True(peak <= -1f, $"the mix peaks at {peak:F2} dBFS");
        // the limiter is the last guard, not the gain staging: the mix should hardly need it
        Assert.True(_run.Recording.Mixer.Limiter.LowestGain >= 0.7f, $"the limiter had to take the mix down to {_run.Recording.Mixer.Limiter.LowestGain:F2}");
        // A silent recording would pass both checks above, so the peak also needs a lower bound;
        // -30 dBFS is about 0.03 of full scale.
        Assert.True(MixAnalysis.PeakDbfs(Mix) > -30f, "the level is next to silent");
    }

    [Fact]
    public void No_tone_above_2_kHz_holds_for_more_than_2_seconds()
    {
        var (seconds, hertz) = MixAnalysis.LongestTone(Mix, MixRecording.Rate);
        _out.WriteLine($"longest tone above 2 kHz: {seconds:F2} s at {hertz:F0} Hz");
        Assert.True(seconds <= 2, $"a tone at {hertz:F0} Hz holds for {seconds:F2} s");
    }

    [Fact]
    public void The_jet_and_the_wind_die_away_after_landing()
    {
        _out.WriteLine($"take-off {_run.TakeOff:F1} s, landing {_run.Landing:F1} s; 1.5 s later the mix holds {string.Join(", ", _run.SoundsAfterLanding)}");
        Assert.True(_run.Landing - _run.TakeOff > 1, "the flight was too short to hear");
        // Sorting makes the order in which the mixer lists the two sounds irrelevant, while a
        // missing or doubled one still fails.
        Assert.Equal(new[] { GameSounds.FlightWind, GameSounds.JetEngine }, _run.FlightSounds.Order());
        Assert.False(_run.FlightSourcesPlayAfterLanding, "the jet or the wind still plays 1.5 s after landing");
        Assert.DoesNotContain(GameSounds.JetEngine, _run.SoundsAfterLanding);
        Assert.DoesNotContain(GameSounds.FlightWind, _run.SoundsAfterLanding);
        // The engine hum must still be there, which shows the mixer was playing and the two
        // absences above do not come from an empty list.
        Assert.Contains(GameSounds.EngineHum, _run.SoundsAfterLanding);
    }
}

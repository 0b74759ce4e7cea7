/*
 * Checks the clips GameSounds.Create makes, by reading their sample data directly instead of
 * playing them. The theories take their names from AllNames, Loops or inline data and test level,
 * bandwidth, loop seams, and the start and end of one-shots. Mono prepares a clip for MixAnalysis,
 * which measures the energy above a frequency. The last two tests pin when the data is generated
 * and how names are matched.
 */
using Roadwing.Engine.Audio;
using Roadwing.Game.Shared;
using Roadwing.Game.Tests.Audio;
using Xunit.Abstractions;

namespace Roadwing.Game.Tests;

public class GameSoundsTests
{
    private readonly ITestOutputHelper _out;

    public GameSoundsTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<string> AllNames() => new(GameSounds.Names);

    public static TheoryData<string> Loops() => new()
    {
        GameSounds.EngineHum, GameSounds.EngineLoad, GameSounds.JetEngine, GameSounds.FlightWind, GameSounds.Siren, GameSounds.Music,
    };

    /// <summary>The channels averaged.</summary>
    private static float[] Mono(AudioClip clip)
    {
        // Samples are interleaved, and clip.Samples counts them per channel. Each is divided
        // before it is added, so 0.4 on the left and 0.2 on the right give 0.3.
        var data = clip.Data;
        var mono = new float[clip.Samples];
        for (int i = 0; i < mono.Length; i++)
        {
            for (int c = 0; c < clip.Channels; c++)
                mono[i] += data[i * clip.Channels + c] / clip.Channels;
        }
        return mono;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_is_audible_and_leaves_headroom(string name)
    {
        var clip = GameSounds.Create(name)!;
        Assert.Equal(name, clip.Name);
        Assert.True(clip.Length is > 0.02f and < 30f, $"{name} lasts {clip.Length} s");
        float peak = 0;
        double energy = 0;
        foreach (var s in clip.Data)
        {
            Assert.True(float.IsFinite(s));
            peak = Math.Max(peak, Math.Abs(s));
            energy += s * s;
        }
        // several play at once: none may take the mix near full scale on its own
        Assert.InRange(peak, 0.1f, 0.4f);
        // The root mean square over the whole clip catches a sound with one loud spike and almost
        // nothing else, which the peak check alone would let through.
        Assert.True(Math.Sqrt(energy / clip.Data.Length) > 0.01, $"{name} is nearly silent");
    }

    /// <summary>A raw saw or square buzzes with harmonics past the top of hearing and folds them back; these stop well short.</summary>
    [Theory]
    [MemberData(nameof(AllNames))]
    public void Sounds_are_band_limited(string name)
    {
        var clip = GameSounds.Create(name)!;
        // the engines play up to about 2.4 times faster, so their top must sit under the limit divided by that
        double top = name is GameSounds.EngineHum or GameSounds.EngineLoad or GameSounds.JetEngine ? 9000 : 12000;
        // The result is relative to the clip's own energy, so loudness plays no part. The limit of
        // -50 dB allows one part in 100,000 above the top. For the engines, 9000 Hz played 2.4
        // times faster becomes 21,600 Hz.
        double share = MixAnalysis.ShareAboveDb(Mono(clip), clip.Frequency, top);
        _out.WriteLine($"{name}: {share:F1} dB above {top} Hz");
        Assert.True(share < -50, $"{name} keeps {share:F1} dB of its energy above {top} Hz");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_join_without_a_jump(string name)
    {
        var clip = GameSounds.Create(name)!;
        var d = clip.Data;
        // Each channel is compared only with itself. In a stereo clip of 8 values, channel 1 joins
        // d[7] to d[1].
        int ch = clip.Channels;
        for (int c = 0; c < ch; c++)
        {
            // the step across the loop point is no bigger than the steps the sound takes anyway
            float seam = Math.Abs(d[c] - d[d.Length - ch + c]);
            // Holds the largest step between neighbouring samples of this channel, not an average.
            // The loop begins at the second frame so that i - ch stays inside the array.
            float typical = 0;
            for (int i = ch + c; i < d.Length; i += ch)
                typical = Math.Max(typical, Math.Abs(d[i] - d[i - ch]));
            Assert.True(seam <= typical + 1e-3f, $"{name}: seam {seam}, largest step {typical}");
        }
    }

    [Theory]
    [InlineData(GameSounds.Click)]
    [InlineData(GameSounds.CollectChime)]
    [InlineData(GameSounds.FuelPickup)]
    [InlineData(GameSounds.Boost)]
    public void One_shots_rise_from_silence_and_close_to_it(string name)
    {
        var d = GameSounds.Create(name)!.Data;
        float peak = 0;
        foreach (var s in d)
            peak = Math.Max(peak, Math.Abs(s));
        // Only the very first and last values are tested, against 1% of the peak: a peak of 0.3
        // needs both under 0.003. The comparison is strict, so a silent clip fails.
        Assert.True(Math.Abs(d[0]) < peak * 0.01f && Math.Abs(d[^1]) < peak * 0.01f, $"{name} starts at {d[0]} and ends at {d[^1]} of {peak}");
    }

    [Fact]
    public void Sounds_are_synthesised_on_first_play_not_when_a_scene_takes_them()
    {
        foreach (var name in GameSounds.Names)
        {
            var clip = GameSounds.Create(name)!;
            // The order of these checks matters. Samples must be known while the clip is still
            // ungenerated, and reading Data is what generates it, so the flag is false before that
            // line and true after it.
            Assert.False(clip.IsGenerated, name);
            Assert.True(clip.Samples > 0, name);
            Assert.Equal(clip.Samples * clip.Channels, clip.Data.Length);
            Assert.True(clip.IsGenerated, name);
        }
    }

    [Fact]
    public void The_jet_engine_keeps_its_trailing_blank_and_unknown_names_have_no_sound()
    {
        // Names are matched exactly, blank included. Create returns null for an unknown name, so
        // the other tests may only pass it names it knows.
        Assert.Equal("JetEngine ", GameSounds.Create(GameSounds.JetEngine)!.Name);
        Assert.Null(GameSounds.Create("JetEngine"));
    }
}

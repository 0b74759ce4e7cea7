/*
 * Checks the clips that GameSounds.Create returns by reading their samples directly, with no
 * engine or scene running. Length, range and loudness are tested for each entry of
 * GameSounds.Names, and the wrap point for three sounds meant to loop. The remaining tests cover
 * when samples are generated and how names are matched.
 */
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests;

public class GameSoundsTests
{
    public static TheoryData<string> AllNames() => new(GameSounds.Names);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_is_audible_and_within_range(string name)
    {
        var clip = GameSounds.Create(name)!;
        Assert.Equal(name, clip.Name);
        Assert.True(clip.Length is > 0.02f and < 10f, $"{name} lasts {clip.Length} s");
        float peak = 0;
        double energy = 0;
        foreach (var s in clip.Data)
        {
            Assert.True(float.IsFinite(s) && s is >= -1f and <= 1f);
            peak = Math.Max(peak, Math.Abs(s));
            energy += s * s;
        }
        Assert.True(peak > 0.05f, $"{name} is nearly silent (peak {peak})");
        // The root mean square catches what the peak misses: one click of 0.5 in 10,000 silent
        // samples passes the peak check but gives only 0.005 here.
        Assert.True(Math.Sqrt(energy / clip.Samples) > 0.01, $"{name} is nearly silent");
    }

    [Theory]
    [InlineData(GameSounds.EngineHum)]
    [InlineData(GameSounds.Siren)]
    [InlineData(GameSounds.Music)]
    public void Loops_join_without_a_jump(string name)
    {
        var d = GameSounds.Create(name)!.Data;
        // the step across the loop point is no bigger than the steps the sound takes anyway
        float seam = Math.Abs(d[0] - d[^1]);
        float typical = 0;
        for (int i = 1; i < d.Length; i++)
            typical = Math.Max(typical, Math.Abs(d[i] - d[i - 1]));
        Assert.True(seam <= typical + 1e-3f, $"{name}: seam {seam}, largest step {typical}");
    }

    [Fact]
    public void Sounds_are_synthesised_on_first_play_not_when_a_scene_takes_them()
    {
        foreach (var name in GameSounds.Names)
        {
            var clip = GameSounds.Create(name)!;
            // Must be read before Data, because the clip counts as generated once the reads below
            // are done.
            Assert.False(clip.IsGenerated, name);
            Assert.True(clip.Samples > 0, name);
            Assert.Equal(clip.Samples, clip.Data.Length);
            Assert.True(clip.IsGenerated, name);
        }
    }

    [Fact]
    public void The_jet_engine_keeps_its_trailing_blank_and_unknown_names_have_no_sound()
    {
        Assert.Equal("JetEngine ", GameSounds.Create(GameSounds.JetEngine)!.Name);
        // Names match exactly, so dropping the blank finds nothing.
        Assert.Null(GameSounds.Create("JetEngine"));
    }
}

/*
 * Checks AudioMixer by mixing blocks into memory and measuring the samples. Sine makes a clip with
 * a known slope and peak, Run pulls the next stretch of interleaved stereo, and LargestStep, Peak
 * and Hertz reduce it to a number held against a bound. The mixer moves on by as much as it is
 * asked to mix, so successive Run calls continue the same sound and their order matters. Two
 * further tests involve other threads: one has a clip still being made, the other mixes while
 * voices come and go.
 */
using Roadwing.Engine.Audio;

namespace Roadwing.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private const int Rate = 44100;

    /// <summary>
    /// The wave starts at zero, so a whole number of cycles joins its own start smoothly: 200 Hz
    /// for 0.1 s is 20 cycles in 4410 samples. A length with a part cycle would put a jump in the
    /// clip itself.
    /// </summary>
    private static AudioClip Sine(float hertz, float seconds, float amplitude = 0.5f)
    {
        var data = new float[(int)(seconds * Rate)];
        for (int i = 0; i < data.Length; i++)
            data[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hertz * i / Rate));
        return new AudioClip("sine", Rate, 1, data);
    }

    private static float[] Run(AudioMixer mixer, double seconds)
    {
        // Two floats a frame, left then right: 0.1 s is 4410 frames, or 8820 floats.
        var block = new float[(int)(seconds * Rate) * 2];
        mixer.Mix(block);
        return block;
    }

    private static float LargestStep(float[] stereo)
    {
        float step = 0;
        // Compares each sample with the one two back, which belongs to the same channel. A click
        // shows up as a step larger than the wave's own slope allows.
        for (int i = 2; i < stereo.Length; i++)
            step = Math.Max(step, Math.Abs(stereo[i] - stereo[i - 2]));
        return step;
    }

    private static float Peak(float[] stereo) => stereo.Max(Math.Abs);

    /// <summary>Upward crossings a second of the left channel.</summary>
    private static double Hertz(float[] stereo)
    {
        int crossings = 0;
        for (int i = 2; i < stereo.Length; i += 2)
        {
            // Zero counts as the upper side, so a wave that lands exactly on zero is counted once
            // and not missed or doubled.
            if (stereo[i - 2] < 0 && stereo[i] >= 0)
                crossings++;
        }
        return crossings / (stereo.Length / 2.0 / Rate);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2.3f)]
    public void A_looping_clip_plays_at_its_pitch_with_no_jump_at_the_seam(float pitch)
    {
        var mixer = new AudioMixer(Rate);
        // 0.1 s of 200 Hz: the loop comes round twenty times a second or more
        var voice = mixer.CreateVoice(Sine(200, 0.1f));
        voice.Loop = true;
        voice.Pitch = pitch;
        voice.Volume = 1;
        voice.Play(0);
        // Mixed and thrown away, so that the onset is not part of what is measured.
        Run(mixer, 0.05);
        // One second takes in about five passes of the clip at pitch 0.5, ten at 1 and
        // twenty-three at 2.3, so the seam is crossed at each pitch.
        var steady = Run(mixer, 1);

        Assert.InRange(Hertz(steady), 200 * pitch - 3, 200 * pitch + 3);
        // A sine's steepest step is 2π · frequency / rate · amplitude: at pitch 1 that is about
        // 0.0142. The 5% allowed on top is far too little to hide a jump at the seam.
        double smoothest = 2 * Math.PI * 200 * pitch / Rate * 0.5;
        Assert.True(LargestStep(steady) <= smoothest * 1.05, $"a step of {LargestStep(steady)} in a wave that moves at most {smoothest} a sample");
    }

    public static TheoryData<string> Changes() => new() { "start", "stop", "pause", "dispose", "silence", "listener pause", "host hold" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void No_change_of_loudness_clicks(string change)
    {
        var mixer = new AudioMixer(Rate);
        var voice = mixer.CreateVoice(Sine(300, 1));
        voice.Loop = true;
        voice.Volume = 1;
        voice.Play(0.25);
        var before = Run(mixer, 0.1);
        switch (change)
        {
            // Replays a voice that is already sounding. It is the one case that goes on sounding
            // afterwards, so the silence check below leaves it out.
            case "start": voice.Play(0.4); break;
            case "stop": voice.Stop(); break;
            case "pause": voice.Pause(); break;
            case "dispose": voice.Dispose(); break;
            case "silence": voice.Volume = 0; break;
            case "listener pause": mixer.SetPaused(true); break;
            case "host hold": mixer.Held = true; break;
        }
        var after = Run(mixer, 0.1);
        // Skips the first 882 frames (20 ms, 1764 floats), so that the onset does not enter the
        // reference step.
        float steady = LargestStep(before[(Rate / 50 * 2)..]);
        Assert.True(LargestStep(after) <= steady * 1.1f, $"{change}: a step of {LargestStep(after)}, the wave's own steps are {steady}");
        // The last 400 floats are 200 frames, about 4.5 ms: whatever ramp the change uses must be
        // over by then.
        if (change != "start")
            Assert.True(Peak(after[^400..]) < 1e-3f, $"{change}: still sounding after 0.1 s");
    }

    [Fact]
    public void A_pause_holds_the_place_and_the_sound_comes_back_where_it_was()
    {
        var mixer = new AudioMixer(Rate);
        var voice = mixer.CreateVoice(Sine(100, 2));
        voice.Volume = 1;
        voice.Play(0);
        Run(mixer, 0.1);
        mixer.SetPaused(true);
        // Lets the change to silence run out, so that the next block can be held to exactly zero.
        Run(mixer, 0.5);
        Assert.Equal(0, Peak(Run(mixer, 0.1)));
        mixer.SetPaused(false);
        Run(mixer, 0.1);
        // the clip runs on only while heard: after 0.3 s heard of a 2 s clip it still sounds
        Assert.True(Peak(Run(mixer, 0.1)) > 0.45f);
        Assert.Single(mixer.Sounding);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_and_its_disposed_voice_is_let_go()
    {
        var mixer = new AudioMixer(Rate);
        var voice = mixer.CreateVoice(Sine(100, 0.2f));
        voice.Volume = 1;
        voice.Play(0);
        Assert.True(Peak(Run(mixer, 0.1)) > 0.4f);
        // 0.1 s and 0.15 s together pass the clip's 0.2 s, so the following block must be empty.
        Run(mixer, 0.15);
        Assert.Equal(0, Peak(Run(mixer, 0.1)));
        Assert.Empty(mixer.Sounding);
        voice.Dispose();
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_live_mix_does_not_wait_for_a_clip_being_made_and_plays_it_once_it_is()
    {
        using var gate = new ManualResetEventSlim();
        var samples = Sine(200, 1).Data.ToArray();
        var clip = new AudioClip("slow", Rate, 1, samples.Length, () =>
        {
            // Holds the clip's maker until the test opens the gate. Were Mix to wait for the
            // samples, the first Run would never return, because the gate is opened after it on
            // this same thread.
            gate.Wait();
            return samples;
        });
        var live = new AudioMixer(Rate);
        var voice = live.CreateVoice(clip);
        voice.Volume = 1;
        voice.Loop = true;
        voice.Play(0);
        Assert.Equal(0, Peak(Run(live, 0.05)));

        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => clip.IsGenerated, TimeSpan.FromSeconds(30)), "the clip was never made");
        Run(live, 0.05);
        Assert.True(Peak(Run(live, 0.05)) > 0.45f);
    }

    /// <summary>The window mixes on a thread of its own while the game makes, restarts and drops voices on the main one.</summary>
    [Fact]
    public void Voices_come_and_go_while_another_thread_mixes()
    {
        var mixer = new AudioMixer(Rate);
        var clip = Sine(300, 0.2f);
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        var mixing = new Thread(() =>
        {
            var block = new float[256 * 2];
            try
            {
                while (!done.IsSet)
                    mixer.Mix(block);
            }
            catch (Exception e)
            {
                // An exception that escaped this thread would bring down the test process, so it
                // is kept and asserted after Join.
                failure = e;
            }
        });
        mixing.Start();
        var live = new List<IAudioVoice>();
        for (int i = 0; i < 5000; i++)
        {
            var voice = mixer.CreateVoice(clip);
            voice.Volume = 1;
            voice.Play(0);
            live.Add(voice);
            // Restarts a voice from the middle of the list while the other thread may be mixing
            // it; with one voice in the list, that is the new one.
            live[live.Count / 2].Play(0.1);
            if (live.Count > 8)
            {
                live[0].Dispose();
                live.RemoveAt(0);
            }
        }
        foreach (var v in live)
            v.Dispose();
        done.Set();
        mixing.Join();
        Assert.Null(failure);
        // The mixing thread has ended, so this thread mixes once more to let the disposed voices
        // finish before they are counted.
        Run(mixer, 0.1);
        Assert.Equal(0, mixer.VoiceCount);
        Assert.Empty(mixer.Sounding);
    }

    [Fact]
    public void Voices_add_up_and_the_limiter_keeps_the_sum_under_minus_1_dBFS()
    {
        var mixer = new AudioMixer(Rate);
        var quiet = mixer.CreateVoice(Sine(220, 2, 0.3f));
        quiet.Volume = 1;
        quiet.Play(0);
        var alone = Run(mixer, 0.5);
        // under the ceiling the limiter leaves the sound alone
        Assert.InRange(Peak(alone), 0.29f, 0.31f);
        Assert.Equal(1f, mixer.Limiter.LowestGain);

        foreach (var hz in new[] { 220f, 330f, 440f, 550f })
        {
            var loud = mixer.CreateVoice(Sine(hz, 2, 0.9f));
            loud.Volume = 1;
            loud.Play(0);
        }
        // The clips last 2 s and only 1.5 s is mixed in all, so the five voices sound throughout.
        // Their peaks could add up to 3.9 against a ceiling of about 0.891, hence a gain under one
        // half.
        var together = Run(mixer, 1);
        float ceiling = MathF.Pow(10, -1 / 20f);
        Assert.True(Peak(together) <= ceiling + 1e-6f, $"peak {Peak(together)}");
        Assert.True(Peak(together) > 0.8f);
        Assert.True(mixer.Limiter.LowestGain < 0.5f);
    }

    /// <summary>
    /// The cases are a ceiling of zero, a ceiling above full scale and no look-ahead. ThrowsAny
    /// also accepts exceptions derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(0f, 5, 100)]
    [InlineData(1.5f, 5, 100)]
    [InlineData(0.9f, 0, 100)]
    public void A_limiter_is_refused_settings_it_cannot_keep(float ceiling, int lookAhead, int release) =>
        Assert.ThrowsAny<ArgumentException>(() => new PeakLimiter(ceiling, lookAhead, release));
}

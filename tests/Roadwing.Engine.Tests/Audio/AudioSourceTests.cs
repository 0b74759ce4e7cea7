/*
 * Runs AudioSource components in a headless engine and reads the outcome from SilentAudioBackend,
 * whose voices expose their volume and playing state without a sound device. Source builds a
 * speaker and VoiceOf finds the backend voice for its clip. The tests set properties on the source
 * or the listener, run frames, then compare the source's view with the voice's. Volumes are read
 * from a voice after a frame has run, while starting and stopping show on the source at once.
 * xUnit makes a new instance for each test, so host and log start fresh.
 */
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;

namespace Roadwing.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Fixed frames of 0.02 s make the expected times exact: ten frames are 0.2 s.
    /// </summary>
    private readonly HeadlessHost _host = new(frameSeconds: 0.02);
    private readonly MemoryLogSink _lines = new();

    public AudioSourceTests() => _host.Engine.Log.AddSink(_lines);

    private GameEngine Engine => _host.Engine;

    /// <summary>
    /// Looked up on each use, so after a swap it gives the new backend; a test that needs the old
    /// one must keep its own reference.
    /// </summary>
    private SilentAudioBackend Backend => (SilentAudioBackend)Engine.Audio.Backend;

    private AudioSource Source(AudioClip clip, bool loop = false, bool playOnAwake = true, bool active = true)
    {
        var go = new GameObject(Engine, "Speaker", active: active);
        // Set in the callback, not after AddComponent returns, so that the clip and PlayOnAwake
        // are in place when the component wakes.
        return go.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.PlayOnAwake = playOnAwake;
        });
    }

    /// <summary>
    /// Fails unless exactly one voice has the clip, so a test that looks up a voice must not have
    /// two sounding the same clip.
    /// </summary>
    private SilentAudioBackend.SilentVoice VoiceOf(AudioClip clip) => Assert.Single(Backend.Voices, v => v.Clip == clip);

    [Fact]
    public void Gain_shapes_the_volume_and_a_fade_brings_it_to_silence_then_stops()
    {
        var hum = AudioClip.CreateTone("hum", 100, 2f);
        var source = Source(hum, loop: true);
        source.Volume = 0.8f;
        source.Gain = 0.5f;
        _host.RunFrame();
        var voice = VoiceOf(hum);
        // Volume times gain: 0.8 × 0.5 = 0.4. The source's own Volume stays at 0.8.
        Assert.Equal(0.4f, voice.Volume, 4);
        Assert.Equal(0.8f, source.Volume);

        source.FadeOut(0.2f);
        Assert.True(source.IsFading && source.IsPlaying);
        var heard = new List<float>();
        // The 0.2 s fade takes ten frames; two more show that it has ended. One tenth of the way
        // down from 0.4 is 0.36, inside the range asked of the first value.
        for (int i = 0; i < 12; i++)
        {
            _host.RunFrame();
            heard.Add(voice.Volume);
        }
        // down in even steps from where it was, then stopped
        Assert.All(heard.Zip(heard.Skip(1)), p => Assert.True(p.Second <= p.First));
        Assert.InRange(heard[0], 0.3f, 0.4f);
        Assert.False(source.IsPlaying);
        Assert.False(source.IsFading);

        // playing again cancels what was left of it
        source.Play();
        source.FadeOut(1f);
        // Five frames are 0.1 s into a 1 s fade, so the second Play interrupts it midway and must
        // bring back the full 0.4.
        _host.RunFrames(5);
        source.Play();
        _host.RunFrames(5);
        Assert.True(source.IsPlaying && !source.IsFading);
        Assert.Equal(0.4f, VoiceOf(hum).Volume, 4);
    }

    [Fact]
    public void Listener_volume_and_pause_act_independently()
    {
        var music = AudioClip.CreateTone("music", 440, 2f);
        var source = Source(music, loop: true);
        source.Volume = 0.5f;
        _host.RunFrame();
        var voice = VoiceOf(music);
        Assert.Equal(0.5f, voice.Volume);

        // A pause panel: silent, but the music runs on underneath.
        Engine.AudioListener.Volume = 0;
        float before = source.Time;
        _host.RunFrames(10);
        Assert.Equal(0f, voice.Volume);
        Assert.False(Backend.Paused);
        Assert.True(source.IsPlaying);
        // The ten silent frames count as 0.2 s of playback: a listener volume of zero does not
        // stop the clock.
        Assert.Equal(before + 0.2f, source.Time, 3);

        // Mute: held in place, and the volume it will come back at is untouched.
        Engine.AudioListener.Volume = 1;
        Engine.AudioListener.Pause = true;
        _host.RunFrame();
        // Read after a frame with the pause on, so that the comparison starts once the pause is in
        // force.
        float held = source.Time;
        _host.RunFrames(10);
        Assert.True(Backend.Paused);
        // The voice keeps its volume during a pause; the silence comes from the backend's Paused,
        // which is why Audible is false.
        Assert.Equal(0.5f, voice.Volume);
        Assert.Equal(held, source.Time);
        Assert.False(voice.Audible);

        Engine.AudioListener.Pause = false;
        _host.RunFrames(5);
        Assert.False(Backend.Paused);
        Assert.True(voice.Audible);
        Assert.Equal(held + 0.1f, source.Time, 3);
    }

    [Fact]
    public void Play_on_enable_starts_each_time_the_source_comes_on_and_stops_when_it_goes_off()
    {
        var engineHum = AudioClip.CreateTone("hum", 110, 1f);
        var source = Source(engineHum, loop: true, active: false);
        // Shares the clip but is never played, so it has no voice and VoiceOf still finds just
        // one.
        var quiet = Source(engineHum, playOnAwake: false);
        _host.RunFrame();
        Assert.False(source.IsPlaying);
        Assert.False(quiet.IsPlaying);

        source.GameObject.SetActive(true);
        // No frame runs in between: playback starts within SetActive itself.
        Assert.True(source.IsPlaying);
        _host.RunFrames(10);
        Assert.True(VoiceOf(engineHum).Audible);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Disabling rewinds as well as stops, and the voice is gone from the backend by the next
        // frame.
        Assert.Equal(0f, source.Time);
        _host.RunFrame();
        Assert.Empty(Backend.Voices);

        source.Enabled = true;
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);

        // A disabled source refuses to play, with a line saying so.
        source.Play();
        Assert.False(source.IsPlaying);
        // Counts the whole test's log, so the steps before the refusal must not have logged a
        // line.
        Assert.Single(_lines.Lines);
    }

    [Fact]
    public void A_non_looping_clip_ends_by_real_time_and_a_looping_one_wraps()
    {
        var once = AudioClip.CreateNoise("crash", 0.5f);
        var loop = AudioClip.CreateTone("siren", 600, 0.5f);
        var oneShot = Source(once);
        var looping = Source(loop, loop: true);
        Engine.Clock.TimeScale = 0; // game time stopped; sound keeps real time

        _host.Advance(0.4);
        Assert.True(oneShot.IsPlaying);
        // 0.4 s leaves the 0.5 s clip sounding; 0.6 s is past its end.
        _host.Advance(0.2);
        Assert.False(oneShot.IsPlaying);
        Assert.False(VoiceOf(once).Playing);

        _host.Advance(0.7);
        Assert.True(looping.IsPlaying);
        // 1.3 s in all is two full passes of 0.5 s and 0.3 s into the third.
        Assert.InRange(looping.Time, 0.25f, 0.35f);
        // Still one start, so the wrap happens within the voice and not by playing it again.
        Assert.Equal(1, VoiceOf(loop).Starts);
    }

    [Fact]
    public void Mute_plays_silently_and_keeps_time()
    {
        var clip = AudioClip.CreateTone("beep", 880, 0.3f);
        var muted = Source(clip);
        muted.Mute = true;
        _host.RunFrames(5);
        var voice = VoiceOf(clip);
        Assert.Equal(0f, voice.Volume);
        Assert.True(muted.IsPlaying);

        muted.Mute = false;
        _host.RunFrame();
        Assert.Equal(1f, voice.Volume);
        // With 0.1 s muted and one frame of 0.02 s, this makes 0.42 s, past the clip's 0.3 s.
        _host.Advance(0.3);
        Assert.False(muted.IsPlaying);
    }

    [Fact]
    public void A_one_shot_sounds_over_the_clip_at_its_scale_and_ends_on_its_own()
    {
        var music = AudioClip.CreateTone("music", 220, 5f);
        var coin = AudioClip.CreateTone("coin", 1320, 0.2f);
        var source = Source(music, playOnAwake: false);
        source.Volume = 0.8f;
        Engine.AudioListener.Volume = 0.5f;

        source.PlayOneShot(coin, 0.5f);
        // The source's own clip was not started, so a one-shot alone counts as playing.
        Assert.True(source.IsPlaying);
        _host.RunFrame();
        // Source volume, one-shot scale and listener volume multiply: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, VoiceOf(coin).Volume, 5);

        _host.Advance(0.3);
        Assert.False(source.IsPlaying);
        Assert.Empty(Backend.Voices);

        source.Play();
        source.PlayOneShot(coin);
        _host.RunFrame();
        Assert.Equal(2, Backend.Voices.Count);
        // Stop ends the clip and the one-shot together, before another frame runs.
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(Backend.Voices, v => v.Playing);
    }

    [Fact]
    public void Destroying_the_object_or_swapping_the_backend_leaves_no_voice_behind()
    {
        var clip = AudioClip.CreateTone("loop", 300, 1f);
        var source = Source(clip, loop: true);
        _host.RunFrames(3);
        // Kept before the swap, since Backend will then return the new device.
        var first = Backend;

        var device = new SilentAudioBackend();
        Engine.Audio.Backend = device;
        _host.RunFrame();
        Assert.Empty(first.Voices);
        // The looping source carries on by itself: one frame after the swap it has a playing voice
        // on the new device, with no further call to Play.
        Assert.True(Assert.Single(device.Voices).Playing);

        Engine.Objects.Destroy(source.GameObject);
        _host.RunFrame();
        Assert.Empty(device.Voices);
        Assert.Empty(Engine.Audio.Sources);
    }
}


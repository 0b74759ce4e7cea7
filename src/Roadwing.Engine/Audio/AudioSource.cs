using Roadwing.Engine.Core;

namespace Roadwing.Engine.Audio;

/// <summary>
/// Plays a clip from an object. The play position is kept here and advanced by real time at the end of each
/// frame (game time scale does not slow sound; the listener's pause holds it), so <see cref="IsPlaying"/> turns
/// false when a non-looping clip has run out, with or without a device. With <see cref="PlayOnAwake"/> set the clip
/// starts whenever the source becomes enabled on an active object; disabling it, deactivating its object or
/// destroying it stops every sound it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _gain = 1f;
    private double _fadeSeconds;
    private double _fadeLeft;
    private bool _playing;
    private bool _paused;
    private double _time;
    private bool _startPending;
    private IAudioVoice? _voice;
    private bool _voicePaused;
    private List<OneShot>? _oneShots;

    internal bool Tracked { get; set; }

    /// <summary>Changing the clip of a playing source stops it.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            if (_playing)
                StopMain();
            _clip = value;
            if (Tracked)
                Engine.Audio.Prepare(value);
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// A second volume, 0..1, for a component that shapes the sound from the game's state (engine load, airspeed):
    /// it multiplies <see cref="Volume"/>, which stays the scene's, so neither undoes the other.
    /// </summary>
    public float Gain
    {
        get => _gain;
        set => _gain = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while a <see cref="FadeOut"/> runs.</summary>
    public bool IsFading => _fadeLeft > 0;

    /// <summary>Playback speed, 0..3; the position advances by real time × pitch.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1 : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>Which of the player's volume levels scales this source (effects unless set).</summary>
    public AudioGroup Group { get; set; }

    /// <summary>Plays silently: the position still advances.</summary>
    public bool Mute { get; set; }

    public bool Loop { get; set; }

    /// <summary>Start the clip whenever the source is enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the clip plays (not while paused by <see cref="Pause"/>) or a one-shot is still sounding.</summary>
    public bool IsPlaying => (_playing && !_paused) || _oneShots is { Count: > 0 };

    /// <summary>Seconds into the clip; setting it seeks.</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            double length = _clip?.LengthSeconds ?? 0;
            _time = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, length);
            if (_playing)
                _startPending = true;
        }
    }

    /// <summary>The volume a listener hears now: 0 when muted, else volume × the listener's volume × the group's level.</summary>
    public float EffectiveVolume => Mute ? 0f : _volume * _gain * FadeLevel * Engine.AudioListener.VolumeFor(Group);

    private float FadeLevel => _fadeLeft > 0 ? (float)(_fadeLeft / _fadeSeconds) : 1f;

    /// <summary>Plays the clip from the start (restarting it when already playing).</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
            return;
        if (_clip == null)
        {
            Engine.Log.Warning($"Audio: '{GameObject.Name}' has no clip to play.");
            return;
        }
        _playing = true;
        _paused = false;
        _fadeLeft = 0;
        _time = 0;
        _startPending = true;
        Engine.Audio.Track(this);
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to the start.</summary>
    public void Stop() => Stop(oneShotsOnly: false);

    private void Stop(bool oneShotsOnly)
    {
        if (!oneShotsOnly)
            StopMain();
        if (_oneShots == null)
            return;
        foreach (var shot in _oneShots)
            shot.Voice?.Dispose();
        _oneShots.Clear();
    }

    /// <summary>
    /// Brings the clip down to silence over <paramref name="seconds"/> of real time, then stops it as <see cref="Stop"/>
    /// does; one-shots stop at once. A fade already running keeps its pace if it would end sooner; playing again
    /// cancels it.
    /// </summary>
    public void FadeOut(float seconds)
    {
        if (!_playing || !(seconds > 0))
        {
            Stop();
            return;
        }
        if (_fadeLeft > 0 && _fadeLeft <= seconds)
            return;
        double level = FadeLevel;
        _fadeSeconds = seconds;
        _fadeLeft = seconds * level;
        Stop(oneShotsOnly: true);
    }

    public void Pause()
    {
        if (_playing)
            _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>Plays <paramref name="oneShot"/> once on top of whatever plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot"))
            return;
        if (oneShot == null)
        {
            Engine.Log.Warning($"Audio: '{GameObject.Name}' was asked to play a one-shot without a clip.");
            return;
        }
        (_oneShots ??= new()).Add(new OneShot(oneShot, float.IsNaN(volumeScale) ? 0 : Math.Max(0, volumeScale)));
        Engine.Audio.Track(this);
    }

    protected internal override void OnEnable()
    {
        Engine.Audio.Track(this);
        if (PlayOnAwake && _clip != null)
            Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        ReleaseVoices();
        Engine.Audio.Untrack(this);
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled)
            return true;
        Engine.Log.Warning($"Audio: {what} on '{GameObject.Name}' ignored: the source is disabled or its object inactive.");
        return false;
    }

    private void StopMain()
    {
        _playing = false;
        _fadeLeft = 0;
        _paused = false;
        _startPending = false;
        _time = 0;
        _voice?.Stop();
        _voicePaused = false;
    }

    /// <summary>
    /// Mirrors this source onto the backend and advances its position by <paramref name="realSeconds"/>.
    /// A sound started during this frame begins at its start and advances from the next frame on.
    /// </summary>
    internal void Sync(IAudioBackend backend, double realSeconds, bool globalPause, AudioListener listener)
    {
        float baseVolume = Mute ? 0f : _volume * _gain * listener.VolumeFor(Group);
        double advance = globalPause || _paused ? 0 : realSeconds * _pitch;
        if (_playing && _clip != null)
        {
            SyncMain(backend, advance, baseVolume * FadeLevel);
            if (_fadeLeft > 0 && advance > 0)
            {
                _fadeLeft -= realSeconds;
                if (_fadeLeft <= 0)
                    StopMain();
            }
        }

        if (_oneShots is not { Count: > 0 })
            return;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (shot.Voice == null)
            {
                shot.Voice = backend.CreateVoice(shot.Clip);
                shot.Voice.Play(0);
            }
            else
            {
                shot.Time += advance;
            }
            shot.Voice.Volume = baseVolume * shot.Scale;
            shot.Voice.Pitch = _pitch;
            if (shot.Time >= shot.Clip.LengthSeconds)
            {
                shot.Voice.Dispose();
                _oneShots.RemoveAt(i);
            }
        }
    }

    private void SyncMain(IAudioBackend backend, double advance, float baseVolume)
    {
        var c = _clip!;
        if (_voice == null || !ReferenceEquals(_voice.Clip, c))
        {
            _voice?.Dispose();
            _voice = backend.CreateVoice(c);
            _voicePaused = false;
            _startPending = true;
        }
        _voice.Volume = baseVolume;
        _voice.Pitch = _pitch;
        _voice.Loop = Loop;

        if (_startPending)
        {
            _startPending = false;
            _voice.Play(_time);
            _voicePaused = false;
        }
        else
        {
            _time += advance;
        }
        if (_paused != _voicePaused)
        {
            if (_paused)
                _voice.Pause();
            else
                _voice.Resume();
            _voicePaused = _paused;
        }

        double length = c.LengthSeconds;
        if (_time < length)
            return;
        if (Loop && length > 0)
            _time %= length;
        else
            StopMain();
    }

    /// <summary>Gives every voice back to the backend; a source that still plays gets new ones at the next sync.</summary>
    internal void ReleaseVoices()
    {
        _voice?.Dispose();
        _voice = null;
        _voicePaused = false;
        if (_playing)
            _startPending = true;
        if (_oneShots == null)
            return;
        foreach (var shot in _oneShots)
        {
            shot.Voice?.Dispose();
            shot.Voice = null;
        }
    }

    private sealed class OneShot
    {
        public OneShot(AudioClip clip, float scale)
        {
            Clip = clip;
            Scale = scale;
        }

        public AudioClip Clip { get; }

        public float Scale { get; }

        public double Time { get; set; }

        public IAudioVoice? Voice { get; set; }
    }
}

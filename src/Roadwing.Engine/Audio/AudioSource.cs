using Roadwing.Engine.Core;

namespace Roadwing.Engine.Audio;

/// <summary>
/// Plays a clip on its object. What is heard is volume × the listener's volume, and nothing while muted, disabled
/// or while the listener is paused. Without a backend (headless runs) sources still keep their play state, so the
/// game behaves the same with or without sound.
/// </summary>
public sealed class AudioSource : Component
{
    private bool _playing;
    private double _startedAt;
    private float _volume = 1f;
    private readonly List<AudioClip> _pendingOneShots = new();

    public AudioClip? clip;

    public bool mute;

    public bool loop;

    /// <summary>Starts the clip whenever the source becomes enabled on an active object.</summary>
    public bool playOnAwake = true;

    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True from Play until Stop, or until a clip that does not loop has run its length.</summary>
    public bool isPlaying =>
        _playing && clip != null && isActiveAndEnabled && (loop || Engine.Clock.UnscaledTime - _startedAt < clip.length);

    /// <summary>Clips started with <see cref="PlayOneShot"/> that the backend has not taken yet.</summary>
    public IReadOnlyList<AudioClip> pendingOneShots => _pendingOneShots;

    public void Play()
    {
        _playing = true;
        _startedAt = Engine.Clock.UnscaledTime;
    }

    public void Stop() => _playing = false;

    /// <summary>Plays a clip once over whatever else plays; overlapping shots are fine.</summary>
    public void PlayOneShot(AudioClip? shot)
    {
        if (shot != null && isActiveAndEnabled)
            _pendingOneShots.Add(shot);
    }

    /// <summary>The backend takes the one-shots started since its last call.</summary>
    public List<AudioClip> TakeOneShots()
    {
        var taken = new List<AudioClip>(_pendingOneShots);
        _pendingOneShots.Clear();
        return taken;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null && !_playing)
            Play();
    }

    protected internal override void OnDisable() => _playing = false;
}

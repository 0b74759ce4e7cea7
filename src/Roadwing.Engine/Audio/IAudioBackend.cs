namespace Roadwing.Engine.Audio;

/// <summary>
/// What plays sound: the desktop implements it on its audio device, headless runs use <see cref="SilentAudioBackend"/>.
/// The engine owns when sounds start and end (it keeps each source's play position itself); a backend only
/// mirrors that onto its voices. Called on the main thread, at the end of each frame.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A short name for the log.</summary>
    string Name { get; }

    /// <summary>A voice for <paramref name="clip"/>: one per playing source, one per one-shot.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>The listener's global pause (mute): every voice holds its place while it is set.</summary>
    void SetPaused(bool paused);

    /// <summary>True for a backend that plays the samples: clips are then made ahead, as their sources come into play.</summary>
    bool PlaysSamples => false;

    /// <summary>Once per frame after the voices were updated; a streaming backend refills its buffers here.</summary>
    void Update() { }

    /// <summary>Releases the device; no call follows.</summary>
    void Shutdown() { }
}

/// <summary>One playing sound of a backend.</summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }

    /// <summary>Starts (or restarts) at <paramref name="fromSeconds"/> into the clip.</summary>
    void Play(double fromSeconds);

    void Stop();

    /// <summary>The source's own pause (not the global one).</summary>
    void Pause();

    void Resume();

    /// <summary>The effective volume: the source's volume × the listener's volume (× a one-shot's scale), 0 when muted.</summary>
    float Volume { get; set; }

    float Pitch { get; set; }

    bool Loop { get; set; }
}

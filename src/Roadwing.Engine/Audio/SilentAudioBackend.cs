namespace Roadwing.Engine.Audio;

/// <summary>
/// Plays nothing, and keeps what a real device would be told so tests can read it back: the global pause
/// and, for every live voice, its clip, effective volume and whether it plays. Used headless and when no audio
/// device can be opened.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> _voices = new();

    public string Name => "silent";

    public bool Paused { get; private set; }

    /// <summary>Voices not yet disposed.</summary>
    public IReadOnlyList<SilentVoice> Voices => _voices;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new SilentVoice(this, clip);
        _voices.Add(voice);
        return voice;
    }

    public void SetPaused(bool paused) => Paused = paused;

    public void Shutdown()
    {
        foreach (var v in _voices.ToArray())
            v.Dispose();
    }

    /// <summary>The voice of a silent backend: state only.</summary>
    public sealed class SilentVoice : IAudioVoice
    {
        private readonly SilentAudioBackend _owner;

        internal SilentVoice(SilentAudioBackend owner, AudioClip clip)
        {
            _owner = owner;
            Clip = clip;
        }

        public AudioClip Clip { get; }

        public bool Playing { get; private set; }

        public bool Paused { get; private set; }

        public int Starts { get; private set; }

        public float Volume { get; set; }

        public float Pitch { get; set; } = 1;

        public bool Loop { get; set; }

        /// <summary>What a listener would hear right now: playing, not paused by the source or globally.</summary>
        public bool Audible => Playing && !Paused && !_owner.Paused && Volume > 0;

        public void Play(double fromSeconds)
        {
            Playing = true;
            Paused = false;
            Starts++;
        }

        public void Stop()
        {
            Playing = false;
            Paused = false;
        }

        public void Pause() => Paused = true;

        public void Resume() => Paused = false;

        public void Dispose()
        {
            Playing = false;
            _owner._voices.Remove(this);
        }
    }
}

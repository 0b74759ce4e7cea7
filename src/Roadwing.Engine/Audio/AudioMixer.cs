namespace Roadwing.Engine.Audio;

/// <summary>
/// Mixes every voice into one interleaved stereo stream at <see cref="Rate"/>: each clip is resampled for its pitch,
/// every change of loudness (volume, start, stop, pause, mute) is glided over a few milliseconds so none clicks, and a
/// <see cref="PeakLimiter"/> keeps the sum under −1 dBFS. The desktop streams <see cref="Mix"/> to its device from a
/// thread of its own; tests call it after each frame to hear a run offline, so both hear the same thing. Voices are
/// made and changed on the main thread while another mixes: whatever changes the list of voices or several fields
/// of one at once holds the mixer's lock, and a single volume or pitch is one plain write.
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    private readonly List<MixerVoice> _voices = new();
    private readonly object _gate = new();
    private readonly double _glide;

    public AudioMixer(int rate = 44100)
    {
        if (rate is < 8000 or > 192000)
            throw new ArgumentOutOfRangeException(nameof(rate), rate, "The mix runs at 8 to 192 kHz.");
        Rate = rate;
        Limiter = PeakLimiter.ForRate(rate);
        // about 6 ms to settle: quick enough to follow a frame's change, slow enough that a step is no click
        _glide = 1 - Math.Exp(-1.0 / (rate * 0.002));
    }

    public string Name => "mixer";

    public bool PlaysSamples => true;

    /// <summary>
    /// An offline render waits for a clip's samples before its voice starts; a live mix (the default) starts the
    /// voice once they are made on a worker thread rather than stall the frame that asked for it.
    /// </summary>
    public bool WaitsForSamples { get; init; }

    /// <summary>Frames a second, two channels each.</summary>
    public int Rate { get; }

    public PeakLimiter Limiter { get; }

    /// <summary>The listener's pause: every voice fades out and holds its place.</summary>
    public bool Paused { get; private set; }

    /// <summary>A hold the host adds (the window lost focus): it acts like the pause, and apart from it.</summary>
    public bool Held { get; set; }

    /// <summary>Voices made and not yet disposed (a disposed one that is still fading out is not counted).</summary>
    public int VoiceCount
    {
        get
        {
            lock (_gate)
                return _voices.Count(v => !v.Disposed);
        }
    }

    /// <summary>The clips whose voices were heard in the last stretch mixed (a voice fading out counts until it is silent).</summary>
    public IReadOnlyList<AudioClip> Sounding
    {
        get
        {
            lock (_gate)
                return _voices.Where(v => !v.Silent).Select(v => v.Clip).Distinct().ToList();
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new MixerVoice(this, clip);
        lock (_gate)
            _voices.Add(voice);
        return voice;
    }

    public void SetPaused(bool paused) => Paused = paused;

    /// <summary>Fills <paramref name="stereo"/> (interleaved left, right) with the next stretch of the mix.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        bool hold = Paused || Held;
        lock (_gate)
        {
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                var v = _voices[i];
                v.MixInto(stereo, Rate, _glide, hold);
                if (v.Disposed && v.Silent)
                    _voices.RemoveAt(i);
            }
        }
        Limiter.Process(stereo);
    }

    /// <summary>
    /// A voice of the mixer. It reads its clip from a fractional position, so any pitch plays smoothly; stopping,
    /// pausing and disposing fade it out first rather than cutting it mid-wave.
    /// </summary>
    private sealed class MixerVoice : IAudioVoice
    {
        /// <summary>Below this the voice is taken as silent: about −100 dB.</summary>
        private const double Quiet = 1e-5;

        private readonly AudioMixer _owner;
        private float[]? _data;
        private readonly int _frames;
        private readonly int _channels;
        private double _position;
        private double _gain;
        // set on the main thread in single writes, read by the mix, which takes the lock (a fence) every block
        private bool _playing;
        private bool _paused;
        private float _volume = 1f;
        private float _pitch = 1f;

        public MixerVoice(AudioMixer owner, AudioClip clip)
        {
            _owner = owner;
            Clip = clip;
            if (owner.WaitsForSamples || clip.IsGenerated)
                _data = clip.Buffer;
            else
                clip.PrepareInBackground();
            _frames = clip.Samples;
            _channels = clip.Channels;
        }

        public AudioClip Clip { get; }

        public bool Disposed { get; private set; }

        public bool Silent => _gain < Quiet;

        public float Volume
        {
            get => _volume;
            set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        }

        public float Pitch
        {
            get => _pitch;
            // a resting pitch would hold one sample: a step of DC, not silence
            set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
        }

        public bool Loop { get; set; }

        public void Play(double fromSeconds)
        {
            lock (_owner._gate)
                Restart(fromSeconds);
        }

        private void Restart(double fromSeconds)
        {
            if (Disposed)
                return;
            // a restart mid-sound jumps in the wave: the old sound fades out on a twin while this one rises from silence
            if (!Silent)
                _owner._voices.Add(FadingTwin());
            double at = Math.Max(0, fromSeconds) * Clip.Frequency;
            _position = _frames == 0 ? 0 : Loop ? at % _frames : Math.Min(at, _frames);
            _gain = 0;
            _playing = true;
            _paused = false;
        }

        public void Stop() => _playing = false;

        private MixerVoice FadingTwin() => new(_owner, Clip)
        {
            _position = _position,
            _gain = _gain,
            _volume = _volume,
            _pitch = _pitch,
            Loop = Loop,
            Disposed = true,
        };

        public void Pause() => _paused = true;

        public void Resume() => _paused = false;

        /// <summary>The voice fades out and the mixer lets it go once silent (at once when it already is).</summary>
        public void Dispose()
        {
            lock (_owner._gate)
            {
                Disposed = true;
                _playing = false;
                if (Silent)
                    _owner._voices.Remove(this);
            }
        }

        public void MixInto(Span<float> stereo, int rate, double glide, bool hold)
        {
            if (_data == null)
            {
                if (!Clip.IsGenerated)
                    return;
                _data = Clip.Buffer;
            }
            var data = _data;
            if (_frames == 0)
                return;
            double target = _playing && !_paused && !hold ? _volume : 0;
            if (target == 0 && Silent)
            {
                _gain = 0;
                return;
            }
            double step = _pitch * Clip.Frequency / rate;
            for (int i = 0; i + 1 < stereo.Length; i += 2)
            {
                if (!Loop && _position >= _frames - 1)
                {
                    _playing = false;
                    _gain = 0;
                    return;
                }
                _gain += (target - _gain) * glide;
                int frame = (int)_position;
                double t = _position - frame;
                int next = frame + 1 >= _frames ? 0 : frame + 1;
                int a = frame * _channels, b = next * _channels;
                float left = (float)(data[a] + (data[b] - data[a]) * t);
                float right = _channels == 1 ? left : (float)(data[a + 1] + (data[b + 1] - data[a + 1]) * t);
                stereo[i] += (float)(left * _gain);
                stereo[i + 1] += (float)(right * _gain);
                _position += step;
                if (_position >= _frames)
                    _position = Loop ? _position % _frames : _frames;
                if (target == 0 && Silent)
                {
                    _gain = 0;
                    return;
                }
            }
        }
    }
}

using Raylib_cs;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Platform;

namespace Roadwing.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on raylib's audio device, one stream per voice fed from the clip's samples each
/// frame, so play positions, loops and pauses follow the engine exactly. Made only when a device is there;
/// otherwise the engine keeps its silent backend.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames per half of a stream's double buffer: about 46 ms at 44.1 kHz, enough for frames down to about 20 fps.</summary>
    internal const int BlockFrames = 2048;

    private readonly List<Voice> _voices = new();
    private bool _paused;
    private bool _focusPaused;

    private RaylibAudioBackend() { }

    public string Name => "raylib";

    public int VoicesMade { get; private set; }

    /// <summary>Blocks of samples handed to the device: proof that it is pulling sound.</summary>
    public long BlocksStreamed { get; private set; }

    /// <summary>Opens the default device; null (and no device left open) when there is none.</summary>
    public static RaylibAudioBackend? TryCreate(Log log)
    {
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        // a missing device is said once, below, not in raylib's words too
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("Audio: no audio device; the game runs silent.");
            return null;
        }
        log.Info("Audio: playing on the default device.");
        return new RaylibAudioBackend();
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new Voice(this, clip);
        _voices.Add(v);
        VoicesMade++;
        return v;
    }

    public void SetPaused(bool paused)
    {
        _paused = paused;
        ApplyPause();
    }

    /// <summary>The window lost or regained focus: all sound holds while it is away.</summary>
    public void SetFocusPaused(bool paused)
    {
        _focusPaused = paused;
        ApplyPause();
    }

    private bool Held => _paused || _focusPaused;

    private void ApplyPause()
    {
        foreach (var v in _voices)
            v.Apply();
    }

    public void Update()
    {
        foreach (var v in _voices)
            v.Refill();
    }

    public void Shutdown()
    {
        foreach (var v in _voices.ToArray())
            v.Dispose();
        if (Raylib.IsAudioDeviceReady())
            Raylib.CloseAudioDevice();
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly RaylibAudioBackend _owner;
        private readonly ClipReader _reader;
        private readonly float[] _block;
        private AudioStream _stream;
        private bool _playing;
        private bool _ownPause;
        private bool _disposed;
        private float _volume = 1f;
        private float _pitch = 1f;

        public Voice(RaylibAudioBackend owner, AudioClip clip)
        {
            _owner = owner;
            Clip = clip;
            _reader = new ClipReader(clip);
            _block = new float[BlockFrames * clip.Channels];
            _stream = Raylib.LoadAudioStream((uint)clip.Frequency, 32, (uint)clip.Channels);
        }

        public AudioClip Clip { get; }

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
                if (!_disposed)
                    Raylib.SetAudioStreamVolume(_stream, _volume);
            }
        }

        public float Pitch
        {
            get => _pitch;
            set
            {
                _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
                if (!_disposed)
                    Raylib.SetAudioStreamPitch(_stream, _pitch);
            }
        }

        public bool Loop
        {
            get => _reader.Loop;
            set => _reader.Loop = value;
        }

        public void Play(double fromSeconds)
        {
            if (_disposed)
                return;
            Raylib.StopAudioStream(_stream);
            _reader.Seek(fromSeconds);
            _playing = true;
            _ownPause = false;
            Refill();
            Raylib.PlayAudioStream(_stream);
            Apply();
        }

        public void Stop()
        {
            _playing = false;
            if (!_disposed)
                Raylib.StopAudioStream(_stream);
        }

        public void Pause()
        {
            _ownPause = true;
            Apply();
        }

        public void Resume()
        {
            _ownPause = false;
            Apply();
        }

        public void Apply()
        {
            if (_disposed || !_playing)
                return;
            if (_ownPause || _owner.Held)
                Raylib.PauseAudioStream(_stream);
            else
                Raylib.ResumeAudioStream(_stream);
        }

        /// <summary>Tops up whichever halves of the double buffer the device has played.</summary>
        public void Refill()
        {
            if (_disposed || !_playing)
                return;
            for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
            {
                _reader.Read(_block);
                fixed (float* p = _block)
                    Raylib.UpdateAudioStream(_stream, p, BlockFrames);
                _owner.BlocksStreamed++;
            }
        }

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            _playing = false;
            Raylib.UnloadAudioStream(_stream);
            _owner._voices.Remove(this);
        }
    }
}

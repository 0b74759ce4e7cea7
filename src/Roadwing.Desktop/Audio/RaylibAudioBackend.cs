using Raylib_cs;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Platform;

namespace Roadwing.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on raylib's audio device through one stereo stream fed by the engine's
/// <see cref="AudioMixer"/>, so what the device plays is what an offline render of the mix gives. A thread of its
/// own keeps the stream fed, so a long frame (a scene being built) does not starve the device and click. Made only
/// when a device is there; otherwise the engine keeps its silent backend.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames per half of the stream's double buffer: about 46 ms at 44.1 kHz.</summary>
    internal const int BlockFrames = 2048;

    private const int Rate = 44100;

    /// <summary>How often the feeding thread looks for a played half: well inside one half's length.</summary>
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(5);

    private readonly AudioMixer _mixer = new(Rate);
    private readonly float[] _block = new float[BlockFrames * 2];
    private readonly ManualResetEventSlim _stop = new();
    private readonly Log _log;
    private readonly Thread _feeder;
    private AudioStream _stream;
    private bool _open;
    private long _blocks;
    private string? _failure;
    private bool _failureLogged;

    private RaylibAudioBackend(Log log)
    {
        _log = log;
        _stream = Raylib.LoadAudioStream(Rate, 32, 2);
        _open = true;
        Fill();
        Raylib.PlayAudioStream(_stream);
        _feeder = new Thread(Feed) { IsBackground = true, Name = "Audio feeder", Priority = ThreadPriority.AboveNormal };
        _feeder.Start();
    }

    public string Name => "raylib";

    public bool PlaysSamples => true;

    public int VoicesMade { get; private set; }

    /// <summary>Blocks of samples handed to the device: proof that it is pulling sound.</summary>
    public long BlocksStreamed => Interlocked.Read(ref _blocks);

    /// <summary>How far the limiter had to pull the mix down at its loudest, in dB (0 when it never acted).</summary>
    public float DeepestLimitDb => 20 * MathF.Log10(Math.Max(1e-6f, _mixer.Limiter.LowestGain));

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
        return new RaylibAudioBackend(log);
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        VoicesMade++;
        return _mixer.CreateVoice(clip);
    }

    public void SetPaused(bool paused) => _mixer.SetPaused(paused);

    /// <summary>The window lost or regained focus: all sound fades out and holds while it is away.</summary>
    public void SetFocusPaused(bool paused) => _mixer.Held = paused;

    /// <summary>The feeding thread cannot write to the log; a failure it met is told here, once, on the main thread.</summary>
    public void Update()
    {
        if (Volatile.Read(ref _failure) is { } failure && !_failureLogged)
        {
            _failureLogged = true;
            _log.Error($"Audio: the sound stopped: {failure}");
        }
    }

    /// <summary>Fades the sound out first: the device still holds up to two blocks mixed at full loudness.</summary>
    public void Shutdown()
    {
        _mixer.Held = true;
        long faded = BlocksStreamed + 3;
        if (_feeder.IsAlive)
            SpinWait.SpinUntil(() => BlocksStreamed >= faded || Volatile.Read(ref _failure) != null, TimeSpan.FromMilliseconds(300));
        _stop.Set();
        _feeder.Join(TimeSpan.FromSeconds(2));
        if (_open)
        {
            _open = false;
            Raylib.UnloadAudioStream(_stream);
        }
        if (Raylib.IsAudioDeviceReady())
            Raylib.CloseAudioDevice();
        _stop.Dispose();
    }

    /// <summary>Tops up the stream until shut down; raylib's stream calls take the device's own lock.</summary>
    private void Feed()
    {
        try
        {
            while (!_stop.Wait(Poll))
                Fill();
        }
        catch (Exception e)
        {
            Volatile.Write(ref _failure, e.Message);
        }
    }

    /// <summary>Whichever halves of the double buffer the device has played get the next stretch of the mix.</summary>
    private void Fill()
    {
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Mix(_block);
            fixed (float* p = _block)
                Raylib.UpdateAudioStream(_stream, p, BlockFrames);
            Interlocked.Increment(ref _blocks);
        }
    }
}

namespace Roadwing.Engine.Audio;

/// <summary>
/// A named piece of sound: 32-bit float PCM samples in -1..1, interleaved by channel. The desktop backend
/// uploads the samples once per clip; headless runs only use the length. Small generators make tones and noise,
/// so the game needs no sound files to run.
/// </summary>
public sealed class AudioClip
{
    private readonly int _sampleCount;
    private Func<float[]>? _generate;
    // written once, under the lock, by whichever thread makes the samples; read without it
    private volatile float[]? _data;
    private int _preparing;
    private readonly object _gate = new();

    public AudioClip(string name, int frequency, int channels, float[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        if (channels is < 1 or > 8)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels.");
        if (data.Length % channels != 0)
            throw new ArgumentException($"{data.Length} samples do not split into {channels} channels.", nameof(data));
        this.Name = name ?? "";
        this.Frequency = frequency;
        this.Channels = channels;
        _sampleCount = data.Length;
        _data = data;
    }

    /// <summary>
    /// A clip whose samples are made the first time they are read: a silent run, or a sound never played, never
    /// pays for them. <paramref name="generate"/> must return exactly <paramref name="sampleCount"/> samples.
    /// </summary>
    public AudioClip(string name, int frequency, int channels, int sampleCount, Func<float[]> generate)
    {
        ArgumentNullException.ThrowIfNull(generate);
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        if (channels is < 1 or > 8)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels.");
        if (sampleCount < 0 || sampleCount % channels != 0)
            throw new ArgumentException($"{sampleCount} samples do not split into {channels} channels.", nameof(sampleCount));
        this.Name = name ?? "";
        this.Frequency = frequency;
        this.Channels = channels;
        _sampleCount = sampleCount;
        _generate = generate;
    }

    public string Name { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Samples => _sampleCount / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)LengthSeconds;

    public double LengthSeconds => Samples / (double)Frequency;

    /// <summary>The interleaved samples, read-only; a backend copies them into its own buffer.</summary>
    public ReadOnlySpan<float> Data => _data ?? Generate();

    /// <summary>The samples themselves, for the mixer, which reads them in place and never writes.</summary>
    internal float[] Buffer => _data ?? Generate();

    /// <summary>True once the samples exist (always for a clip given its samples).</summary>
    public bool IsGenerated => _data != null;

    /// <summary>
    /// Starts making the samples on a worker thread, so the first play need not wait for them; a reader that comes
    /// before they are done waits for that one making, not a second.
    /// </summary>
    public void PrepareInBackground()
    {
        if (_data != null || Interlocked.Exchange(ref _preparing, 1) == 1)
            return;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                Generate();
            }
            catch (Exception)
            {
                // a clip that fails to make its samples fails again, and says so, for the reader that needs them
            }
        });
    }

    private float[] Generate()
    {
        // clips are shared across engines and threads: the first reader makes the samples, the rest wait for them
        lock (_gate)
        {
            if (_data != null)
                return _data;
            var data = _generate!();
            if (data == null || data.Length != _sampleCount)
                throw new InvalidOperationException($"The clip \"{Name}\" made {data?.Length ?? 0} samples, not the {_sampleCount} it promised.");
            _generate = null;
            return _data = data;
        }
    }

    /// <summary>A sine tone with 5 ms fades at both ends so it starts and stops without a click.</summary>
    public static AudioClip CreateTone(string name, float hertz, float seconds, float amplitude = 0.5f, int frequency = 44100)
    {
        var data = new float[FrameCount(seconds, frequency)];
        double step = 2 * Math.PI * hertz / frequency;
        for (int i = 0; i < data.Length; i++)
            data[i] = (float)(amplitude * Math.Sin(step * i) * Fade(i, data.Length, frequency));
        return new AudioClip(name, frequency, 1, data);
    }

    /// <summary>White noise from a fixed seed, so every run makes the same clip.</summary>
    public static AudioClip CreateNoise(string name, float seconds, float amplitude = 0.5f, int seed = 1, int frequency = 44100)
    {
        var random = new Random(seed);
        var data = new float[FrameCount(seconds, frequency)];
        for (int i = 0; i < data.Length; i++)
            data[i] = (float)(amplitude * (random.NextDouble() * 2 - 1) * Fade(i, data.Length, frequency));
        return new AudioClip(name, frequency, 1, data);
    }

    public static AudioClip CreateSilence(string name, float seconds, int frequency = 44100) =>
        new(name, frequency, 1, new float[FrameCount(seconds, frequency)]);

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    private static int FrameCount(float seconds, int frequency)
    {
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        if (!(seconds >= 0) || seconds > 600)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A generated clip lasts 0 to 600 seconds.");
        return (int)Math.Round(seconds * (double)frequency);
    }

    private static double Fade(int i, int count, int frequency)
    {
        int ramp = Math.Max(1, frequency / 200);
        return Math.Min(1.0, Math.Min(i, count - 1 - i) / (double)ramp);
    }
}

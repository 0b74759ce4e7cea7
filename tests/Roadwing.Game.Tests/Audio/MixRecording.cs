using System.Numerics;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;

namespace Roadwing.Game.Tests.Audio;

/// <summary>
/// Hears a headless run: the engine's backend becomes an <see cref="AudioMixer"/> (what the window streams to the
/// device), and after each frame as much of the mix as that frame lasted in real time is kept.
/// </summary>
internal sealed class MixRecording
{
    private readonly HeadlessHost _host;
    private readonly List<float> _samples = new();
    private float[] _block = Array.Empty<float>();
    private double _owed;

    public MixRecording(HeadlessHost host)
    {
        _host = host;
        Mixer = new AudioMixer(Rate) { WaitsForSamples = true };
        host.Engine.Audio.Backend = Mixer;
    }

    public const int Rate = 44100;

    public AudioMixer Mixer { get; }

    /// <summary>Interleaved stereo heard so far.</summary>
    public IReadOnlyList<float> Samples => _samples;

    public double Seconds => _samples.Count / 2.0 / Rate;

    public void Frame()
    {
        _host.RunFrame();
        _owed += _host.Engine.Clock.UnscaledDeltaTime * Rate;
        int frames = (int)_owed;
        _owed -= frames;
        if (_block.Length < frames * 2)
            _block = new float[frames * 2];
        var block = _block.AsSpan(0, frames * 2);
        Mixer.Mix(block);
        foreach (var s in block)
            _samples.Add(s);
    }

    /// <summary>Frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool Until(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Frame();
        }
        return condition();
    }

    public void For(double seconds)
    {
        double end = Seconds + seconds;
        while (Seconds < end)
            Frame();
    }
}

/// <summary>What a listener would notice in a stretch of mix, measured the way a spectrum analyser shows it.</summary>
internal static class MixAnalysis
{
    private const int Size = 4096;
    private const int Hop = 2048;

    public static float PeakDbfs(IReadOnlyList<float> stereo)
    {
        float peak = 0;
        foreach (var s in stereo)
            peak = Math.Max(peak, Math.Abs(s));
        return 20 * MathF.Log10(Math.Max(peak, 1e-9f));
    }

    /// <summary>
    /// The longest time one steady tone above <paramref name="fromHz"/> sounds: a spectral line 15 dB over the
    /// spectrum around it and no more than 40 dB under the loudest part of the sound, followed from frame to frame.
    /// </summary>
    public static (double Seconds, double Hertz) LongestTone(IReadOnlyList<float> stereo, int rate, double fromHz = 2000)
    {
        var tracks = new Dictionary<int, int>();
        (double Seconds, double Hertz) longest = (0, 0);
        int frame = 0;
        foreach (var db in Spectra(stereo))
        {
            var now = new Dictionary<int, int>();
            double top = db.Max();
            int first = (int)Math.Ceiling(fromHz * Size / rate);
            for (int b = Math.Max(first, 31); b < db.Length - 31; b++)
            {
                if (db[b] < top - 40 || db[b] < db[b - 1] || db[b] < db[b + 1])
                    continue;
                var around = db[(b - 30)..(b + 30)].Order().ToArray();
                if (db[b] - around[around.Length / 2] < 15)
                    continue;
                int since = frame;
                for (int d = -1; d <= 1; d++)
                {
                    if (tracks.TryGetValue(b + d, out int s))
                        since = Math.Min(since, s);
                }
                now[b] = since;
                double held = (frame - since) * Hop / (double)rate;
                if (held > longest.Seconds)
                    longest = (held, b * rate / (double)Size);
            }
            tracks = now;
            frame++;
        }
        return longest;
    }

    /// <summary>The level of one band, in dB relative to full scale, over the whole stretch.</summary>
    public static double BandDb(IReadOnlyList<float> stereo, int rate, double fromHz, double toHz)
    {
        double energy = 0;
        int count = 0;
        foreach (var power in Powers(stereo))
        {
            for (int b = (int)(fromHz * Size / rate); b < Math.Min(power.Length, (int)(toHz * Size / rate)); b++)
                energy += power[b];
            count++;
        }
        return 10 * Math.Log10(Math.Max(energy / Math.Max(1, count), 1e-20));
    }

    /// <summary>How much of a mono clip's energy lies above <paramref name="hertz"/>, in dB of the whole.</summary>
    public static double ShareAboveDb(ReadOnlySpan<float> mono, int rate, double hertz)
    {
        // a clip shorter than one analysis frame is heard with silence after it
        var stereo = new float[Math.Max(mono.Length, Size) * 2];
        for (int i = 0; i < mono.Length; i++)
            stereo[2 * i] = stereo[2 * i + 1] = mono[i];
        double above = 0, all = 0;
        foreach (var power in Powers(stereo))
        {
            for (int b = 0; b < power.Length; b++)
            {
                all += power[b];
                if (b * rate / (double)Size >= hertz)
                    above += power[b];
            }
        }
        return 10 * Math.Log10(Math.Max(above, 1e-30) / Math.Max(all, 1e-30));
    }

    public static IReadOnlyList<float> Slice(IReadOnlyList<float> stereo, int rate, double from, double to)
    {
        int a = Math.Clamp((int)(from * rate) * 2, 0, stereo.Count);
        int b = Math.Clamp((int)(to * rate) * 2, a, stereo.Count);
        return stereo.Skip(a).Take(b - a).ToArray();
    }

    private static IEnumerable<double[]> Spectra(IReadOnlyList<float> stereo) =>
        Powers(stereo).Select(p => p.Select(x => 10 * Math.Log10(x + 1e-20)).ToArray());

    /// <summary>Hann-windowed power spectra of the mono sum, half-overlapping.</summary>
    private static IEnumerable<double[]> Powers(IReadOnlyList<float> stereo)
    {
        int frames = stereo.Count / 2;
        var buffer = new Complex[Size];
        for (int start = 0; start + Size <= frames; start += Hop)
        {
            for (int i = 0; i < Size; i++)
            {
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Size);
                buffer[i] = new Complex(0.5 * (stereo[2 * (start + i)] + stereo[2 * (start + i) + 1]) * hann, 0);
            }
            Fft(buffer);
            var power = new double[Size / 2];
            for (int b = 0; b < power.Length; b++)
                power[b] = Math.Pow(buffer[b].Magnitude * 4 / Size, 2);
            yield return power;
        }
    }

    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
                (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wk;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}

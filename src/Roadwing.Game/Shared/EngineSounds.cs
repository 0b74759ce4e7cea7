namespace Roadwing.Game.Shared;

/// <summary>
/// The machine sounds: the car's engine off and on the throttle, the jet, the wind of flight and the boost's whoosh.
/// The engines are played faster as they rev, so they keep their harmonics under <see cref="Synth.PitchedCeiling"/>.
/// </summary>
internal static class EngineSounds
{
    /// <summary>Firing pulses a second at pitch 1; the half orders (one cylinder a little off) give the beat a lope.</summary>
    private const double Firing = 60;

    /// <summary>Off the throttle: a round, low note with a soft putter.</summary>
    public static float[] Idle(int frames)
    {
        var tone = Harmonics(frames, 3000, order =>
            (IsWhole(order) ? 1.0 : 0.35) / Math.Pow(order, 1.2) / (1 + Math.Pow(order * Firing / 350, 2)));
        var putter = Pulsed(Noise(frames, 21, Biquad.BandPass(250, 0.8), Biquad.LowPass(1200)), 3);
        return Synth.Normalise(Mix(frames, (tone, 1.0), (putter, 0.35)), 0.3f);
    }

    /// <summary>Pulling: the same engine with its middle harmonics up (the exhaust's resonances) and a rasp of intake noise.</summary>
    public static float[] Pulling(int frames)
    {
        var tone = Harmonics(frames, 5000, order =>
        {
            double hz = order * Firing;
            double body = 1 + 2 * Bump(hz, 500, 250) + 1.2 * Bump(hz, 1300, 400);
            return (IsWhole(order) ? 1.0 : 0.5) / Math.Pow(order, 0.8) * body / (1 + Math.Pow(hz / 2500, 2));
        });
        var rasp = Pulsed(Noise(frames, 22, Biquad.BandPass(700, 0.6), Biquad.LowPass(2500), Biquad.LowPass(2500)), 2);
        return Synth.Normalise(Mix(frames, (tone, 1.0), (rasp, 0.5)), 0.38f);
    }

    /// <summary>A deep rumble under a broad roar, a little hiss and a faint turbine whine that swells and ebbs once a loop.</summary>
    public static float[] Jet(int frames)
    {
        var rumble = Noise(frames, 7, Biquad.LowPass(180), Biquad.LowPass(180));
        var roar = Noise(frames, 8, Biquad.BandPass(900, 0.5), Biquad.LowPass(4000), Biquad.LowPass(4000));
        var hiss = Noise(frames, 9, Biquad.BandPass(2500, 0.7), Biquad.LowPass(4000), Biquad.LowPass(4000));
        var whine = new float[frames];
        double loop = frames / (double)Synth.Rate;
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)Synth.Rate;
            double swell = 0.7 + 0.3 * Math.Sin(2 * Math.PI * t / loop);
            whine[i] = (float)(swell * (Math.Sin(2 * Math.PI * 420 * t) + 0.3 * Math.Sin(2 * Math.PI * 840 * t) + 0.1 * Math.Sin(2 * Math.PI * 1260 * t)));
        }
        return Synth.Normalise(Mix(frames, (rumble, 1.0), (roar, 0.6), (hiss, 0.12), (whine, 0.15)), 0.38f);
    }

    /// <summary>Air rushing past: two bands of noise that gust at their own paces, over a low buffeting.</summary>
    public static float[] Wind(int frames)
    {
        var low = Noise(frames, 11, Biquad.LowPass(120));
        var body = Noise(frames, 12, Biquad.BandPass(400, 0.7), Biquad.LowPass(4000));
        var whistle = Noise(frames, 13, Biquad.BandPass(1200, 1.2), Biquad.LowPass(5000));
        double loop = frames / (double)Synth.Rate;
        for (int i = 0; i < frames; i++)
        {
            double phase = i / (double)Synth.Rate / loop;
            body[i] *= (float)(0.7 + 0.3 * Math.Sin(2 * Math.PI * phase));
            whistle[i] *= (float)(0.5 + 0.5 * Math.Sin(2 * Math.PI * 3 * phase + 1));
        }
        return Synth.Normalise(Mix(frames, (low, 0.6), (body, 1.0), (whistle, 0.35)), 0.32f);
    }

    /// <summary>The boost: a swell of noise with a rising note in it, closing to silence.</summary>
    public static float[] Whoosh(int frames)
    {
        var noise = Noise(frames, 3, Biquad.BandPass(1200, 0.7), Biquad.LowPass(6000), Biquad.LowPass(6000));
        double length = frames / (double)Synth.Rate;
        var data = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)Synth.Rate;
            double rise = Math.Sin(2 * Math.PI * (200 * t + 500 * t * t));
            data[i] = (float)((noise[i] + 0.5 * rise) * Synth.Strike(t, length, 0.05, 0.25, 0.1));
        }
        return Synth.Normalise(data, 0.3f);
    }

    /// <summary>Engine orders come in halves: harmonic n of half the firing rate is order n / 2.</summary>
    private static bool IsWhole(double order) => order % 1 == 0;

    private static double Bump(double hz, double centre, double width) => Math.Exp(-Math.Pow((hz - centre) / width, 2));

    /// <summary>A firing-rate tone from orders ½, 1, 1½ …, each at <paramref name="amplitude"/>(order), under <paramref name="ceiling"/> Hz.</summary>
    private static float[] Harmonics(int frames, double ceiling, Func<double, double> amplitude)
    {
        double half = Firing / 2;
        var table = Synth.Cycle(half, Math.Min(ceiling, Synth.PitchedCeiling), n => amplitude(n / 2.0), 4096);
        var data = new float[frames];
        for (int i = 0; i < frames; i++)
            data[i] = (float)Synth.Read(table, half * i / Synth.Rate);
        return data;
    }

    /// <summary>Noise that comes in bursts with each firing, sharper for a higher <paramref name="sharpness"/>.</summary>
    private static float[] Pulsed(float[] noise, int sharpness)
    {
        for (int i = 0; i < noise.Length; i++)
        {
            double pulse = Math.Pow(0.5 + 0.5 * Math.Cos(2 * Math.PI * Firing * i / Synth.Rate), sharpness);
            noise[i] *= (float)pulse;
        }
        return noise;
    }

    /// <summary>Seeded noise through the filters in turn, looped, at unit loudness (RMS 1).</summary>
    private static float[] Noise(int frames, int seed, params Biquad[] filters)
    {
        var data = Synth.WhiteNoise(frames, seed);
        foreach (var f in filters)
            Synth.FilterLoop(data, f);
        return ToUnitRms(data);
    }

    private static float[] ToUnitRms(float[] data)
    {
        double sum = 0;
        foreach (var s in data)
            sum += s * (double)s;
        double rms = Math.Sqrt(sum / Math.Max(1, data.Length));
        if (rms > 0)
        {
            for (int i = 0; i < data.Length; i++)
                data[i] = (float)(data[i] / rms);
        }
        return data;
    }

    /// <summary>Layers added at their weights, each first brought to unit loudness so the weights say how loud each is.</summary>
    private static float[] Mix(int frames, params (float[] Layer, double Weight)[] layers)
    {
        var data = new float[frames];
        foreach (var (layer, weight) in layers)
        {
            ToUnitRms(layer);
            for (int i = 0; i < frames; i++)
                data[i] += (float)(layer[i] * weight);
        }
        return data;
    }
}

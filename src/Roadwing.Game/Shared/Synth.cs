namespace Roadwing.Game.Shared;

/// <summary>
/// The building blocks of the game's sounds. Every tone is a sum of sine harmonics that stops below a set
/// frequency, so nothing folds back from above the sample rate's limit (a raw saw or square steps once a cycle
/// and buzzes); noise is shaped by filters that run round the loop so it joins itself without a seam.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    /// <summary>The highest frequency a pitched clip may hold: the mixer plays the engines up to about 2.4× faster.</summary>
    public const double PitchedCeiling = 7000;

    /// <summary>One cycle of a tone: harmonic n at <paramref name="amplitude"/>(n) while n × <paramref name="hertz"/> stays under <paramref name="ceiling"/>.</summary>
    public static float[] Cycle(double hertz, double ceiling, Func<int, double> amplitude, int size = 2048)
    {
        var table = new float[size];
        int top = Math.Max(1, (int)(Math.Min(ceiling, Rate * 0.45) / hertz));
        for (int n = 1; n <= top; n++)
        {
            double a = amplitude(n);
            if (a == 0)
                continue;
            for (int i = 0; i < size; i++)
                table[i] += (float)(a * Math.Sin(2 * Math.PI * n * i / size));
        }
        return table;
    }

    /// <summary>The table at a phase in cycles (any real number), between its samples by a straight line.</summary>
    public static double Read(float[] table, double phase)
    {
        double at = (phase - Math.Floor(phase)) * table.Length;
        int i = (int)at;
        double t = at - i;
        float a = table[i % table.Length], b = table[(i + 1) % table.Length];
        return a + (b - a) * t;
    }

    public static float[] WhiteNoise(int frames, int seed)
    {
        var random = new Random(seed);
        var data = new float[frames];
        for (int i = 0; i < data.Length; i++)
            data[i] = (float)(random.NextDouble() * 2 - 1);
        return data;
    }

    /// <summary>
    /// Filters a looping clip in place. It runs round the loop twice and keeps the second lap, so the filter's state
    /// where the clip starts is the one it had at the end, and the join is as smooth as any other sample.
    /// </summary>
    public static void FilterLoop(float[] data, Biquad filter)
    {
        var f = filter;
        for (int i = 0; i < data.Length; i++)
            f.Next(data[i]);
        for (int i = 0; i < data.Length; i++)
            data[i] = (float)f.Next(data[i]);
    }

    /// <summary>Scales to a peak of <paramref name="peak"/>: the loudness each sound is given in the mix.</summary>
    public static float[] Normalise(float[] data, float peak)
    {
        float max = 0;
        foreach (var s in data)
            max = Math.Max(max, Math.Abs(s));
        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < data.Length; i++)
                data[i] *= k;
        }
        return data;
    }

    /// <summary>0 → 1 along a half cosine: an edge with no corner, for attacks and ends.</summary>
    public static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * x);

    /// <summary>A one-shot's envelope: a smooth rise over <paramref name="attack"/>, a decay by half every <paramref name="halfLife"/>, and a smooth close to silence over the last <paramref name="close"/> seconds.</summary>
    public static double Strike(double t, double length, double attack, double halfLife, double close) =>
        Smooth(t / attack) * Math.Pow(0.5, t / halfLife) * Smooth((length - t) / close);
}

/// <summary>A two-pole filter (the usual audio cookbook forms); a value type, so copying it copies its state.</summary>
internal struct Biquad
{
    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
        _x1 = _x2 = _y1 = _y2 = 0;
    }

    public static Biquad LowPass(double hertz, double q = 0.707)
    {
        var (cos, alpha) = Shape(hertz, q);
        return new((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double hertz, double q = 0.707)
    {
        var (cos, alpha) = Shape(hertz, q);
        return new((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Unity gain at the centre.</summary>
    public static Biquad BandPass(double hertz, double q)
    {
        var (cos, alpha) = Shape(hertz, q);
        return new(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public double Next(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static (double Cos, double Alpha) Shape(double hertz, double q)
    {
        double w = 2 * Math.PI * Math.Clamp(hertz, 10, Synth.Rate * 0.45) / Synth.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}

using Roadwing.Engine.Audio;

namespace Roadwing.Game.Shared;

/// <summary>
/// The game's sounds, made from a few oscillators and seeded noise so no sound files ship. Loops are cut at
/// whole cycles so they repeat without a click. Each call makes a new clip: callers keep the ones they use.
/// A clip's samples are synthesised the first time it plays.
/// </summary>
public static class GameSounds
{
    public const string EngineHum = "EngineHum";

    /// <summary>The jet engine's clip name carries a trailing blank; components compare it exactly.</summary>
    public const string JetEngine = "JetEngine ";

    public const string FlightWind = "FlightWind";
    public const string Click = "Click";
    public const string CollectChime = "CollectChime";
    public const string FuelPickup = "FuelPickup";
    public const string Siren = "Siren";
    public const string Boost = "Boost";
    public const string Music = "Music";

    public const int Rate = 44100;

    public static IReadOnlyList<string> Names { get; } =
        new[] { EngineHum, JetEngine, FlightWind, Click, CollectChime, FuelPickup, Siren, Boost, Music };

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, AudioClip> Shared = new();

    /// <summary>One clip per name for the whole process (clips are immutable), made on first use.</summary>
    public static AudioClip Get(string name) =>
        Shared.GetOrAdd(name, n => Create(n) ?? throw new ArgumentException($"No sound named \"{n}\".", nameof(name)));

    /// <summary>The clip of that name, or null for a name the game has no sound for.</summary>
    public static AudioClip? Create(string name) => name switch
    {
        EngineHum => Make(name, 1.0, t => 0.35 * Saw(55 * t) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 6 * t)) + 0.15 * Math.Sin(2 * Math.PI * 110 * t)),
        JetEngine => JetRoar(name),
        FlightWind => Wind(name),
        Click => Make(name, 0.04, t => 0.5 * Math.Sin(2 * Math.PI * 1200 * t) * Decay(t, 0.01)),
        CollectChime => Make(name, 0.45, t => 0.3 * (Math.Sin(2 * Math.PI * 880 * t) * Decay(t, 0.12) + (t > 0.1 ? Math.Sin(2 * Math.PI * 1320 * t) * Decay(t - 0.1, 0.15) : 0))),
        FuelPickup => Make(name, 0.35, t => 0.35 * Math.Sin(2 * Math.PI * (400 * t + 715 * t * t)) * Decay(t, 0.2)),
        Siren => Make(name, 2.0, t => 0.3 * Math.Sin(2 * Math.PI * SirenPhase(t))),
        Boost => BoostWhoosh(name),
        Music => MusicLoop(name),
        _ => null,
    };

    /// <summary>The samples are made on first play, so start-up and silent runs skip the synthesis.</summary>
    private static AudioClip Make(string name, double seconds, Func<double, double> wave) => Make(name, seconds, () => wave);

    /// <summary>As above, for a wave that needs its own tables first (noise): they are made on first play too.</summary>
    private static AudioClip Make(string name, double seconds, Func<Func<double, double>> prepare)
    {
        int n = (int)Math.Round(seconds * Rate);
        return new AudioClip(name, Rate, 1, n, () =>
        {
            var wave = prepare();
            var data = new float[n];
            for (int i = 0; i < n; i++)
                data[i] = (float)Math.Clamp(wave(i / (double)Rate), -1, 1);
            return data;
        });
    }

    private static double Saw(double cycles) => 2 * (cycles - Math.Floor(cycles + 0.5));

    private static double Decay(double t, double halfLife) => Math.Pow(0.5, t / halfLife);

    /// <summary>Up and down between 600 and 1200 Hz once a second; the phase is the integral of that frequency.</summary>
    private static double SirenPhase(double t) => 900 * t - 300 / (2 * Math.PI) * Math.Cos(2 * Math.PI * t) + 300 / (2 * Math.PI);

    private static AudioClip JetRoar(string name) => Make(name, 2.0, () =>
    {
        var noise = LowPassNoise(2.0, 0.08, seed: 7);
        return t => 0.5 * noise[Index(t, noise.Length)] + 0.08 * Math.Sin(2 * Math.PI * 1760 * t);
    });

    private static AudioClip Wind(string name) => Make(name, 4.0, () =>
    {
        var noise = LowPassNoise(4.0, 0.03, seed: 11);
        return t => 0.6 * noise[Index(t, noise.Length)] * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 0.5 * t));
    });

    private static AudioClip BoostWhoosh(string name) => Make(name, 0.6, () =>
    {
        var noise = LowPassNoise(0.6, 0.2, seed: 3);
        return t => (0.4 * noise[Index(t, noise.Length)] + 0.25 * Math.Sin(2 * Math.PI * (200 * t + 500 * t * t))) * Math.Min(1, t * 20) * Decay(t, 0.25);
    });

    /// <summary>Four bars of a I–V–vi–IV arpeggio at 120 beats a minute: eight seconds that loop.</summary>
    private static AudioClip MusicLoop(string name)
    {
        double[][] chords =
        {
            new[] { 261.63, 329.63, 392.00 },
            new[] { 196.00, 246.94, 293.66 },
            new[] { 220.00, 261.63, 329.63 },
            new[] { 174.61, 220.00, 261.63 },
        };
        const double step = 0.25;
        return Make(name, 8.0, t =>
        {
            int bar = (int)(t / 2) % 4;
            int note = (int)(t / step);
            double local = t - note * step;
            var chord = chords[bar];
            double lead = Math.Sin(2 * Math.PI * chord[note % 3] * 2 * local) * Decay(local, 0.08);
            double bass = Math.Sin(2 * Math.PI * chord[0] / 2 * t) * 0.5;
            double edge = Math.Min(1, Math.Min(local, step - local) * 400);
            return 0.22 * lead * edge + 0.12 * bass;
        });
    }

    private static int Index(double t, int length) => Math.Min(length - 1, (int)(t * Rate));

    /// <summary>Seeded white noise through a one-pole low-pass; smaller <paramref name="k"/> is darker.</summary>
    private static float[] LowPassNoise(double seconds, double k, int seed)
    {
        var random = new Random(seed);
        var data = new float[(int)Math.Round(seconds * Rate)];
        double y = 0;
        for (int i = 0; i < data.Length; i++)
        {
            y += k * ((random.NextDouble() * 2 - 1) - y);
            data[i] = (float)(y / Math.Sqrt(k));
        }
        return data;
    }
}

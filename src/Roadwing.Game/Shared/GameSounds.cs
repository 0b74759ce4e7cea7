using Roadwing.Engine.Audio;

namespace Roadwing.Game.Shared;

/// <summary>
/// The game's sounds, synthesised so no sound files ship: band-limited harmonics and filtered seeded noise
/// (<see cref="Synth"/>). Loops hold whole cycles and their noise runs round the loop, so they repeat without a
/// click; one-shots rise and close smoothly. Each sound is given its loudness here, so the whole mix sits under full
/// scale. Each call makes a new clip: callers keep the ones they use. A clip's samples are synthesised the first
/// time it plays.
/// </summary>
public static class GameSounds
{
    /// <summary>The car's engine off the throttle; <see cref="EngineLoad"/> is the same engine pulling.</summary>
    public const string EngineHum = "EngineHum";

    public const string EngineLoad = "EngineLoad";

    /// <summary>The jet engine's clip name carries a trailing blank; components compare it exactly.</summary>
    public const string JetEngine = "JetEngine ";

    public const string FlightWind = "FlightWind";
    public const string Click = "Click";
    public const string CollectChime = "CollectChime";
    public const string FuelPickup = "FuelPickup";
    public const string Siren = "Siren";
    public const string Boost = "Boost";
    public const string Music = "Music";

    public const int Rate = Synth.Rate;

    public static IReadOnlyList<string> Names { get; } =
        new[] { EngineHum, EngineLoad, JetEngine, FlightWind, Click, CollectChime, FuelPickup, Siren, Boost, Music };

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, AudioClip> Shared = new();

    /// <summary>One clip per name for the whole process (clips are immutable), made on first use.</summary>
    public static AudioClip Get(string name) =>
        Shared.GetOrAdd(name, n => Create(n) ?? throw new ArgumentException($"No sound named \"{n}\".", nameof(name)));

    /// <summary>The clip of that name, or null for a name the game has no sound for.</summary>
    public static AudioClip? Create(string name) => name switch
    {
        EngineHum => Mono(name, 1.0, () => EngineSounds.Idle(Rate)),
        EngineLoad => Mono(name, 1.0, () => EngineSounds.Pulling(Rate)),
        JetEngine => Mono(name, 2.0, () => EngineSounds.Jet(2 * Rate)),
        FlightWind => Mono(name, 4.0, () => EngineSounds.Wind(4 * Rate)),
        Click => Wave(name, 0.04, 0.25f, t => Math.Sin(2 * Math.PI * 1200 * t) * Synth.Strike(t, 0.04, 0.001, 0.01, 0.01)),
        CollectChime => Wave(name, 0.6, 0.25f, Chime),
        FuelPickup => Wave(name, 0.4, 0.25f, t => Math.Sin(2 * Math.PI * (400 * t + 715 * t * t)) * Synth.Strike(t, 0.4, 0.005, 0.2, 0.08)),
        Siren => Wave(name, 2.0, 0.2f, t => Math.Sin(2 * Math.PI * SirenPhase(t)) + 0.2 * Math.Sin(4 * Math.PI * SirenPhase(t))),
        Boost => Mono(name, 0.6, () => EngineSounds.Whoosh((int)(0.6 * Rate))),
        Music => new AudioClip(name, Rate, 2, MusicLoop.Frames * 2, MusicLoop.Render),
        _ => null,
    };

    /// <summary>A mono clip whose samples are made on first play, so start-up and silent runs skip the synthesis.</summary>
    private static AudioClip Mono(string name, double seconds, Func<float[]> make) =>
        new(name, Rate, 1, (int)Math.Round(seconds * Rate), make);

    /// <summary>A mono clip from a formula of time, brought to <paramref name="peak"/>.</summary>
    private static AudioClip Wave(string name, double seconds, float peak, Func<double, double> wave) => Mono(name, seconds, () =>
    {
        var data = new float[(int)Math.Round(seconds * Rate)];
        for (int i = 0; i < data.Length; i++)
            data[i] = (float)wave(i / (double)Rate);
        return Synth.Normalise(data, peak);
    });

    /// <summary>Two bell strikes a fifth apart, each with a faint octave that dies first.</summary>
    private static double Chime(double t)
    {
        double Bell(double hz, double at) => t < at ? 0 : Synth.Strike(t - at, 0.6 - at, 0.002, 0.12, 0.1)
            * (Math.Sin(2 * Math.PI * hz * (t - at)) + 0.25 * Math.Sin(4 * Math.PI * hz * (t - at)) * Math.Exp(-(t - at) / 0.05));
        return Bell(880, 0) + Bell(1320, 0.1);
    }

    /// <summary>Up and down between 600 and 1200 Hz once a second; the phase is the integral of that frequency.</summary>
    private static double SirenPhase(double t) => 900 * t - 300 / (2 * Math.PI) * Math.Cos(2 * Math.PI * t) + 300 / (2 * Math.PI);
}

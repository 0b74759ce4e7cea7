/*
 * Synthesizes the audio clips from formulas of time in seconds. Reading a public property triggers
 * its Lazy field, which runs Synth the first time and hands back the same clip afterwards. Synth
 * samples the formula at Rate into a mono buffer, clamped to -1..1.
 */
using Roadwing.Engine.Audio;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Content;

/// <summary>
/// The game's sounds, made in code so nothing is shipped that we did not make. Clips are immutable sample
/// data, built once per process and shared by every source that plays them.
/// </summary>
public static class GameSounds
{
    private const int Rate = 22050;

    /// <summary>
    /// Both tones complete whole cycles in the one-second clip (55 and 110), so its end meets its
    /// start without a jump.
    /// </summary>
    private static readonly Lazy<AudioClip> EngineHumClip = new(() => Synth("EngineHum", 1f, t => 0.35f * Saw(t * 55f) + 0.15f * MathF.Sin(t * 110f * MathF.Tau)));
    private static readonly Lazy<AudioClip> JetEngineClip = new(() => Synth(Names.JetEngineClip, 1f, t => 0.25f * Saw(t * 180f) + 0.2f * Hash(t)));
    private static readonly Lazy<AudioClip> FlightWindClip = new(() => Synth(Names.FlightWindClip, 2f, t => 0.3f * Smooth(t)));
    private static readonly Lazy<AudioClip> CollectClip = new(() => Synth("Collect", 0.5f, t => Envelope(t, 0.5f) * 0.5f * MathF.Sin(t * (t < 0.12f ? 880f : 1320f) * MathF.Tau)));
    /// <summary>
    /// The phase grows with t squared, so the pitch rises as 440 + 1800t: from 440 Hz to 1520 Hz at
    /// 0.6 s.
    /// </summary>
    private static readonly Lazy<AudioClip> FuelClip = new(() => Synth("FuelPickup", 0.6f, t => Envelope(t, 0.6f) * 0.45f * MathF.Sin(t * (440f + 900f * t) * MathF.Tau)));
    private static readonly Lazy<AudioClip> SirenClip = new(() => Synth("Siren", 1.2f, t => 0.3f * MathF.Sin(t * (700f + 250f * MathF.Sin(t * MathF.Tau / 1.2f)) * MathF.Tau)));
    private static readonly Lazy<AudioClip> BoostClip = new(() => Synth("Boost", 1f, t => 0.3f * Hash(t) * (0.6f + 0.4f * MathF.Sin(t * 30f))));
    private static readonly Lazy<AudioClip> ClickClip = new(() => Synth("Click", 0.06f, t => Envelope(t, 0.06f) * 0.5f * MathF.Sin(t * 1500f * MathF.Tau)));
    private static readonly Lazy<AudioClip> MusicClip = new(() => Synth("Music", 8f, Music));

    public static AudioClip EngineHum => EngineHumClip.Value;

    public static AudioClip JetEngine => JetEngineClip.Value;

    public static AudioClip FlightWind => FlightWindClip.Value;

    public static AudioClip Collect => CollectClip.Value;

    public static AudioClip FuelPickup => FuelClip.Value;

    public static AudioClip Siren => SirenClip.Value;

    public static AudioClip Boost => BoostClip.Value;

    public static AudioClip Click => ClickClip.Value;

    public static AudioClip MusicLoop => MusicClip.Value;

    private static AudioClip Synth(string name, float seconds, Func<float, float> wave)
    {
        var data = new float[(int)(seconds * Rate)];
        for (int i = 0; i < data.Length; i++)
            data[i] = Math.Clamp(wave(i / (float)Rate), -1f, 1f);
        return new AudioClip(name, Rate, 1, data);
    }

    /// <summary>
    /// Climbs from -1 to 1 once per unit of phase, crossing 0 at whole numbers: 0.25 gives 0.5, and
    /// 0.75 gives -0.5.
    /// </summary>
    private static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));

    /// <summary>
    /// The first factor ramps up over 5 ms (0.005 * 200 = 1) to soften the onset; the second falls
    /// in a straight line to 0 at length.
    /// </summary>
    private static float Envelope(float t, float length) => MathF.Min(1f, t * 200f) * MathF.Max(0f, 1f - t / length);

    /// <summary>
    /// Noise computed from the sample index alone, with no random state. The low 16 bits map 0 to
    /// -1 and 65535 to just under 1.
    /// </summary>
    private static float Hash(float t)
    {
        uint x = (uint)(t * Rate) * 2654435761u;
        x ^= x >> 13;
        x *= 0x5bd1e995;
        return (x & 0xffff) / 32768f - 1f;
    }

    private static float Smooth(float t) => 0.5f * Hash(t) + 0.5f * Hash(t - 1f / Rate);

    private static float Music(float t)
    {
        // A slow four-chord loop: A minor, F, C, G, two seconds each.
        float[][] chords = { new[] { 220f, 261.6f, 329.6f }, new[] { 174.6f, 220f, 261.6f }, new[] { 130.8f, 164.8f, 196f }, new[] { 196f, 246.9f, 293.7f } };
        // Whole two-second steps pick the chord: t = 5 gives index 2, the third one.
        var chord = chords[(int)(t / 2f) % 4];
        float beat = t % 0.5f;
        float pluck = MathF.Exp(-beat * 6f);
        float s = 0;
        foreach (var f in chord)
            s += MathF.Sin(t * f * MathF.Tau);
        // Three sines sum to 3 at most, so the peak is 0.36 and Synth's clamp never cuts it.
        return 0.12f * s * (0.4f + 0.6f * pluck);
    }
}

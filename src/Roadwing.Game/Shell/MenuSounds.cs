using Roadwing.Engine.Audio;

namespace Roadwing.Game.Shell;

/// <summary>
/// The menus' sounds, made from numbers so the game ships no sound files: a button click and a gentle
/// eight-second arpeggio loop for the menu music. Made once per process; clips are never changed after.
/// </summary>
public static class MenuSounds
{
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> ClickClip = new(MakeClick);
    private static readonly Lazy<AudioClip> MusicClip = new(MakeMusic);

    public static AudioClip Click => ClickClip.Value;

    public static AudioClip Music => MusicClip.Value;

    private static AudioClip MakeClick()
    {
        var data = new float[Rate * 6 / 100];
        for (int i = 0; i < data.Length; i++)
        {
            double t = i / (double)Rate;
            data[i] = (float)(0.45 * Math.Sin(2 * Math.PI * 1400 * t) * Math.Exp(-t * 90));
        }
        return new AudioClip("click", Rate, 1, data);
    }

    private static AudioClip MakeMusic()
    {
        // Four chords (C, A minor, F, G), eight notes each, two seconds per chord.
        double[][] chords =
        {
            new[] { 261.63, 329.63, 392.00, 523.25 },
            new[] { 220.00, 261.63, 329.63, 440.00 },
            new[] { 174.61, 220.00, 261.63, 349.23 },
            new[] { 196.00, 246.94, 293.66, 392.00 },
        };
        const double note = 0.25;
        var data = new float[Rate * 8];
        for (int i = 0; i < data.Length; i++)
        {
            double t = i / (double)Rate;
            int chord = (int)(t / 2) % 4;
            int step = (int)(t / note) % 8;
            double inNote = t % note;
            double freq = chords[chord][step < 4 ? step : 7 - step];
            double lead = Math.Sin(2 * Math.PI * freq * t) * Math.Exp(-inNote * 9);
            double pad = Math.Sin(2 * Math.PI * chords[chord][0] / 2 * t) * 0.35;
            // The loop starts and ends at silence, so it wraps without a click.
            double edge = Math.Min(1, Math.Min(t, 8 - t) / 0.01);
            data[i] = (float)(0.18 * (lead + pad) * edge);
        }
        return new AudioClip("music", Rate, 1, data);
    }
}

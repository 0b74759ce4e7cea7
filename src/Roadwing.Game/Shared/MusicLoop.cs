namespace Roadwing.Game.Shared;

/// <summary>
/// The background music: eight bars of C–G–Am–F at 110 beats a minute, a soft pad that swells on each chord, a
/// plucked bass and a flute-like lead that answers itself in the second half, in stereo. Notes are written round
/// the loop, so a pad still sounding at the end carries on into the start and the loop has no seam.
/// </summary>
internal sealed class MusicLoop
{
    private const double Beat = 60.0 / 110;
    private const int Bars = 8;
    private const int ControlFrames = 32;

    private static readonly int[][] Chords =
    {
        new[] { 48, 52, 55, 60 }, // C
        new[] { 43, 50, 55, 59 }, // G
        new[] { 45, 52, 57, 60 }, // Am
        new[] { 41, 48, 53, 57 }, // F
    };

    /// <summary>The lead, one (MIDI note, start beat, beats) per note; each half of the loop has its own phrase.</summary>
    private static readonly (int Note, double Start, double Length)[] Lead =
    {
        (76, 0, 1.5), (74, 1.5, 0.5), (72, 2, 2),
        (71, 4, 1), (74, 5, 1), (79, 6, 2),
        (72, 8, 1.5), (76, 9.5, 0.5), (81, 10, 2),
        (77, 12, 1), (76, 13, 1), (74, 14, 2),
        (76, 16, 1), (79, 17, 1), (84, 18, 2),
        (83, 20, 1.5), (79, 21.5, 0.5), (74, 22, 2),
        (76, 24, 1.5), (72, 25.5, 0.5), (69, 26, 2),
        (72, 28, 1), (71, 29, 1), (72, 30, 2),
    };

    private readonly float[] _left;
    private readonly float[] _right;
    private readonly Dictionary<(int, int), float[]> _tables = new();

    private MusicLoop(int frames)
    {
        _left = new float[frames];
        _right = new float[frames];
    }

    public static double Seconds => Bars * 4 * Beat;

    public static int Frames => (int)Math.Round(Seconds * Synth.Rate);

    /// <summary>The loop, interleaved left and right.</summary>
    public static float[] Render()
    {
        var music = new MusicLoop(Frames);
        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar % 4];
            double start = bar * 4 * Beat;
            for (int i = 0; i < chord.Length; i++)
                music.Pad(chord[i], start, 4 * Beat, pan: -0.5 + i / 3.0);
            music.BassBar(chord[0] - 12, chord[2] - 12, start);
        }
        foreach (var (note, start, length) in Lead)
            music.LeadNote(note, start * Beat, length * Beat);

        var data = new float[Frames * 2];
        for (int i = 0; i < Frames; i++)
        {
            data[2 * i] = music._left[i];
            data[2 * i + 1] = music._right[i];
        }
        return Synth.Normalise(data, 0.35f);
    }

    private static double Hertz(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Two slightly detuned soft-saw voices, one leaning each way, rising over a third of a second.</summary>
    private void Pad(int note, double start, double length, double pan)
    {
        double hz = Hertz(note);
        // harmonics fall off fast and stop under 1.8 kHz: a warm, rounded chord rather than a bright one
        var table = Table(note, 0, n => Math.Exp(-n * hz / 700) / n);
        double release = 1.2;
        for (int side = -1; side <= 1; side += 2)
        {
            double detuned = hz * Math.Pow(2, side * 6 / 1200.0);
            double sidePan = Math.Clamp(pan + side * 0.3, -1, 1);
            Write(start, length + release, sidePan, 0.07, t => Synth.Read(table, detuned * t), t => Envelope(t, length, 0.35, 0.8, release));
        }
    }

    /// <summary>Root on the beat, the fifth on the third beat, the root again on the off-beats of the fourth.</summary>
    private void BassBar(int root, int fifth, double barStart)
    {
        (int Note, double Beat, double Length)[] pattern = { (root, 0, 1.4), (root, 1.5, 0.5), (fifth, 2, 1), (root, 3, 0.5), (root + 12, 3.5, 0.5) };
        foreach (var (note, beat, length) in pattern)
        {
            double hz = Hertz(note);
            var table = Table(note, 1, n => n switch { 1 => 1.0, 2 => 0.45, 3 => 0.18, 4 => 0.08, _ => 0 });
            double seconds = length * Beat;
            Write(barStart + beat * Beat, seconds + 0.12, 0, 0.22, t => Synth.Read(table, hz * t), t => Pluck(t, seconds, 0.12));
        }
    }

    /// <summary>Mostly odd harmonics, soft: a flute, with a vibrato that grows in once the note is held.</summary>
    private void LeadNote(int note, double start, double length)
    {
        double hz = Hertz(note);
        var table = Table(note, 2, n => (n % 2 == 1 ? 1.0 : 0.15) / (n * n) * (n * hz < 4000 ? 1 : 0));
        double release = 0.25;
        double phase = 0;
        double last = 0;
        Write(start, length + release, 0.15, 0.14, t =>
        {
            double depth = 0.006 * Synth.Smooth((t - 0.2) / 0.4);
            double f = hz * (1 + depth * Math.Sin(2 * Math.PI * 5.2 * t));
            phase += f * (t - last);
            last = t;
            return Synth.Read(table, phase);
        }, t => Envelope(t, length, 0.03, 0.75, release));
    }

    /// <summary>Rise over <paramref name="attack"/>, settle to <paramref name="sustain"/>, and fade out over <paramref name="release"/> after the note's length.</summary>
    private static double Envelope(double t, double length, double attack, double sustain, double release)
    {
        double rise = Synth.Smooth(t / attack);
        double settle = sustain + (1 - sustain) * Math.Exp(-Math.Max(0, t - attack) / 0.3);
        double fall = t <= length ? 1 : Synth.Smooth(1 - (t - length) / release);
        return rise * settle * fall;
    }

    private static double Pluck(double t, double length, double release)
    {
        double body = Synth.Smooth(t / 0.006) * (0.55 + 0.45 * Math.Exp(-t / 0.15));
        return body * (t <= length ? 1 : Synth.Smooth(1 - (t - length) / release));
    }

    private float[] Table(int note, int voice, Func<int, double> amplitude)
    {
        if (!_tables.TryGetValue((note, voice), out var table))
            _tables[(note, voice)] = table = Synth.Cycle(Hertz(note), 1800 + voice * 1100, amplitude);
        return table;
    }

    /// <summary>
    /// Adds a sound that starts at <paramref name="start"/> seconds, wrapping past the loop's end to its start. The
    /// envelope is worked out every <see cref="ControlFrames"/> frames and drawn straight between: it changes far
    /// slower than that, and the loop is made in a fraction of the time.
    /// </summary>
    private void Write(double start, double seconds, double pan, double gain, Func<double, double> wave, Func<double, double> envelope)
    {
        int first = (int)Math.Round(start * Synth.Rate);
        int count = (int)(seconds * Synth.Rate);
        // equal-power pan
        double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        double left = Math.Cos(angle) * gain, right = Math.Sin(angle) * gain;
        int frames = _left.Length;
        double from = envelope(0), to = from;
        for (int i = 0; i < count; i++)
        {
            int within = i % ControlFrames;
            if (within == 0)
            {
                from = to;
                to = envelope((i + ControlFrames) / (double)Synth.Rate);
            }
            double level = from + (to - from) * within / ControlFrames;
            double s = wave(i / (double)Synth.Rate) * level;
            int at = (first + i) % frames;
            _left[at] += (float)(s * left);
            _right[at] += (float)(s * right);
        }
    }
}

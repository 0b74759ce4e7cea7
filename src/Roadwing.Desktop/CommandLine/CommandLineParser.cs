/*
 * Walks the arguments once, left to right, folding each option into a new copy of an immutable
 * options record, while repeatable settings gather in a list attached at the end. Values pass
 * through small checking helpers that either return something usable or throw
 * CommandLineException, so a caller gets complete options or one message about the first problem
 * met. Rules that involve two options run after the walk, which makes the order of options
 * irrelevant to them.
 */
using System.Globalization;

namespace Roadwing.Desktop.CommandLine;

/// <summary>Thrown for an option the executable does not know or a value it cannot use; the message names it.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}

/// <summary>Turns the arguments of the executable into <see cref="LaunchOptions"/>; <c>--name value</c> and <c>--name=value</c> both work.</summary>
public static class CommandLineParser
{
    /// <summary>
    /// The ranges written here are repeated as literals in Parse (1 to 20 for levels, 1 to 7 for
    /// cars), so change both together.
    /// </summary>
    public const string Usage = """
        Usage: Roadwing [options]

          --data-dir DIR       keep settings, configuration and the banner cache under DIR
          --scene NAME         open this scene first
          --level N            play level N (1..20) in the gameplay scene
          --car N              drive car N (1..7)
          --headless           run without a window
          --autopilot          let the autopilot drive (the steady driver)
          --expert             with --autopilot: drive as an expert (boost, late braking, flying shortcuts)
          --frames N           quit after N frames
          --fixed-dt           every frame lasts one physics step (deterministic runs)
          --screenshot FILE    write a PNG of the last frame (needs a window)
          --summary            print one JSON line with the run's outcome at exit
          --set KEY=VALUE      seed a settings value: integer, or float with a decimal point (repeatable)
          --config FILE        read the game's configuration from FILE
          --log FILE           also write the log to FILE
          --fps N              frame cap, 0 for none (default: the monitor's refresh rate)
          --write-icons DIR    write the game's icons (PNG, 16 to 256 px, in icon-theme folders) under DIR and stop
          --version            print the version and stop
          --help               show this text
        """;

    /// <summary>
    /// When an option other than --set is repeated, the last one wins, though each value is still
    /// checked. --help and --version only set flags: a bad argument beside them still throws.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var settings = new List<SeededSetting>();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so --set=speed=3 gives the name --set and the value
            // speed=3. Requiring eq > 2 leaves "--=x" whole, to be rejected as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Call it at most once per option: without an inline value it advances the loop's own
            // index, so the loop does not read the value as an option.
            string Value()
            {
                // An empty inline value, as in --level=, is returned too and left to the checking
                // helpers to reject.
                if (inline != null)
                    return inline;
                // A following "--" argument counts as the next option, so a value that begins that
                // way must be given as --name=value. A single dash passes: --frames -5 reaches the
                // range check.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{name} needs a value.");
                return args[++i];
            }

            void NoValue()
            {
                if (inline != null)
                    throw new CommandLineException($"{name} takes no value.");
            }

            switch (name)
            {
                case "--data-dir": o = o with { DataDir = NonEmpty(name, Value()) }; break;
                case "--scene": o = o with { Scene = NonEmpty(name, Value()) }; break;
                case "--level": o = o with { Level = Int(name, Value(), 1, 20) }; break;
                case "--car": o = o with { Car = Int(name, Value(), 1, 7) }; break;
                case "--headless": NoValue(); o = o with { Headless = true }; break;
                case "--autopilot": NoValue(); o = o with { Autopilot = true }; break;
                case "--expert": NoValue(); o = o with { Expert = true }; break;
                case "--frames": o = o with { Frames = Int(name, Value(), 1, int.MaxValue) }; break;
                case "--fixed-dt": NoValue(); o = o with { FixedDt = true }; break;
                case "--screenshot": o = o with { Screenshot = NonEmpty(name, Value()) }; break;
                case "--summary": NoValue(); o = o with { Summary = true }; break;
                case "--set": settings.Add(Setting(Value())); break;
                case "--config": o = o with { ConfigFile = ExistingFile(name, Value()) }; break;
                case "--log": o = o with { LogFile = NonEmpty(name, Value()) }; break;
                case "--fps": o = o with { Fps = Int(name, Value(), 0, 1000) }; break;
                case "--help" or "-h": NoValue(); o = o with { Help = true }; break;
                case "--version": NoValue(); o = o with { Version = true }; break;
                case "--write-icons": o = o with { WriteIcons = NonEmpty(name, Value()) }; break;
                // Stray words without dashes end up here as well.
                default: throw new CommandLineException($"Unknown option '{arg}'.");
            }
        }

        if (o.Expert && !o.Autopilot)
            throw new CommandLineException("--expert is a way of driving for the autopilot; give --autopilot too.");
        if (o.Headless && o.Screenshot != null)
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless.");
        return o with { Settings = settings };
    }

    private static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{name} needs a value.") : value;

    /// <summary>
    /// Accepts a leading sign but no spaces or separators. A number too large for an int fails the
    /// parse, so it gets the "whole number" message, not the range one.
    /// </summary>
    private static int Int(string name, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new CommandLineException($"{name} wants a whole number, not '{value}'.");
        if (n < min || n > max)
            throw new CommandLineException(max == int.MaxValue
                ? $"{name} must be at least {min}, not {n}."
                : $"{name} must be between {min} and {max}, not {n}.");
        return n;
    }

    /// <summary>
    /// A directory does not count as an existing file.
    /// </summary>
    private static string ExistingFile(string name, string value)
    {
        NonEmpty(name, value);
        if (!File.Exists(value))
            throw new CommandLineException($"{name}: no such file '{value}'.");
        return value;
    }

    /// <summary>
    /// Exactly one of the two numbers in the result is set; the other is null.
    /// </summary>
    private static SeededSetting Setting(string text)
    {
        int eq = text.IndexOf('=');
        // Covers both a missing '=' (-1) and an empty key (0).
        if (eq <= 0)
            throw new CommandLineException($"--set wants KEY=VALUE, not '{text}'.");
        var key = text[..eq];
        var value = text[(eq + 1)..];
        // The decimal point alone picks the type: 2 is stored as an integer, 2.0 as a float, and
        // 1e3 is refused because it goes to the integer parse.
        if (value.Contains('.'))
        {
            // An overlarge value such as 1.0e99 parses to infinity without failing, hence the
            // finite check.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
                throw new CommandLineException($"--set {key}: '{value}' is not a number.");
            return new SeededSetting(key, null, f);
        }
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new CommandLineException($"--set {key}: '{value}' is not a whole number (write a decimal point for a float).");
        return new SeededSetting(key, n, null);
    }
}

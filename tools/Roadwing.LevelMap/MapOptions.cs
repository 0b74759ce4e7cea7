/*
 * Turns the command-line arguments into a checked set of options. Parse reads them left to right,
 * stops at the first bad one, and only then checks that the required ones were given. Exactly one
 * half of its result is non-null, so callers can test either.
 */
using System.Globalization;
using Roadwing.Game.Content;

namespace Roadwing.LevelMap;

/// <summary>What the command line asked for: a level, a file, and whether to drive it first.</summary>
internal sealed record MapOptions(int Level, string Out, bool WithPath)
{
    public const string Usage =
        "usage: dotnet run --project tools/Roadwing.LevelMap -- --level N --out FILE.png [--no-path]\n" +
        "  --level N    the level to draw (1..20)\n" +
        "  --out FILE   where to write the PNG\n" +
        "  --no-path    leave out the autopilot's path (no headless run, much faster)";

    /// <summary>The options, or a message saying what is wrong with the arguments.</summary>
    public static (MapOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        int? level = null;
        string? output = null;
        bool withPath = true;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Moves i on to the value, so the loop doesn't read it again as an option; gives null
            // when the arguments have run out.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--level":
                    var text = Value();
                    // NumberStyles.None takes digits only, so "+3", "-3" and " 3" are refused as
                    // well as 0.
                    if (text == null || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > LevelFile.Count)
                        return (null, $"--level: expected a level from 1 to {LevelFile.Count}, found '{text}'");
                    level = n;
                    break;
                case "--out":
                    output = Value();
                    if (string.IsNullOrWhiteSpace(output))
                        return (null, "--out: expected a file name");
                    break;
                case "--no-path":
                    withPath = false;
                    break;
                default:
                    return (null, $"unknown argument '{arg}'");
            }
        }
        // Null here means the option never appeared, since a bad value has already returned above.
        if (level == null)
            return (null, "--level is required");
        if (output == null)
            return (null, "--out is required");
        return (new MapOptions(level.Value, output, withPath), null);
    }
}

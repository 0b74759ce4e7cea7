/*
 * Keeps the handling table in the kit README in step with the measured figures. Write renders the
 * cars as two Markdown tables, Readme finds the file, and the ReadmeFile it returns reads or
 * replaces the text between two marker comments. Compare then sets the numbers of the shown text
 * against those of a fresh table, with a tolerance, so small drift in the physics does not call
 * for a rewrite.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Roadwing.Kit.Tests.Vehicles;

/// <summary>The per-car table of the kit README: written from the measured figures, and checked against them.</summary>
internal static partial class HandlingTable
{
    public const string RewriteVariable = "ROADWING_WRITE_HANDLING_TABLE";
    /// <summary>
    /// Both markers must stand in the README exactly as written here, Begin before End, or the
    /// table is not found.
    /// </summary>
    private const string Begin = "<!-- handling table: written by CarSheetTests -->";
    private const string End = "<!-- end of handling table -->";

    public static string Write(IReadOnlyList<CarFigures> cars)
    {
        var s = new StringBuilder();
        s.AppendLine("| Car | 0–100 km/h, s | top speed, km/h | stop from 100, m | 30 m turn at 60: miss, m / slowest, km/h | cornering grip, g | slide lifting off at 80 / handbrake at 60 / full lock at 100, ° | full lock over half lock at 100 | 15° ramp at 70: air, s / lowest up |");
        s.AppendLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        foreach (var f in cars)
        {
            s.AppendLine(Row(f.Car.Name,
                N(f.ZeroToHundred, 2), N(f.TopSpeed, 1), N(f.Stop, 1), $"{N(f.TurnMiss, 2)} / {N(f.TurnSlowest, 1)}", N(f.Grip, 2),
                $"{N(f.LiftOffSlide, 1)} / {N(f.HandbrakeSlide, 1)} / {N(f.FullLockSlide, 1)}", N(f.SteeringResponse, 2),
                $"{N(f.RampAir, 2)} / {N(f.RampLowestUp, 2)}"));
        }
        s.AppendLine();
        s.AppendLine("| Car | flying: climb in 3 s, m | 180° turn at 45° bank, s | top speed, km/h | flying time burnt per second | full tank, s in the air |");
        s.AppendLine("| --- | --- | --- | --- | --- | --- |");
        foreach (var f in cars)
            s.AppendLine(Row(f.Car.Name, N(f.Climb, 1), N(f.HalfCircle, 2), N(f.FlyingTop, 1), N(f.Car.Sheet.FlyingBurn, 2), N(f.TankSeconds, 0)));
        return s.ToString().TrimEnd();
    }

    /// <summary>Null when every number in <paramref name="shown"/> is within a hair of the measured one, else the first difference.</summary>
    public static string? Compare(string? shown, string measured)
    {
        if (shown == null)
            return "no table between its markers";
        // The numbers are paired by position, headings included, so both texts must list them in
        // the same order. Wording and column widths play no part.
        var a = Numbers().Matches(shown).Select(m => double.Parse(m.Value, CultureInfo.InvariantCulture)).ToList();
        var b = Numbers().Matches(measured).Select(m => double.Parse(m.Value, CultureInfo.InvariantCulture)).ToList();
        // Differing counts would pair unrelated figures, so they are reported first. An added car
        // changes the count, and so does an infinite figure, which is printed as a word.
        if (a.Count != b.Count)
            return $"{a.Count} numbers shown, {b.Count} measured";
        // The allowance is the larger of 0.06 and 3% of the measured figure: 6 for a measured 200,
        // but 0.06 for a measured 1.00, where 3% would be only 0.03.
        for (int i = 0; i < a.Count; i++)
        {
            // Rounding aside, a figure may drift a little with the physics before the table must be rewritten.
            if (Math.Abs(a[i] - b[i]) > Math.Max(0.06, Math.Abs(b[i]) * 0.03))
                return $"shown {a[i]}, measured {b[i]}";
        }
        return null;
    }

    public static ReadmeFile Readme()
    {
        // Climbs from the test's output folder until a folder holds the solution file; Parent is
        // null above the drive's root, which ends the loop.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Roadwing.sln")))
            dir = dir.Parent;
        if (dir == null)
            throw new InvalidOperationException("The repository root (Roadwing.sln) is not above " + AppContext.BaseDirectory);
        return new ReadmeFile(System.IO.Path.Combine(dir.FullName, "src", "Roadwing.Kit", "README.md"));
    }

    private static string Row(params string[] cells) => "| " + string.Join(" | ", cells) + " |";

    private static string N(double v, int decimals) => v.ToString("F" + decimals, CultureInfo.InvariantCulture);

    /// <summary>
    /// Skips digits joined to a letter, another digit, a leading dot or a degree sign: 15° gives no
    /// match, while 0–100 gives 0 and 100.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])-?\d+(\.\d+)?(?![\w°])")]
    private static partial Regex Numbers();

    public sealed record ReadmeFile(string Path)
    {
        public string? Current()
        {
            var text = File.ReadAllText(Path);
            // A missing marker gives -1. With Begin found, the test to < from covers both a
            // missing End and one that stands before Begin.
            int from = text.IndexOf(Begin, StringComparison.Ordinal), to = text.IndexOf(End, StringComparison.Ordinal);
            return from < 0 || to < from ? null : text[(from + Begin.Length)..to];
        }

        public void Replace(string table)
        {
            var text = File.ReadAllText(Path);
            int from = text.IndexOf(Begin, StringComparison.Ordinal), to = text.IndexOf(End, StringComparison.Ordinal);
            if (from < 0 || to < from)
                throw new InvalidOperationException($"{Path} has no {Begin} ... {End} markers");
            // Both markers are kept around the new table, so a later run can find it again.
            File.WriteAllText(Path, text[..(from + Begin.Length)] + "\n" + table + "\n" + text[to..]);
        }
    }
}

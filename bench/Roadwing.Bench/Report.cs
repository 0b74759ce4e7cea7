/*
 * Keeps the figures of a run in the order they arrive and prints each at once, so a long run shows
 * progress. A heading is printed when the group changes, and the closing line is counted from the
 * stored figures.
 */
using System.Text;

namespace Roadwing.Bench;

/// <summary>Collects the figures of a run, prints each as it comes and the closing count.</summary>
public sealed class Report
{
    private readonly List<Figure> _figures = new();
    /// <summary>
    /// Group of the last figure printed; null until the first one, which therefore gets a heading.
    /// </summary>
    private string? _group;

    public IReadOnlyList<Figure> Figures => _figures;

    public void Add(Figure f)
    {
        _figures.Add(f);
        // Only the previous group is compared, so figures of one group should be added together,
        // or its heading appears again.
        if (f.Group != _group)
        {
            _group = f.Group;
            Console.WriteLine();
            Console.WriteLine($"== {f.Group}");
            Console.WriteLine($"{"figure",-44} {"value",12} {"unit",-8} {"baseline",12} {"ratio",7}  target");
        }
        Console.WriteLine(Line(f));
    }

    public void AddAll(IEnumerable<Figure> figures)
    {
        foreach (var f in figures)
            Add(f);
    }

    /// <summary>A figure that could not be measured here, with the reason; it is not counted.</summary>
    public static void Skipped(string group, string reason)
    {
        // Being static, this leaves the current group as it is: a later figure of that group
        // follows without a new heading.
        Console.WriteLine();
        Console.WriteLine($"== {group}: skipped ({reason})");
    }

    public static string Line(Figure f)
    {
        var sb = new StringBuilder();
        sb.Append($"{f.Name,-44} {Figure.Number(f.Value),12} {f.Unit,-8} ");
        sb.Append(f.Baseline is { } b ? $"{Figure.Number(b),12} " : $"{"-",12} ");
        sb.Append(f.Ratio is { } r ? $"{r,7:F2}  " : $"{"-",7}  ");
        if (f.Target is { } t)
        {
            // The operator follows the better direction, while the failure text is the same for
            // both: 120 MB against a limit of 100 also prints "BELOW TARGET".
            string op = f.Better == Better.Higher ? ">=" : "<=";
            string what = f.TargetOnRatio ? "ratio " : "";
            sb.Append($"{what}{op} {Figure.Number(t)} {(f.Met == true ? "ok" : "BELOW TARGET")}");
        }
        if (f.BaselineName != null)
            sb.Append($"  [baseline: {f.BaselineName}]");
        if (f.Note != null)
            sb.Append($"  ({f.Note})");
        return sb.ToString();
    }

    public string Closing()
    {
        // Met can be null, and such a figure counts in the total but not as below target.
        int below = _figures.Count(f => f.Met == false);
        return $"bench: {_figures.Count} figures, {below} below target";
    }
}

using System.Globalization;

namespace Roadwing.Bench;

/// <summary>Which way a figure is better: a rate wants to be high, a time or a size low.</summary>
public enum Better
{
    Higher,
    Lower,
}

/// <summary>
/// One measured figure beside its baseline. <see cref="Ratio"/> is figure / baseline; the target, when there is
/// one, is checked against <see cref="TargetOf"/> (the figure itself or its ratio).
/// </summary>
public sealed record Figure(string Group, string Name, double Value, string Unit, double? Baseline = null, string? BaselineName = null)
{
    public double? Ratio => Baseline is { } b && b != 0 ? Value / b : null;

    /// <summary>The bound and what it applies to: "value" or "ratio".</summary>
    public double? Target { get; init; }

    public bool TargetOnRatio { get; init; }

    public Better Better { get; init; } = Better.Lower;

    /// <summary>Free text shown after the figure (outcome of a level, count of drawn meshes).</summary>
    public string? Note { get; init; }

    public double? TargetOf => TargetOnRatio ? Ratio : Value;

    /// <summary>Null when the figure has no target.</summary>
    public bool? Met => Target is not { } t || TargetOf is not { } v ? null : Better == Better.Higher ? v >= t : v <= t;

    public static string Number(double v) => v switch
    {
        >= 100_000 => v.ToString("N0", CultureInfo.InvariantCulture),
        >= 100 => v.ToString("F0", CultureInfo.InvariantCulture),
        >= 10 => v.ToString("F1", CultureInfo.InvariantCulture),
        _ => v.ToString("G3", CultureInfo.InvariantCulture),
    };
}

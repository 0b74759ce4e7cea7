/*
 * Percentiles interpolate linearly between the two nearest ranks of a sorted copy, so the caller's
 * list keeps its order; an empty list gives NaN.
 */
namespace Roadwing.Bench;

/// <summary>Order statistics of a list of samples.</summary>
public static class Stats
{
    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        if (samples.Count == 0)
            return double.NaN;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        // With four samples, p 50 gives rank 1.5, halfway between sorted[1] and sorted[2].
        double rank = p / 100.0 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public static double Median(IReadOnlyList<double> samples) => Percentile(samples, 50);
}

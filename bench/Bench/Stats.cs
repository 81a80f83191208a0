/*
 * Computes percentiles from a sorted copy of the samples, interpolating between neighbours.
 */
namespace Bench;

/// <summary>Median and percentiles of a set of samples.</summary>
public static class Stats
{
    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.OrderBy(x => x).ToArray();
        // With four samples, p 50 gives rank 1.5, so the result lies halfway between the second
        // and third.
        var rank = Math.Clamp(p / 100.0 * (sorted.Length - 1), 0, sorted.Length - 1);
        var lo = (int)Math.Floor(rank);
        var hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public static double Median(IReadOnlyList<double> samples) => Percentile(samples, 50);
}

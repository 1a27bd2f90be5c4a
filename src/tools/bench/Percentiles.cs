namespace Quelm.Tools;

/// <summary>The figures that benchmarks report from a series of timings.</summary>
internal static class Percentiles
{
    /// <summary>
    /// The smallest value that at least <paramref name="percentile"/> per cent of the values do not exceed (the nearest
    /// rank); 0 for no values.
    /// </summary>
    public static double Of(IEnumerable<double> values, int percentile)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[Math.Max(0, (int)Math.Ceiling(sorted.Count * percentile / 100.0) - 1)];
    }
}

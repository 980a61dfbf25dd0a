namespace PlayProbe;

internal static class Stats
{
    /// <summary>The nearest-rank percentile of values sorted from low to high; NaN for none.</summary>
    public static double Percentile(List<double> sorted, double share) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];
}

namespace CraterBrawl.Balance;

/// <summary>Order statistics of small samples.</summary>
internal static class Stats
{
    /// <summary>
    /// The <paramref name="p"/>-th percentile (0 to 100) by linear interpolation between the closest ranks (the
    /// median of an even count is the mean of the middle two); NaN for no values.
    /// </summary>
    public static double Percentile(IEnumerable<double> values, double p)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(p, 0);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(p, 100);
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0)
        {
            return double.NaN;
        }
        var rank = p / 100 * (sorted.Length - 1);
        var below = (int)Math.Floor(rank);
        var above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + ((rank - below) * (sorted[above] - sorted[below]));
    }
}

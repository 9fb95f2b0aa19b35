namespace Groundwork.Bench;

/// <summary>Order statistics of a sample.</summary>
internal static class Stats
{
    /// <summary>The value at quantile <paramref name="q"/> (0..1), nearest rank; NaN for an empty sample.</summary>
    public static double Quantile(IReadOnlyList<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    public static double Median(IReadOnlyList<double> values) => Quantile(values, 0.5);

    /// <summary>Least-squares slope of <paramref name="values"/> against their index.</summary>
    public static double Slope(IReadOnlyList<double> values)
    {
        int n = values.Count;
        if (n < 2) return 0;
        double mx = (n - 1) / 2.0, my = values.Average(), sxy = 0, sxx = 0;
        for (int i = 0; i < n; i++) { sxy += (i - mx) * (values[i] - my); sxx += (i - mx) * (i - mx); }
        return sxy / sxx;
    }
}

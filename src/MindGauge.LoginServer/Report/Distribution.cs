namespace MindGauge.LoginServer.Report;

/// <summary>The five figures of a box plot, quartiles by linear interpolation between the sorted values (as R's default and spreadsheets' QUARTILE).</summary>
public sealed record Distribution(int Count, double Lowest, double LowerQuartile, double Median, double UpperQuartile, double Highest)
{
    /// <exception cref="ArgumentException">No values.</exception>
    public static Distribution Of(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0)
        {
            throw new ArgumentException("A distribution needs at least one value.", nameof(values));
        }

        return new Distribution(sorted.Length, sorted[0], Quantile(sorted, 0.25), Quantile(sorted, 0.5), Quantile(sorted, 0.75), sorted[^1]);
    }

    /// <summary>The share of the values strictly below <paramref name="value"/>, with half of those equal to it (a mid-rank percentile).</summary>
    public static double ShareBelow(IReadOnlyCollection<double> values, double value) =>
        values.Count == 0 ? 0 : (values.Count(v => v < value) + (0.5 * values.Count(v => v == value))) / values.Count;

    private static double Quantile(double[] sorted, double p)
    {
        var position = (sorted.Length - 1) * p;
        var below = (int)Math.Floor(position);
        var above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + ((position - below) * (sorted[above] - sorted[below]));
    }
}

/*
 * Checks Distribution by tables of inputs and expected results. Of turns scores in any order into
 * five figures and a count, and ShareBelow places one value among the scores.
 */
using MindGauge.LoginServer.Report;

namespace MindGauge.Login.Tests.Report;

/// <summary>The report's five figures and a candidate's place among the cohort, against values worked out by hand.</summary>
public sealed class DistributionTests
{
    /// <summary>
    /// For 70 and 42.25 the lower quartile lies a quarter of the way up from the lowest: 42.25 +
    /// 0.25 × 27.75 = 49.1875.
    /// </summary>
    public static TheoryData<double[], double[]> Spreads => new()
    {
        // Lowest, lower quartile, median, upper quartile, highest: linear between the sorted values (R's type 7).
        { [55], [55, 55, 55, 55, 55] },
        { [70, 42.25], [42.25, 49.1875, 56.125, 63.0625, 70] },
        { [80, 20, 60], [20, 40, 60, 70, 80] },
        { [1, 2, 3, 4], [1, 1.75, 2.5, 3.25, 4] },
        { [-20, 100, 0, 40, 60], [-20, 0, 40, 60, 100] },
    };

    /// <summary>
    /// Among 20, 60, 60, 60, 80 the value 60 has one score below and three level: (1 + 1.5) / 5 =
    /// 0.5. An empty cohort gives 0.
    /// </summary>
    public static TheoryData<double[], double, double> Shares => new()
    {
        { [20, 60, 80], 60, 0.5 },
        { [20, 60, 60, 60, 80], 60, 0.5 },
        { [60, 60, 80, 90], 60, 0.25 },
        { [10, 20], 30, 1 },
        { [10, 20], 5, 0 },
        { [], 5, 0 },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void Quartiles_interpolate_between_the_sorted_scores(double[] values, double[] expected)
    {
        var spread = Distribution.Of(values);

        Assert.Equal(expected, new[] { spread.Lowest, spread.LowerQuartile, spread.Median, spread.UpperQuartile, spread.Highest });
        Assert.Equal(values.Length, spread.Count);
    }

    [Theory]
    [MemberData(nameof(Shares))]
    public void The_share_below_counts_those_level_with_the_candidate_as_half(double[] values, double value, double expected) =>
        Assert.Equal(expected, Distribution.ShareBelow(values, value));

    /// <summary>
    /// Unlike ShareBelow, Of has no answer for an empty set and throws.
    /// </summary>
    [Fact]
    public void No_scores_have_no_spread() => Assert.Throws<ArgumentException>(() => Distribution.Of([]));
}

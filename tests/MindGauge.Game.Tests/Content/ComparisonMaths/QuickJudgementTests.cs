/*
 * Covers the three measures of whether a question can be judged at a glance: equality by form,
 * difficulty and the gap between unequal totals. The first two work on parsed expressions, the
 * last on bare totals.
 */
using MindGauge.Game.Content.ComparisonMaths;

namespace MindGauge.Game.Tests.Content.ComparisonMaths;

public sealed class QuickJudgementTests
{
    /// <summary>
    /// Equal value is not enough: "4 × 25" and "4 × 17 + 4 × 8" both make 100, but 25 is not among
    /// the other side's numbers.
    /// </summary>
    [Theory]
    [InlineData("47 + 38", "38 + 47", true)]
    [InlineData("6 × 8", "8 × 6", true)]
    [InlineData("(12 + 9) + 5", "12 + (9 + 5)", true)]
    [InlineData("4 × (17 + 8)", "4 × 17 + 4 × 8", true)]
    [InlineData("(17 - 8) × 4", "4 × 17 - 8 × 4", true)]
    [InlineData("8 × 6 ÷ 8", "6", true)]
    [InlineData("7 × 9 + 5", "5 + 9 × 7", true)]
    [InlineData("4 × 25", "4 × 17 + 4 × 8", false)]
    [InlineData("40 + 2", "42", false)]
    [InlineData("6 × 8", "6 + 8 + 34", false)]
    [InlineData("(12 + 9) × 2", "12 + 9 × 2", false)]
    public void Equal_by_form_means_the_same_numbers_reordered_regrouped_or_multiplied_out(string first, string second, bool byForm)
    {
        Assert.Equal(byForm, QuickJudgement.EqualByForm(Parse(first), Parse(second)));
        // The order of the sides must not matter.
        Assert.Equal(byForm, QuickJudgement.EqualByForm(Parse(second), Parse(first)));
    }

    /// <summary>
    /// The last row has 2 + 3 operations, and both sides mix kinds, which adds 2 and makes 7.
    /// </summary>
    [Theory]
    [InlineData("19 + 26", "72 - 8", 2)]
    [InlineData("9 × 7", "40 + 6 + 5", 3)]
    [InlineData("8 × 6 - 5", "6 × 9", 4)]
    [InlineData("4 × (17 + 8)", "4 × 17 + 4 × 8", 7)]
    public void Difficulty_counts_operations_and_one_more_for_each_side_mixing_kinds(string first, string second, int steps) =>
        Assert.Equal(steps, QuickJudgement.Difficulty(Parse(first), Parse(second)));

    /// <summary>
    /// The tenth is rounded up: 64 gives 6.4, so 7; 12 gives 2, raised to 3.
    /// </summary>
    [Theory]
    [InlineData(45, 64, 7)]
    [InlineData(10, 12, 3)]
    [InlineData(150, 100, 15)]
    [InlineData(0, 2, 3)]
    public void Unequal_totals_need_a_tenth_of_the_larger_and_at_least_three(long a, long b, int gap) =>
        Assert.Equal(gap, QuickJudgement.NeededGap(a, b));

    private static ExpressionNode Parse(string expression) =>
        ExpressionParser.TryParse(expression, out var node, out var fault) ? node : throw new InvalidOperationException(fault);
}

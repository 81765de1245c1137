/*
 * Pins down the arithmetic that the content's totals rest on, through
 * ExpressionEvaluator.TryEvaluate: one theory checks results, the other the wording of the faults.
 */
using MindGauge.Game.Content.ComparisonMaths;

namespace MindGauge.Game.Tests.Content.ComparisonMaths;

public sealed class ExpressionEvaluatorTests
{
    /// <summary>
    /// Equal ranks go from left to right: 48 / 4 / 2 is 12 / 2 = 6, not 48 / 2 = 24. Results may be
    /// negative, and "−" (U+2212) counts as a minus like the hyphen.
    /// </summary>
    [Theory]
    [InlineData("18 + 7 x 3", 39)]
    [InlineData("50 - 3 × 2", 44)]
    [InlineData("(12 + 9) × 2", 42)]
    [InlineData("64 ÷ 8 + 15", 23)]
    [InlineData("100 - 20 - 30", 50)]
    [InlineData("48 / 4 / 2", 6)]
    [InlineData("2 * 3 X 4 - 6 ÷ 3", 22)]
    [InlineData("((2 + 3) × (4 - 1)) - 5", 10)]
    [InlineData("5 - 9", -4)]
    [InlineData("  7  ", 7)]
    [InlineData("30 − 6", 24)]
    [InlineData("4 + 8 × 5 − 2", 42)]
    public void Works_out_totals_with_the_usual_precedence(string expression, int total)
    {
        Assert.True(ExpressionEvaluator.TryEvaluate(expression, out var worked, out var fault), fault);
        Assert.Equal(total, worked);
    }

    /// <summary>
    /// Positions count from 1 and include spaces, so the ')' in "1 + 2)" is character 6. A leading
    /// minus and the en dash are refused.
    /// </summary>
    [Theory]
    [InlineData("7 ÷ 2", "does not come out whole")]
    [InlineData("5 / (3 - 3)", "divides by zero")]
    [InlineData("3 +", "ends where a number is expected")]
    [InlineData("(1 + 2", "'(' without its ')'")]
    [InlineData("1 + 2)", "unexpected ')' at character 6")]
    [InlineData("4 ^ 2", "unexpected '^' at character 3")]
    [InlineData("-4 + 2", "'-' at character 1 where a number is expected")]
    [InlineData("6 – 2", "unexpected '–' at character 3")]
    [InlineData("", "ends where a number is expected")]
    [InlineData("99999 × 99999", "too large")]
    public void Names_what_is_wrong_with_an_expression(string expression, string fault)
    {
        Assert.False(ExpressionEvaluator.TryEvaluate(expression, out _, out var found));
        Assert.Contains(fault, found, StringComparison.Ordinal);
    }
}

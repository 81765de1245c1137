/*
 * Checks the arithmetic of ClockedScore on literal values, with no scene opened: what a solve
 * earns, what a failure costs and how it is worded, and the final percentage. The standard clock
 * is 40 seconds throughout.
 */
using MindGauge.Game.Assessment;

namespace MindGauge.Game.Tests.Assessment;

/// <summary>The timed puzzle and matrix games score by one rule; their own tests play it through the scenes.</summary>
public sealed class ClockedScoreTests
{
    [Theory]
    [InlineData(30f, 30, "10")]
    [InlineData(40f, 40, "0")]
    [InlineData(1f, 1, "39")]
    [InlineData(0f, 0, "40")]
    [InlineData(-2f, 0, "40")]
    [InlineData(45f, 40, "0")]
    public void A_solve_adds_the_seconds_left_and_records_the_seconds_it_took(float secondsLeft, int points, string result)
    {
        Assert.Equal((points, result), ClockedScore.Solved(40f, secondsLeft));
    }

    /// <summary>
    /// Points are the seconds left divided by the factor, truncated and held between 0 and 40; the
    /// result is the extended clock minus the seconds left. At factor 1.5 the clock is 60 seconds,
    /// so 59 left gives 39.33, hence 39 points, and a result of 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 30f, 30, "10")]
    [InlineData(1.25f, 37.5f, 30, "12.5")]
    [InlineData(1.5f, 45f, 30, "15")]
    [InlineData(2f, 60f, 30, "20")]
    [InlineData(1.5f, 59f, 39, "1")]
    [InlineData(1.5f, 60f, 40, "0")]
    [InlineData(1.5f, 75f, 40, "0")]
    [InlineData(1.5f, -1f, 0, "60")]
    public void With_extra_time_the_seconds_left_count_back_to_the_standard_clock_and_the_result_keeps_the_seconds_taken(float factor, float secondsLeft, int points, string result)
    {
        Assert.Equal((points, result), ClockedScore.Solved(40f, secondsLeft, factor));
    }

    [Fact]
    public void A_failure_costs_a_whole_clock_and_the_results_say_so()
    {
        Assert.Equal(-40, ClockedScore.FailedPoints(40f));
        Assert.Equal("-40", ClockedScore.FailedResult(40f));
        Assert.Equal("Failed (40 seconds)", ClockedScore.ResultsRow("-40", 40f));
        Assert.Equal("12 seconds", ClockedScore.ResultsRow("12", 40f));

        // The standard clock's cost, the candidate's own clock in the words.
        Assert.Equal("Failed (60 seconds)", ClockedScore.ResultsRow("-40", 40f, 1.5f));
        // A solve's seconds appear as recorded; only a failure's are multiplied by the factor.
        Assert.Equal("18 seconds", ClockedScore.ResultsRow("18", 40f, 1.5f));
    }

    /// <summary>
    /// Five 40-second clocks make 200 in the exam, so -153 is -76.5 and becomes -76, not -77.
    /// </summary>
    [Theory]
    [InlineData(true, 200, 100)]
    [InlineData(true, -200, -100)]
    [InlineData(true, 150, 75)]
    [InlineData(true, -153, -76)]
    [InlineData(true, -1, 0)]
    [InlineData(false, 5, 100)]
    [InlineData(false, 3, 60)]
    [InlineData(false, 0, 0)]
    public void The_percentage_is_over_every_clock_in_the_exam_and_every_question_in_practice_truncated_toward_zero(bool exam, int score, int percentage)
    {
        Assert.Equal(percentage, ClockedScore.Percentage(score, exam, 5, 40f));
    }
}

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

    [Fact]
    public void A_failure_costs_a_whole_clock_and_the_results_say_so()
    {
        Assert.Equal(-40, ClockedScore.FailedPoints(40f));
        Assert.Equal("-40", ClockedScore.FailedResult(40f));
        Assert.Equal("Failed (40 seconds)", ClockedScore.ResultsRow("-40", 40f));
        Assert.Equal("12 seconds", ClockedScore.ResultsRow("12", 40f));
    }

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

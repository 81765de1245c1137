using MindGauge.Engine.Helpers;

namespace MindGauge.Game.Assessment;

/// <summary>
/// How the clocked games (the timed puzzles, the matrix boards) score a run. In the exam a solve adds the seconds left
/// on its clock and records the seconds it took, so a quick solve counts more; a skip, a wrong pick or the clock at
/// zero takes a whole clock off and records that as the clock's seconds with a minus ("-40"). Five clocks' worth of
/// seconds is 100 %, five failures −100 %. In practice each solve counts one, and all of them make 100 %.
///
/// A candidate with extra time has a longer clock (40 s × 1.5 = 60 s): the seconds left count back to the standard
/// clock (seconds left ÷ factor), so the same pace scores the same at any factor, and a failure costs the standard
/// clock; the results still show the seconds the candidate took and had.
/// </summary>
public static class ClockedScore
{
    /// <summary>
    /// What an exam solve adds to the score (the seconds left counted back to the standard clock) and the result it
    /// records (the seconds taken), from the clock of <paramref name="clockSeconds"/> × <paramref name="extraTime"/> as it stood.
    /// </summary>
    public static (int Points, string Result) Solved(float clockSeconds, float secondsLeft, float extraTime = 1f)
    {
        var length = clockSeconds * extraTime;
        var left = Math.Clamp(secondsLeft, 0f, length);
        return ((int)(left / extraTime), NumberText.Of(length - left));
    }

    public static int FailedPoints(float clockSeconds) => -(int)clockSeconds;

    /// <summary>The result an exam failure records ("-40").</summary>
    public static string FailedResult(float clockSeconds) => NumberText.Of(FailedPoints(clockSeconds));

    /// <summary>An exam result as the results table shows it: "12 seconds", or "Failed (40 seconds)" (the candidate's own clock).</summary>
    public static string ResultsRow(string? result, float clockSeconds, float extraTime = 1f) =>
        result == FailedResult(clockSeconds) ? $"Failed ({NumberText.Of(clockSeconds * extraTime)} seconds)" : result + " seconds";

    /// <summary>The run's percentage, truncated toward zero.</summary>
    public static int Percentage(int score, bool exam, int questionCount, float clockSeconds) =>
        exam ? score * 100 / (questionCount * (int)clockSeconds) : score * 100 / questionCount;
}

/*
 * Supplies the comparison maths values that the shared run rules work on, reading each from the
 * scene's ComparisonMathsLogic. Only the worth of a result and the expected percentage are worked
 * out here.
 */
using MindGauge.Engine.Core;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>"Right +1" and "Wrong -1" per question; the results show the score as a percentage of five.</summary>
internal sealed class ComparisonMathsRules : AssessmentRunRules<ComparisonMathsLogic>
{
    protected override int Opened(ComparisonMathsLogic logic) => logic.CurrentQues;

    protected override string?[] Results(ComparisonMathsLogic logic) => logic.data1;

    protected override int Score(ComparisonMathsLogic logic) => logic.Score;

    /// <summary>
    /// The match is exact, and text other than these two has no worth, given as null rather than 0.
    /// </summary>
    protected override int? Worth(ComparisonMathsLogic logic, string result) => result switch
    {
        "Right +1" => 1,
        "Wrong -1" => -1,
        _ => null,
    };

    protected override bool IsFinished(ComparisonMathsLogic logic) => IsShown(logic.GameFinish);

    protected override SceneObject? PlayPanel(ComparisonMathsLogic logic) => logic.GamePlayPnl;

    protected override string? More(SceneHarness harness, ComparisonMathsLogic logic, bool finished)
    {
        // Multiplying first keeps the integer division from losing the fraction: 3 of five gives
        // 300 / 5 = 60.
        return ShowsPercentage(finished, logic.ScoreTxt, logic.Score * 100 / Questions, $"a score of {logic.Score}");
    }
}

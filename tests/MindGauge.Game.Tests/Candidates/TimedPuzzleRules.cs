using MindGauge.Engine.Core;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// Practice records "Solved" (1) or "Failed" (0); the exam the seconds a solve took, worth the whole seconds it left of
/// the clock's 40, or "-40". The solutions pass after the results counts to six at most, then leaves the scene.
/// </summary>
internal sealed class TimedPuzzleRules : AssessmentRunRules<GameOneGamePlay>
{
    protected override int Opened(GameOneGamePlay logic) => logic.CurrentQues;

    protected override string?[] Results(GameOneGamePlay logic) => logic.data1;

    protected override int Score(GameOneGamePlay logic) => logic.Score;

    protected override int? Worth(GameOneGamePlay logic, string result) => ClockedWorth(logic.IsExam, result, 40f);

    protected override bool IsFinished(GameOneGamePlay logic) => IsShown(logic.GameFinish) || IsShown(logic.SolutionsPnl);

    protected override SceneObject? PlayPanel(GameOneGamePlay logic) => logic.GamePlayPnl;

    protected override string? More(SceneHarness harness, GameOneGamePlay logic, bool finished)
    {
        if (logic.CurrentQues2 > Questions + 1)
        {
            return $"the solutions pass counted to {logic.CurrentQues2}";
        }

        var percentage = logic.IsExam ? logic.Score / 2 : logic.Score * 100 / Questions;
        return ShowsPercentage(finished, logic.ScoreTxt, percentage, $"a score of {logic.Score}");
    }
}

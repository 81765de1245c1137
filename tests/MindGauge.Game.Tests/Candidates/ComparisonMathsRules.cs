using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>"Right +1" and "Wrong -1" per question; the results show the score as a percentage of five.</summary>
internal sealed class ComparisonMathsRules : AssessmentRunRules<ComparisonMathsLogic>
{
    protected override int Opened(ComparisonMathsLogic logic) => logic.CurrentQues;

    protected override string?[] Results(ComparisonMathsLogic logic) => logic.data1;

    protected override int Score(ComparisonMathsLogic logic) => logic.Score;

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
        var shown = NumberText.Of((float)(logic.Score * 100 / Questions)) + "%";
        return finished && logic.ScoreTxt?.Text != shown ? $"the results show \"{logic.ScoreTxt?.Text}\" for a score of {logic.Score}" : null;
    }
}

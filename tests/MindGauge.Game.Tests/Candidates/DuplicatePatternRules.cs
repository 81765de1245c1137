using MindGauge.Engine.Core;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Scenes.DuplicatePattern;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// "Solved" (1), "Failed" (0) or, for the pattern open when the exam's clock ran out, "Time up" (0) per question; the
/// percentage solved on the results; tiles resting where tiles may.
/// </summary>
internal sealed class DuplicatePatternRules : AssessmentRunRules<DublicateLogic>
{
    private readonly BlockRest rest = new(DuplicatePatternLayout.Area, DuplicatePatternLayout.Area, [.. DuplicatePatternLayout.SmallAnchors, .. DuplicatePatternLayout.LargeAnchors]);

    /// <summary>
    /// The counter is static, so it is read from the type and not from the logic passed in.
    /// </summary>
    protected override int Opened(DublicateLogic logic) => DublicateLogic.CurrentQues;

    protected override string?[] Results(DublicateLogic logic) => logic.data1;

    protected override int Score(DublicateLogic logic) => logic.Score;

    protected override int? Worth(DublicateLogic logic, string result) => result switch
    {
        "Solved" => 1,
        "Failed" or "Time up" => 0,
        _ => null,
    };

    protected override bool IsFinished(DublicateLogic logic) => logic.IsFinished;

    protected override SceneObject? PlayPanel(DublicateLogic logic) => logic.GamePlayPnl;

    protected override string? More(SceneHarness harness, DublicateLogic logic, bool finished)
    {
        return ShowsPercentage(finished, logic.ScoreTxt, logic.Score * 100 / Questions, $"a score of {logic.Score}")
            ?? rest.Check(harness, harness.Scene.FindAll<Block>());
    }
}

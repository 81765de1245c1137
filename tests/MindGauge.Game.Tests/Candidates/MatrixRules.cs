using MindGauge.Engine.Core;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// A matrix level: practice records "Solved" (1) or "Failed" (0); the exam the seconds a board took, worth the seconds
/// left of its 40, or "-40"; the results show the percentage; the level's board keeps its cells as
/// <see cref="MatrixBoardRules"/> says.
/// </summary>
internal sealed class MatrixRules : AssessmentRunRules<MatrixGameLogic>
{
    private readonly MatrixBoardRules board = new();

    protected override int Opened(MatrixGameLogic logic) => logic.CurrentQues;

    protected override string?[] Results(MatrixGameLogic logic) => logic.data1;

    protected override int Score(MatrixGameLogic logic) => logic.Score;

    protected override int? Worth(MatrixGameLogic logic, string result) => ClockedWorth(logic.IsExam, result, 40f);

    protected override bool IsFinished(MatrixGameLogic logic) => logic.IsFinished;

    protected override SceneObject? PlayPanel(MatrixGameLogic logic) => logic.GamePlayPnl;

    protected override string? More(SceneHarness harness, MatrixGameLogic logic, bool finished)
    {
        var percentage = logic.IsExam ? logic.Score / 2 : logic.Score * 100 / Questions;
        return ShowsPercentage(finished, logic.ScoreTxt, percentage, $"a score of {logic.Score}")
            ?? Board(harness, logic, harness.Scene.FindAll<MatrixBlock>());
    }

    private string? Board(SceneHarness harness, MatrixGameLogic logic, List<MatrixBlock> blocks)
    {
        // The level is the scene's: its name ends in the level number, as the level menu opens it.
        var level = int.Parse(harness.Scene.Name.AsSpan("MatrixLevel".Length), System.Globalization.CultureInfo.InvariantCulture);
        if (logic.Level == 1 && EngineObject.Exists(logic.manager2))
        {
            return board.Check(harness, level, logic.CurrentQues, logic.IsExam, logic.manager2.grid, blocks);
        }

        return EngineObject.Exists(logic.manager) ? board.Check(harness, level, logic.CurrentQues, logic.IsExam, logic.manager.grid, blocks) : null;
    }
}

using MindGauge.Game.BlockBoard;
using MindGauge.Game.Scripts.MatrixGameSolution;

namespace MindGauge.Game.Scenes.Matrix;

/// <summary>
/// The model solution of a practice board: the exam replays' one shape, with the turns the board's content gives
/// (<see cref="Content.Matrix.MatrixReplayCatalog.TurnsOf(Content.Matrix.MatrixQuestion)"/>) instead of a class's list.
/// </summary>
public sealed class PracticeBoardReplay : MatrixSolutionReplay
{
    /// <summary>Block index to final angle, in order; set by the scene from the board's solution.</summary>
    public IReadOnlyList<ReplayTurn> TurnList = [];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

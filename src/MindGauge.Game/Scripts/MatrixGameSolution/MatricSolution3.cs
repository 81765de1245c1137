using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 1, board 3.</summary>
public sealed class MatricSolution3 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(2, 180f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

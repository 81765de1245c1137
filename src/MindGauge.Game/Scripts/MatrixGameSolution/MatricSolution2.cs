using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 1, board 2.</summary>
public sealed class MatricSolution2 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(1, 90f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

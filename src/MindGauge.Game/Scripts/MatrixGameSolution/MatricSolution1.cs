using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 1, board 1.</summary>
public sealed class MatricSolution1 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, -90f), new(2, 90f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

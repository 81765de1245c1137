using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 1, board 4.</summary>
public sealed class MatricSolution4 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, 90f), new(1, -90f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

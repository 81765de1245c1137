using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 2, board 3.</summary>
public sealed class Level2_S_3 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(1, 180f), new(2, -180f), new(3, 90f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

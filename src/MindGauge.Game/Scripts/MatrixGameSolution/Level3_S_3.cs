using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 3, board 3.</summary>
public sealed class Level3_S_3 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, 0f), new(1, 180f), new(2, 90f), new(3, 0f), new(4, 90f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

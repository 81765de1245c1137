using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 5, board 3.</summary>
public sealed class Level5_S_3 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, 0f), new(2, 0f), new(3, 90f), new(4, -90f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 4, board 3.</summary>
public sealed class Level4_S_3 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, 90f), new(1, -180f), new(4, 0f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 5, board 2.</summary>
public sealed class Level5_S_2 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, 0f), new(1, -180f), new(2, 0f), new(4, -90f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

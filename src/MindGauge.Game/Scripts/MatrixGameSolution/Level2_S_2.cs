using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 2, board 2.</summary>
public sealed class Level2_S_2 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, -180f), new(1, -90f), new(2, -90f), new(4, -180f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 2, board 1.</summary>
public sealed class Level2_S_1 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, 90f), new(1, 180f), new(4, 90f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 3, board 1.</summary>
public sealed class Level3_S_1 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, 0f), new(1, 180f), new(3, -90f), new(4, 180f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

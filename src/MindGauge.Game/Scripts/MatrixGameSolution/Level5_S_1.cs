using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 5, board 1.</summary>
public sealed class Level5_S_1 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(1, 90f), new(3, 180f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

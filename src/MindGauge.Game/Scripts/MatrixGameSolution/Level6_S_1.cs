using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 6, board 1.</summary>
public sealed class Level6_S_1 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(2, 180f), new(3, -180f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

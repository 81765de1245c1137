using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 6, board 4.</summary>
public sealed class Level6_S_4 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(1, 0f), new(2, 90f), new(3, 90f), new(4, 180f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

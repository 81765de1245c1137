using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 6, board 2.</summary>
public sealed class Level6_S_2 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(1, -90f), new(2, -90f), new(3, 180f), new(4, -90f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 6, board 5.</summary>
public sealed class Level6_S_5 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, 90f), new(1, -90f), new(2, 180f), new(3, 0f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

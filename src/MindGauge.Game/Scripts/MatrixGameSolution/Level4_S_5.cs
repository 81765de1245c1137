using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 4, board 5.</summary>
public sealed class Level4_S_5 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, -180f), new(1, 90f), new(2, -90f), new(3, 90f), new(4, 0f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 4, board 4.</summary>
public sealed class Level4_S_4 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, -90f), new(2, 180f), new(3, 0f), new(4, -180f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

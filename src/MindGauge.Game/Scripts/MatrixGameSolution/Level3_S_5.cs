using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 3, board 5.</summary>
public sealed class Level3_S_5 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, -180f), new(1, 0f), new(2, -90f), new(3, 0f), new(4, -180f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 3, board 2.</summary>
public sealed class Level3_S_2 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, 90f), new(1, 90f), new(4, -90f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

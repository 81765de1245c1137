using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 3, board 4.</summary>
public sealed class Level3_S_4 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(1, 90f), new(3, 90f), new(4, -90f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

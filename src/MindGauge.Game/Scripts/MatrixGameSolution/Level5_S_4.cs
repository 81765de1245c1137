using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 5, board 4.</summary>
public sealed class Level5_S_4 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, 0f), new(2, 180f), new(4, -90f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 5, board 5.</summary>
public sealed class Level5_S_5 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(1, 0f), new(3, 180f), new(4, 180f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 2, board 5.</summary>
public sealed class Level2_S_5 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, -180f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

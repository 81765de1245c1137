using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>The solution replay of matrix level 4, board 2.</summary>
public sealed class Level4_S_2 : MatrixSolutionReplay
{
    public static readonly IReadOnlyList<ReplayTurn> TurnList = [new(0, -90f), new(3, -90f), new(4, 90f)];

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

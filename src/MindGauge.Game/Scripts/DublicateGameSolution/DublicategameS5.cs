using MindGauge.Game.BlockBoard;
namespace MindGauge.Game.Scripts.DublicateGameSolution;

/// <summary>The solution replay of duplicate question 5: six tiles turn.</summary>
public sealed class DublicategameS5 : DublicategameSolution
{
    private static readonly ReplayTurn[] TurnList = [new(0, -90f), new(2, 90f), new(3, -90f), new(4, 90f), new(7, 180f), new(8, 0f)];

    public override float OpeningWait => 1.25f;

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

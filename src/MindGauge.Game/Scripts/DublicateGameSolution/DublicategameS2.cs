using MindGauge.Game.BlockBoard;
namespace MindGauge.Game.Scripts.DublicateGameSolution;

/// <summary>The solution replay of duplicate question 2: two tiles turn.</summary>
public sealed class DublicategameS2 : DublicategameSolution
{
    private static readonly ReplayTurn[] TurnList = [new(2, -90f), new(3, -180f)];

    public override float OpeningWait => 1.25f;

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

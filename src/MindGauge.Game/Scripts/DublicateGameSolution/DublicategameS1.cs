using MindGauge.Game.BlockBoard;
namespace MindGauge.Game.Scripts.DublicateGameSolution;

/// <summary>The solution replay of duplicate question 1: four tiles, none turned.</summary>
public sealed class DublicategameS1 : DublicategameSolution
{
    private static readonly ReplayTurn[] TurnList = [];

    public override float OpeningWait => 0.25f;

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

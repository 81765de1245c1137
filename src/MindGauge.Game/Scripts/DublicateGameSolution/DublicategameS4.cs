using MindGauge.Game.BlockBoard;
namespace MindGauge.Game.Scripts.DublicateGameSolution;

/// <summary>The solution replay of duplicate question 4: five tiles turn.</summary>
public sealed class DublicategameS4 : DublicategameSolution
{
    private static readonly ReplayTurn[] TurnList = [new(0, 90f), new(1, -180f), new(3, 0f), new(6, 0f), new(7, 180f)];

    public override float OpeningWait => 1.25f;

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

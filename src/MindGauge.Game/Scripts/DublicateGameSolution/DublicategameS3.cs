using MindGauge.Game.BlockBoard;
namespace MindGauge.Game.Scripts.DublicateGameSolution;

/// <summary>The solution replay of duplicate question 3: the tiles start at their final turns.</summary>
public sealed class DublicategameS3 : DublicategameSolution
{
    private static readonly ReplayTurn[] TurnList = [];

    public override float OpeningWait => 0.25f;

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;
}

using MindGauge.Engine.Core;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Scripts.DublicateGameSolution;

namespace MindGauge.Game.Scenes.DuplicatePattern;

/// <summary>
/// The solution replay of a practice pattern: the exam replays' one shape, with its turns taken from the pattern's
/// content. Each tile whose start angle is not the angle the target shows it at turns there, in replay order; the
/// opening wait is the exam replays' (a quarter second when nothing turns, 1.25 s before the first turn).
/// </summary>
public sealed class PatternReplay : DublicategameSolution
{
    public const float PlainOpeningSeconds = 0.25f;

    public const float TurningOpeningSeconds = 1.25f;

    /// <summary>Tile index (replay order) to final angle, in order; set from the pattern.</summary>
    public IReadOnlyList<ReplayTurn> TurnList = [];

    public override float OpeningWait => TurnList.Count == 0 ? PlainOpeningSeconds : TurningOpeningSeconds;

    public override IReadOnlyList<ReplayTurn> Turns => TurnList;

    /// <summary>The turns of <paramref name="question"/>'s replay: every tile not starting at the angle its place shows.</summary>
    public static IReadOnlyList<ReplayTurn> TurnsOf(DuplicateQuestion question) =>
        [.. question.Replay
            .Select((tile, i) => (Index: i, End: tile.Set.Placements.First(p => p.Cell == tile.Cell).DrawnAngle, tile.StartAngle))
            .Where(t => t.End != t.StartAngle)
            .Select(t => new ReplayTurn(t.Index, t.End))];

    public static PatternReplay AddTo(SceneObject root, DuplicateQuestion question)
    {
        var replay = root.AddComponent<PatternReplay>();
        replay.TurnList = TurnsOf(question);
        return replay;
    }
}

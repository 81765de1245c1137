namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>
/// The timed puzzle game's five exam puzzles, in the order they are posed, and the five puzzles practice poses
/// instead: of the same kinds of rule and the same difficulty, one for one, and none of them an exam puzzle.
/// </summary>
public sealed record TimedPuzzleContent(IReadOnlyList<PatternPuzzle> Puzzles, IReadOnlyList<PatternPuzzle> Practice)
{
    public const string FileName = "timed-puzzles.json";
}

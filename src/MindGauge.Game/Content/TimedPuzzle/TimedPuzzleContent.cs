namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>The timed puzzle game's five puzzles, in the order they are posed.</summary>
public sealed record TimedPuzzleContent(IReadOnlyList<PatternPuzzle> Puzzles)
{
    public const string FileName = "timed-puzzles.json";
}

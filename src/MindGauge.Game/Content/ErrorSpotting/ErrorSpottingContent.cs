namespace MindGauge.Game.Content.ErrorSpotting;

/// <summary>
/// The error spotting game's exam pages and the practice run's own pages, each in the file's order (the game draws
/// them at random): the same kinds of page, one for one, with as many errors and sums, and none of the exam's texts.
/// </summary>
public sealed record ErrorSpottingContent(IReadOnlyList<ErrorPage> Pages, IReadOnlyList<ErrorPage> Practice)
{
    public const string FileName = "error-spotting.json";
}

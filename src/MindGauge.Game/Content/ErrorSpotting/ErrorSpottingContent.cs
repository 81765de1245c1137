namespace MindGauge.Game.Content.ErrorSpotting;

/// <summary>The error spotting game's pages, in the file's order (the game draws them at random).</summary>
public sealed record ErrorSpottingContent(IReadOnlyList<ErrorPage> Pages)
{
    public const string FileName = "error-spotting.json";
}

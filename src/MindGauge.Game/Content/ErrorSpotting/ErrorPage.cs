namespace MindGauge.Game.Content.ErrorSpotting;

/// <summary>A page of the error spotting game: its title, its paragraphs of words, and the errors it declares.</summary>
public sealed class ErrorPage
{
    /// <summary>The page's stable name in the file ("es-04"), which names it in recorded results.</summary>
    public required string Id { get; init; }

    public required string Title { get; init; }

    /// <summary>The number of errors the page declares (the game's <c>Erros_Ques</c> entry); the loader checks it against the words.</summary>
    public required int Errors { get; init; }

    /// <summary>Each paragraph starts on a new line.</summary>
    public required IReadOnlyList<IReadOnlyList<PageWord>> Paragraphs { get; init; }

    /// <summary>Every word in reading order; a word's index here is its number on the page.</summary>
    public IEnumerable<PageWord> Words => Paragraphs.SelectMany(p => p);

    public int MarkedErrors => Words.Count(w => w.IsError);
}

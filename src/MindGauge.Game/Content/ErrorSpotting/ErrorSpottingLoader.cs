/*
 * Turns the error spotting JSON into pages of words, or stops at the first fault with an
 * ErrorSpottingContentException saying where it lies. Load reads the file and hands its text to
 * Parse, which checks the outer shape, has ReadPage build each page and then holds the page count
 * and error total against GamePlay6. ReadPage cuts the paragraphs into tokens, and ReadWord makes
 * each one a PageWord. The place of a fault travels down as a string that grows at each step. No
 * state is kept between calls.
 */
using System.Text.Json;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Content.ErrorSpotting;

/// <summary>
/// Reads the error spotting pages. A page is a title, the number of errors it declares and paragraphs of text in
/// which every planted error is written <c>[wrong|right]</c>: the word as the candidate sees it and its correction,
/// with any letters around the brackets belonging to both ("[recieve|receive]," shows "recieve," and corrects to
/// "receive,"). Every word, separated by spaces, is one tappable button. The loader refuses a page whose declared
/// count differs from its marked errors, pages whose errors do not add up to the score's fixed total, and an error
/// without a correction, naming the file, the page and the word.
/// </summary>
public static class ErrorSpottingLoader
{
    public const string FileName = "error-spotting.json";

    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "Content", FileName);

    /// <summary>
    /// Only the file's name, not its folder, goes into the messages. Failures to read are turned
    /// into the same exception type as faults in the content, so a caller has one type to catch.
    /// </summary>
    public static IReadOnlyList<ErrorPage> Load(string path)
    {
        var source = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ErrorSpottingContentException($"{source}: cannot be read ({error.Message}).");
        }

        return Parse(text, source);
    }

    /// <summary>
    /// Runs Load and turns its content exception into a result: on failure the pages are an empty
    /// list and the error holds the message, on success the error is empty. Other exception types
    /// still pass through.
    /// </summary>
    public static bool TryLoad(string path, out IReadOnlyList<ErrorPage> pages, out string error)
    {
        try
        {
            pages = Load(path);
            error = "";
            return true;
        }
        catch (ErrorSpottingContentException fault)
        {
            pages = [];
            error = fault.Message;
            return false;
        }
    }

    public static IReadOnlyList<ErrorPage> Parse(string text, string source)
    {
        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted, so the file can carry notes for its
            // editors.
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException error)
        {
            throw new ErrorSpottingContentException($"{source}: not valid JSON ({error.Message}).");
        }

        using (document)
        {
            var root = document.RootElement;
            // The kind is tested before the lookup because TryGetProperty throws on an element
            // that is not an object, and that exception would escape TryLoad.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("pages", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new ErrorSpottingContentException($"{source}: expected an object with an array \"pages\".");
            }

            // ToList reads every page here, while the document is still open; a lazy sequence
            // would touch it after disposal. It also means a fault inside a page is reported
            // before a wrong page count.
            var pages = list.EnumerateArray().Select((entry, i) => ReadPage(entry, $"{source}: page {i + 1}")).ToList();
            if (pages.Count != GamePlay6.PageCount)
            {
                throw new ErrorSpottingContentException($"{source}: the game plays {GamePlay6.PageCount} pages, the file has {pages.Count}.");
            }

            // ReadPage has already matched each declared count to the marked words, so this sum is
            // also the number of errors really planted.
            var total = pages.Sum(p => p.Errors);
            if (total != GamePlay6.TotalErrors)
            {
                var counts = string.Join(" + ", pages.Select(p => p.Errors));
                throw new ErrorSpottingContentException($"{source}: the pages hold {counts} = {total} errors; the score counts out of {GamePlay6.TotalErrors}.");
            }

            return pages;
        }
    }

    private static ErrorPage ReadPage(JsonElement entry, string where)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new ErrorSpottingContentException($"{where}: expected an object with \"title\", \"errors\" and \"paragraphs\".");
        }

        // An unknown name is refused rather than ignored, so a misspelt entry such as "titel" is
        // named in the fault itself.
        foreach (var property in entry.EnumerateObject())
        {
            if (property.Name is not ("title" or "errors" or "paragraphs"))
            {
                throw new ErrorSpottingContentException($"{where}: unknown entry \"{property.Name}\".");
            }
        }

        if (!entry.TryGetProperty("title", out var titleElement) || titleElement.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(titleElement.GetString()))
        {
            throw new ErrorSpottingContentException($"{where}.title: expected the page's title.");
        }

        var title = titleElement.GetString()!.Trim();
        where = $"{where} ('{title}')";
        // Zero is a valid count. A fraction such as 2.5 or a number too large for an int makes
        // TryGetInt32 return false and is refused here too.
        if (!entry.TryGetProperty("errors", out var errorsElement) || errorsElement.ValueKind != JsonValueKind.Number || !errorsElement.TryGetInt32(out var declared) || declared < 0)
        {
            throw new ErrorSpottingContentException($"{where}.errors: expected the number of errors on the page.");
        }

        if (!entry.TryGetProperty("paragraphs", out var paragraphsElement) || paragraphsElement.ValueKind != JsonValueKind.Array || paragraphsElement.GetArrayLength() == 0)
        {
            throw new ErrorSpottingContentException($"{where}.paragraphs: expected a non-empty array of paragraphs.");
        }

        var paragraphs = new List<IReadOnlyList<PageWord>>();
        // Counts words through the whole page and is not reset per paragraph: after a first
        // paragraph of 40 words, the second one starts at word 41.
        var number = 0;
        foreach (var paragraph in paragraphsElement.EnumerateArray())
        {
            var at = $"{where}, paragraph {paragraphs.Count + 1}";
            if (paragraph.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(paragraph.GetString()))
            {
                throw new ErrorSpottingContentException($"{at}: expected a text.");
            }

            var words = new List<PageWord>();
            // A null separator splits at any white space, tabs and line breaks included. A marked
            // error therefore cannot contain a space: "[alot|a lot]" falls apart into "[alot|a"
            // and "lot]", and ReadWord refuses the first half.
            foreach (var token in paragraph.GetString()!.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            {
                number++;
                words.Add(ReadWord(token, $"{at}, word {number} '{token}'"));
            }

            paragraphs.Add(words);
        }

        var page = new ErrorPage { Title = title, Errors = declared, Paragraphs = paragraphs };
        if (page.MarkedErrors != declared)
        {
            throw new ErrorSpottingContentException($"{where}: \"errors\" says {declared}, but {page.MarkedErrors} words are marked as errors.");
        }

        return page;
    }

    /// <summary>
    /// Finds the brackets and the bar, then builds both spellings. A token without brackets gets a
    /// null correction, which is what makes PageWord.IsError false.
    /// </summary>
    private static PageWord ReadWord(string token, string where)
    {
        var open = token.IndexOf('[', StringComparison.Ordinal);
        var close = token.IndexOf(']', StringComparison.Ordinal);
        if (open < 0 && close < 0)
        {
            return new PageWord(token, null);
        }

        // Refuses a lone bracket, a closing one before the opening one, and a second pair. In
        // "[teh" close is -1, which is below open, so the middle test catches it.
        if (open < 0 || close < open || token.IndexOf('[', open + 1) >= 0 || token.IndexOf(']', close + 1) >= 0)
        {
            throw new ErrorSpottingContentException($"{where}: an error is marked [wrong|right], once per word.");
        }

        var marked = token[(open + 1)..close];
        // The split is at the first bar. Without one, as in "[recieve]", the right side stays
        // empty and the correction check below refuses it; with two, as in "[a|b|c]", the right
        // side "b|c" still holds a bar and is refused there as well.
        var bar = marked.IndexOf('|', StringComparison.Ordinal);
        var wrong = bar < 0 ? marked : marked[..bar];
        var right = bar < 0 ? "" : marked[(bar + 1)..];
        if (wrong.Length == 0)
        {
            throw new ErrorSpottingContentException($"{where}: the error shows no text.");
        }

        if (right.Length == 0 || right.Contains('|', StringComparison.Ordinal))
        {
            throw new ErrorSpottingContentException($"{where}: the error '{wrong}' has no correction (write [{wrong}|correction]).");
        }

        // The comparison is case-sensitive, so "[monday|Monday]" is a valid error.
        if (right == wrong)
        {
            throw new ErrorSpottingContentException($"{where}: the correction of '{wrong}' is the word itself.");
        }

        // The letters around the brackets go into both spellings: "pre[fered|ferred]." gives the
        // text "prefered." and the correction "preferred.".
        var (before, after) = (token[..open], token[(close + 1)..]);
        return new PageWord(before + wrong + after, before + right + after);
    }
}

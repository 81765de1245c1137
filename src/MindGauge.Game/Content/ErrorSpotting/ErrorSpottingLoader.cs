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
    public static ContentLoadResult<ErrorSpottingContent> LoadShipped() => Load(ContentReader.ShippedPath(ErrorSpottingContent.FileName));

    public static ContentLoadResult<ErrorSpottingContent> Load(string path) => ContentReader.Load(path, Read);

    /// <summary>Checks content text; <paramref name="fileName"/> is the name the faults give for it.</summary>
    public static ContentLoadResult<ErrorSpottingContent> Parse(string text, string fileName) => ContentReader.Parse(text, fileName, Read);

    private static ErrorSpottingContent Read(ContentReader reader, JsonElement root) =>
        new(ReadRun(reader, root, "pages", "page"), ReadRun(reader, root, "practice", "practice page"));

    /// <summary>One run's pages, the exam's or the practice's: each run is scored out of the same fixed total.</summary>
    private static List<ErrorPage> ReadRun(ContentReader reader, JsonElement root, string name, string noun)
    {
        var pages = reader.Items(root, name, "", noun).Select(page => ReadPage(reader, page)).ToList();
        if (pages.Count != GamePlay6.PageCount)
        {
            throw reader.Fault("", $"the game plays {GamePlay6.PageCount} pages, \"{name}\" has {pages.Count}");
        }

        var total = pages.Sum(p => p.Errors);
        if (total != GamePlay6.TotalErrors)
        {
            var counts = string.Join(" + ", pages.Select(p => p.Errors));
            throw reader.Fault("", $"the {noun}s hold {counts} = {total} errors; the score counts out of {GamePlay6.TotalErrors}");
        }

        return pages;
    }

    private static ErrorPage ReadPage(ContentReader reader, ContentEntry entry)
    {
        var where = entry.Where;
        reader.RequireMembers(entry.Value, where, ["id", "title", "errors", "paragraphs"]);
        var title = reader.Text(entry.Value, "title", where);
        where = $"{where} ('{title}')";
        var declared = reader.Whole(entry.Value, "errors", where, 0, int.MaxValue);
        var paragraphEntries = reader.Entries(entry.Value, "paragraphs", where, "paragraph");
        if (paragraphEntries.Count == 0)
        {
            throw reader.Fault(where, "\"paragraphs\" must hold at least one paragraph");
        }

        var paragraphs = new List<IReadOnlyList<PageWord>>();
        var number = 0;
        foreach (var paragraph in paragraphEntries)
        {
            var words = new List<PageWord>();
            foreach (var token in reader.TextValue(paragraph.Value, paragraph.Where).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            {
                number++;
                words.Add(ReadWord(reader, token, $"{paragraph.Where}, word {number} '{token}'"));
            }

            paragraphs.Add(words);
        }

        var page = new ErrorPage { Id = entry.Id, Title = title, Errors = declared, Paragraphs = paragraphs };
        if (page.MarkedErrors != declared)
        {
            throw reader.Fault(where, $"\"errors\" says {declared}, but {page.MarkedErrors} words are marked as errors");
        }

        return page;
    }

    private static PageWord ReadWord(ContentReader reader, string token, string where)
    {
        var open = token.IndexOf('[', StringComparison.Ordinal);
        var close = token.IndexOf(']', StringComparison.Ordinal);
        if (open < 0 && close < 0)
        {
            return new PageWord(token, null);
        }

        if (open < 0 || close < open || token.IndexOf('[', open + 1) >= 0 || token.IndexOf(']', close + 1) >= 0)
        {
            throw reader.Fault(where, "an error is marked [wrong|right], once per word");
        }

        var marked = token[(open + 1)..close];
        var bar = marked.IndexOf('|', StringComparison.Ordinal);
        var wrong = bar < 0 ? marked : marked[..bar];
        var right = bar < 0 ? "" : marked[(bar + 1)..];
        if (wrong.Length == 0)
        {
            throw reader.Fault(where, "the error shows no text");
        }

        if (right.Length == 0 || right.Contains('|', StringComparison.Ordinal))
        {
            throw reader.Fault(where, $"the error '{wrong}' has no correction (write [{wrong}|correction])");
        }

        if (right == wrong)
        {
            throw reader.Fault(where, $"the correction of '{wrong}' is the word itself");
        }

        var (before, after) = (token[..open], token[(close + 1)..]);
        return new PageWord(before + wrong + after, before + right + after);
    }
}

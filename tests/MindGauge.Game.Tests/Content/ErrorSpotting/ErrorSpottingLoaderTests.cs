/*
 * Spoils copies of the shipped error-spotting JSON and checks that the loader refuses each with
 * the expected message. Every row of the fault table is a plain text replacement on the shared
 * shipped text, which then goes through Parse and Fault, so a row must produce exactly one fault.
 * Working on raw text lets a row break the JSON itself or an error's brackets, but it ties the
 * rows to the file's exact spacing. The remaining tests cover too few pages, an unreadable path
 * and punctuation outside the brackets.
 */
using MindGauge.Game.Content;
using MindGauge.Game.Content.ErrorSpotting;

namespace MindGauge.Game.Tests.Content.ErrorSpotting;

public sealed class ErrorSpottingLoaderTests
{
    /// <summary>
    /// Kept exactly as read, line endings included: some rows search for a line feed directly after
    /// a comma, so they match only while the file uses bare line feeds.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(ContentReader.ShippedPath(ErrorSpottingContent.FileName));

    /// <summary>The shipped file with one piece of text replaced, and the fault the loader must name.</summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "\"errors\": 15,", "\"errors\": 14,", "error-spotting.json: page 1 ('Notice: Parkside Swimming Pool'): \"errors\" says 14, but 15 words are marked as errors" },
        { "[to|two]", "two", "error-spotting.json: page 1 ('Notice: Parkside Swimming Pool'): \"errors\" says 15, but 14 words are marked as errors" },
        { "\"errors\": 12,\n      \"paragraphs\": [\n        \"This soup is [cheep|cheap]", "\"errors\": 11,\n      \"paragraphs\": [\n        \"This soup is cheap", "error-spotting.json: the pages hold 15 + 15 + 11 + 17 + 12 = 70 errors; the score counts out of 71" },
        { "\"errors\": 12,\n      \"paragraphs\": [\n        \"This [loave|loaf]", "\"errors\": 11,\n      \"paragraphs\": [\n        \"This loaf", "error-spotting.json: the practice pages hold 15 + 15 + 11 + 17 + 12 = 70 errors; the score counts out of 71" },
        { "[to|two]", "[to|]", "error-spotting.json: page 1 ('Notice: Parkside Swimming Pool'), paragraph 1, word 6 '[to|]': the error 'to' has no correction (write [to|correction])" },
        { "[wood|would]", "[wood]", "error-spotting.json: page 2 ('Letter: renting a flat'), paragraph 2, word 13 '[wood]': the error 'wood' has no correction (write [wood|correction])" },
        { "[cheep|cheap]", "[cheap|cheap]", "error-spotting.json: page 3 ('Recipe: red lentil soup'), paragraph 1, word 4 '[cheap|cheap]': the correction of 'cheap' is the word itself" },
        { "[tiket|ticket]", "[tiket|ticket", "error-spotting.json: page 4 ('Timetable: number 12 bus'), paragraph 3, word 33 '[tiket|ticket': an error is marked [wrong|right], once per word" },
        { "[windey,|windy,]", "[wind|windy][ey|]", "error-spotting.json: page 5 ('Report: the Riverside litter pick'), paragraph 1, word 15 '[wind|windy][ey|]': an error is marked [wrong|right], once per word" },
        { "[kneaded|needed]", "[kneaded|]", "error-spotting.json: practice page 2 ('Letter: a broken boiler'), paragraph 3, word 34 '[kneaded|]': the error 'kneaded' has no correction" },
        { "\"title\": \"Letter: renting a flat\",", "\"title\": \" \",", "error-spotting.json: page 2: \"title\" must be a non-empty text" },
        { "\"title\": \"Letter: renting a flat\",", "\"title\": \"Letter: renting a flat\", \"hint\": 1,", "error-spotting.json: page 2: unknown entry \"hint\" (expected id, title, errors, paragraphs)" },
        { "\"Anna and Tom [brook|Brook]\"", "\"\"", "error-spotting.json: page 2 ('Letter: renting a flat'), paragraph 7: must be a non-empty text" },
        { "\"practice\": [", "\"practice\": [], \"unused\": [", "error-spotting.json: the game plays 5 pages, \"practice\" has 0" },
        { "{\n  \"pages\": [", "{\n  \"pages\": {", "error-spotting.json: is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_file_is_refused_naming_the_file_the_page_and_the_word(string find, string replace, string fault)
    {
        // Without this check, a row whose text is no longer in the file would replace nothing, and
        // the failure would only say that the content loaded.
        Assert.Contains(find, Shipped, StringComparison.Ordinal);
        // Replaces every occurrence, so one row may spoil several pages; the expected message then
        // belongs to the first page the loader refuses.
        var text = Shipped.Replace(find, replace, StringComparison.Ordinal);

        var error = ErrorSpottingLoader.Parse(text, ErrorSpottingContent.FileName).Fault();

        // Only the start is compared, because some rows stop early: the invalid JSON row leaves
        // out whatever detail follows.
        Assert.StartsWith(fault, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_without_five_pages_or_that_cannot_be_read_is_refused()
    {
        // The second argument only labels the message here, since the text is passed in directly.
        Assert.Equal("short.json: the game plays 5 pages, \"pages\" has 0", ErrorSpottingLoader.Parse("{\"pages\": []}", "short.json").Fault());

        // The fresh GUID keeps the path from naming an existing file, and the failed read must
        // come back as a fault, not an exception.
        var missing = ErrorSpottingLoader.Load(Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.json"));
        Assert.Null(missing.Content);
        var error = missing.Fault();
        // The message opens with the bare file name, so the temporary folder must not appear in
        // front of it.
        Assert.StartsWith("missing-", error, StringComparison.Ordinal);
        Assert.Contains("cannot be read", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Letters_around_the_brackets_belong_to_the_word_and_its_correction()
    {
        // Moves the comma from inside both halves to after the closing bracket, which must still
        // yield the same word.
        var text = Shipped.Replace("[windey,|windy,]", "[windey|windy],", StringComparison.Ordinal);

        // Matching on the start still finds the word if its comma is lost, leaving the comparison
        // below to show the difference.
        var word = ErrorSpottingLoader.Parse(text, "file.json").Valid().Pages[4].Words.Single(w => w.Text.StartsWith("windey", StringComparison.Ordinal));

        Assert.Equal(new PageWord("windey,", "windy,"), word);
    }
}

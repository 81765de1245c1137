using MindGauge.Game.Content;
using MindGauge.Game.Content.ErrorSpotting;

namespace MindGauge.Game.Tests.Content.ErrorSpotting;

public sealed class ErrorSpottingLoaderTests
{
    private static readonly string Shipped = File.ReadAllText(ContentReader.ShippedPath(ErrorSpottingContent.FileName));

    /// <summary>The shipped file with one piece of text replaced, and the fault the loader must name.</summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "\"errors\": 12,", "\"errors\": 11,", "error-spotting.json: page 1 ('Notice: Parkside Swimming Pool'): \"errors\" says 11, but 12 words are marked as errors" },
        { "[to|two]", "two", "error-spotting.json: page 1 ('Notice: Parkside Swimming Pool'): \"errors\" says 12, but 11 words are marked as errors" },
        { "\"errors\": 14,\n      \"paragraphs\": [\n        \"This warming soup is [cheep|cheap]", "\"errors\": 13,\n      \"paragraphs\": [\n        \"This warming soup is cheap", "error-spotting.json: the pages hold 12 + 13 + 13 + 18 + 14 = 70 errors; the score counts out of 71" },
        { "[to|two]", "[to|]", "error-spotting.json: page 1 ('Notice: Parkside Swimming Pool'), paragraph 1, word 9 '[to|]': the error 'to' has no correction (write [to|correction])" },
        { "[wood|would]", "[wood]", "error-spotting.json: page 2 ('Letter: renting a flat'), paragraph 2, word 19 '[wood]': the error 'wood' has no correction (write [wood|correction])" },
        { "[cheep|cheap]", "[cheap|cheap]", "error-spotting.json: page 3 ('Recipe: red lentil soup for four'), paragraph 1, word 5 '[cheap|cheap]': the correction of 'cheap' is the word itself" },
        { "[leave|leaves]", "[leave|leaves", "error-spotting.json: page 4 ('Timetable: number 12 bus, Monday to Friday'), paragraph 1, word 16 '[leave|leaves': an error is marked [wrong|right], once per word" },
        { "[windey,|windy,]", "[wind|windy][ey|]", "error-spotting.json: page 5 ('Report: the Riverside litter pick'), paragraph 1, word 23 '[wind|windy][ey|]': an error is marked [wrong|right], once per word" },
        { "\"title\": \"Letter: renting a flat\",", "\"title\": \" \",", "error-spotting.json: page 2: \"title\" must be a non-empty text" },
        { "\"title\": \"Letter: renting a flat\",", "\"title\": \"Letter: renting a flat\", \"hint\": 1,", "error-spotting.json: page 2: unknown entry \"hint\" (expected id, title, errors, paragraphs)" },
        { "\"Anna and Tom Brook\"", "\"\"", "error-spotting.json: page 2 ('Letter: renting a flat'), paragraph 7: must be a non-empty text" },
        { "{\n  \"pages\": [", "{\n  \"pages\": {", "error-spotting.json: is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_file_is_refused_naming_the_file_the_page_and_the_word(string find, string replace, string fault)
    {
        Assert.Contains(find, Shipped, StringComparison.Ordinal);
        var text = Shipped.Replace(find, replace, StringComparison.Ordinal);

        var error = ErrorSpottingLoader.Parse(text, ErrorSpottingContent.FileName).Fault();

        Assert.StartsWith(fault, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_without_five_pages_or_that_cannot_be_read_is_refused()
    {
        Assert.Equal("short.json: the game plays 5 pages, the file has 0", ErrorSpottingLoader.Parse("{\"pages\": []}", "short.json").Fault());

        var missing = ErrorSpottingLoader.Load(Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.json"));
        Assert.Null(missing.Content);
        var error = missing.Fault();
        Assert.StartsWith("missing-", error, StringComparison.Ordinal);
        Assert.Contains("cannot be read", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Letters_around_the_brackets_belong_to_the_word_and_its_correction()
    {
        var text = Shipped.Replace("[windey,|windy,]", "[windey|windy],", StringComparison.Ordinal);

        var word = ErrorSpottingLoader.Parse(text, "file.json").Valid().Pages[4].Words.Single(w => w.Text.StartsWith("windey", StringComparison.Ordinal));

        Assert.Equal(new PageWord("windey,", "windy,"), word);
    }
}

/*
 * Checks that item ids are required and unique in each of the seven content files listed here, and
 * that loaded items keep them. For a spoilt row, the file name picks both the shipped file to edit
 * and the loader to run: JsonEdit changes one id, the loader parses the result, and exactly one
 * fault must name the item. The last test loads the files unchanged and compares ids with literal
 * values.
 */
using MindGauge.Game.Content;
using MindGauge.Game.Content.ComparisonMaths;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Content.ShortestPath;
using MindGauge.Game.Content.TargetNumber;
using MindGauge.Game.Content.TimedPuzzle;

namespace MindGauge.Game.Tests.Content;

/// <summary>
/// Every item of every shipped file has an id of its own, which a recorded answer names it by: each loader refuses a
/// copy of its shipped file with one id taken out or given twice, naming the item, and hands the ids on with the items.
/// </summary>
public sealed class ItemIdTests
{
    /// <summary>
    /// Each loader returns a result for its own content type, so these functions reduce them to the
    /// fault list, which one theory can then check for all. A file used in the table below needs an
    /// entry here, or the lookup throws before anything is parsed.
    /// </summary>
    private static readonly Dictionary<string, Func<string, IReadOnlyList<string>>> Loaders = new()
    {
        [ComparisonMathsContent.FileName] = text => ComparisonMathsLoader.Parse(text, ComparisonMathsContent.FileName).Faults,
        [TimedPuzzleContent.FileName] = text => TimedPuzzleLoader.Parse(text, TimedPuzzleContent.FileName).Faults,
        [DuplicatePatternContent.FileName] = text => DuplicatePatternLoader.Parse(text, DuplicatePatternContent.FileName).Faults,
        [MatrixContent.FileName] = text => MatrixContentLoader.Parse(text, MatrixContent.FileName).Faults,
        [ShortestPathContent.FileName] = text => ShortestPathLoader.Parse(text, ShortestPathContent.FileName).Faults,
        [TargetNumberContent.FileName] = text => TargetNumberLoader.Parse(text, TargetNumberContent.FileName).Faults,
        [ErrorSpottingContent.FileName] = text => ErrorSpottingLoader.Parse(text, ErrorSpottingContent.FileName).Faults,
    };

    /// <summary>The file, how its shipped text is changed, and the one fault the load must give.</summary>
    public static TheoryData<string, string, string> Spoilt => new()
    {
        { ComparisonMathsContent.FileName, "questions[2].id=-", "question 3: has no \"id\"" },
        { ComparisonMathsContent.FileName, "questions[3].id=\"cm-01\"", "question 4: the id \"cm-01\" is already the id of question 1" },
        { TimedPuzzleContent.FileName, "puzzles[1].id=-", "puzzle 2: has no \"id\"" },
        { TimedPuzzleContent.FileName, "puzzles[4].id=\"rows-of-shapes\"", "puzzle 5: the id \"rows-of-shapes\" is already the id of puzzle 1" },
        { DuplicatePatternContent.FileName, "questions[0].id=-", "question 1: has no \"id\"" },
        { DuplicatePatternContent.FileName, "questions[1].id=\"dp-01\"", "question 2: the id \"dp-01\" is already the id of question 1" },
        { MatrixContent.FileName, "levels[2].questions[4].id=-", "level 3, question 5: has no \"id\"" },
        { MatrixContent.FileName, "levels[5].questions[0].id=\"mx-1-01\"", "level 6, question 1: the id \"mx-1-01\" is already the id of level 1, question 1" },
        { ShortestPathContent.FileName, "networks[4].id=-", "network 5: has no \"id\"" },
        { ShortestPathContent.FileName, "networks[2].id=\"sp-02\"", "network 3: the id \"sp-02\" is already the id of network 2" },
        { TargetNumberContent.FileName, "questions[1].id=-", "question 2: has no \"id\"" },
        { TargetNumberContent.FileName, "questions[4].id=\"tn-04\"", "question 5: the id \"tn-04\" is already the id of question 4" },
        { ErrorSpottingContent.FileName, "pages[3].id=-", "page 4: has no \"id\"" },
        { ErrorSpottingContent.FileName, "pages[1].id=\"es-01\"", "page 2: the id \"es-01\" is already the id of page 1" },
        { ErrorSpottingContent.FileName, "pages[0].id=\"Es 01\"", "page 1: \"id\" must be lowercase letters and digits" },
    };

    /// <summary>
    /// Paths in the edits count from 0 while messages count from 1. For example, "questions[3].id"
    /// set to "cm-01" spoils question 4, and the fault is reported there, naming question 1 as the
    /// earlier holder. For matrix boards the ids must differ across levels too: level 6 may not
    /// reuse an id from level 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_file_with_an_item_id_missing_or_given_twice_is_refused_naming_the_item(string file, string change, string fault)
    {
        // The edit works on parsed JSON and writes it out again, so the rows don't depend on the
        // file's layout or comments.
        var faults = Loaders[file](JsonEdit.Changed(ContentReader.ShippedPath(file), change));

        // Single also rejects a second fault, so a repeated id must be reported once and not at
        // both items. The prefix match lets a row leave out the end of a message, as the one for
        // "Es 01" does.
        Assert.StartsWith($"{file}: {fault}", Assert.Single(faults), StringComparison.Ordinal);
    }

    /// <summary>
    /// Recorded answers refer to these ids, so a failure here after a content edit means that
    /// existing answers may no longer match their items.
    /// </summary>
    [Fact]
    public void The_shipped_items_carry_the_ids_their_files_give_them()
    {
        // Sequence comparison checks order and length as well as the ids, so moving, adding or
        // removing an item fails too.
        Assert.Equal(["cm-01", "cm-02", "cm-03", "cm-04", "cm-05"], ComparisonMathsLoader.LoadShipped().Valid().Questions.Select(q => q.Id));
        Assert.Equal(["tn-01", "tn-02", "tn-03", "tn-04", "tn-05"], TargetNumberLoader.LoadShipped().Valid().Questions.Select(q => q.Id));
        Assert.Equal(["es-01", "es-02", "es-03", "es-04", "es-05"], ErrorSpottingLoader.LoadShipped().Valid().Pages.Select(p => p.Id));
        Assert.Equal(["dp-01", "dp-02", "dp-03", "dp-04", "dp-05"], DuplicatePatternLoader.LoadShipped().Valid().Questions.Select(q => q.Id));
        Assert.Equal(["sp-01", "sp-02", "sp-03", "sp-04", "sp-05"], ShortestPathLoader.LoadShipped().Valid().Networks.Select(n => n.Id));
        // Asked for by level and question number, both counted from 1, unlike the zero-based index
        // into the puzzles below.
        Assert.Equal("mx-4-02", MatrixContentLoader.LoadShipped().Valid().Question(4, 2).Id);
        Assert.Equal("rows-of-shapes", TimedPuzzleLoader.LoadShipped().Valid().Puzzles[0].Id);
    }
}

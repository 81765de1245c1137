/*
 * Seeds runs of four candidates, has the results report command write its HTML page, and checks
 * what the page says. SeedAsync fixes the scores and times from which the expected figures follow.
 * For the full checks the page is loaded in Chromium, and Figures cuts the dumped DOM into
 * captions, charts, headings and rows by means of the generated patterns at the end of the class;
 * Fills and Texts then read a chart's colours and labels. Simpler tests read the command's output
 * directly. PDF text is compared through Squeezed, which removes white space.
 */
using System.Net;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.Commands;

/// <summary>
/// results report, read as an administrator reads it: in Debian's Chromium, headless and with its networking off,
/// from the page's DOM (every game's chart titles and the figures in the tables beside them), as a screenshot, and
/// printed to A4 PDF, whose text must hold every game's score with no chart cut across two pages.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed partial class ResultsReportCommandTests(SharedPostgres postgres) : IDisposable
{
    private const string Alice = "alice@example.org";
    private const string Bob = "bob@example.org";
    private const string Carol = "carol@example.org";
    private const string Dave = "dave@example.org";

    /// <summary>
    /// The games' display names in the order in which the report shows them. Expected titles,
    /// headings and labels are built from this list, so its order counts.
    /// </summary>
    private static readonly string[] AliceGames = ["Comparison Maths", "Timed Puzzles", "Error Spotting"];

    /// <summary>
    /// xUnit makes a new instance for each test case, so pages, clock and log are not shared
    /// between cases.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly ManualTimeProvider _time = new();
    private readonly LogCollector _log = new();

    public static TheoryData<string> Kinds => RegistryBackend.Kinds;

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public async Task A_candidates_report_in_a_real_browser_shows_each_game_against_the_cohort_and_prints_to_A4()
    {
        var backend = await SeedAsync(RegistryBackend.Sqlite);
        var page = _folder.File("alice.html");

        var report = await Cli.RunAsync(["results", "report", "--address", Alice, "--out", page, .. backend.Db]);

        // Three games, although one of them has only an interrupted run: a game counts as soon as
        // the candidate has started it.
        Assert.Equal((0, $"Wrote the report of {Alice} (3 games) to {page}.\n", ""), report);
        var html = await File.ReadAllTextAsync(page);
        // The page must load nothing from elsewhere: no src or href may begin with http, https or
        // a bare double slash.
        Assert.DoesNotMatch(@"(src|href)=""(https?:)?//", html);
        Assert.Contains("default-src 'none'", html, StringComparison.Ordinal);

        // Read from the browser's DOM and not from the file, so the figures are those the browser
        // made of the markup.
        var figures = Figures(await HeadlessChromium.DumpDomAsync(page));
        // One figure for all games and four for each of the three, 13 in all, compared in page
        // order.
        Assert.Equal(
            [
                "Attempts per game",
                .. AliceGames.SelectMany(game => new[] { $"{game}: score against the cohort", $"{game}: time per question", $"{game}: right and wrong per question", $"{game}: attempts" }),
            ],
            figures.Select(figure => figure.Title));

        // The maths score beside the cohort's: Alice's latest 60, Bob's 20, Carol's 80 (Alice's earlier 40 does not count).
        Assert.Equal(
            [["This candidate", "60%"], ["Candidates", "3"], ["Lowest", "20"], ["Lower quartile", "40"], ["Median", "60"], ["Upper quartile", "70"], ["Highest", "80"], ["Cohort scoring below", "50%"]],
            figures.Single(figure => figure.Title == "Comparison Maths: score against the cohort").Rows);
        // Seconds are the end less the onset: 4,200 − 0 ms gives 4.2, 7,800 − 5,000 gives 2.8 and
        // 38,000 − 8,000 gives 30.0. Questions are numbered from 1 here, though they are posted
        // from 0.
        Assert.Equal(
            [["1", "cm-001", "4.2", "Right +1", "no"], ["2", "cm-002", "2.8", "Wrong -1", "no"], ["3", "cm-003 <b>", "30.0", "Time out", "yes"]],
            figures.Single(figure => figure.Title == "Comparison Maths: time per question").Rows);
        // Counts the verdicts of the responses. The third question's time-out has no verdict, so
        // it is neither right nor wrong.
        Assert.Equal(
            [["1", "1", "0"], ["2", "0", "2"], ["3", "0", "0"]],
            figures.Single(figure => figure.Title == "Comparison Maths: right and wrong per question").Rows);
        // Attempts, finished attempts and latest score. The interrupted puzzle is an attempt that
        // never counts as finished, so words stand in place of its score.
        Assert.Equal(
            [["Comparison Maths", "2", "2", "60%"], ["Timed Puzzles", "1", "0", "not finished"], ["Error Spotting", "1", "1", "42.25%"]],
            figures[0].Rows);
        // The runs start an hour apart in posting order. Alice's maths runs are the first and the
        // third, hence 01:00 and 03:00.
        Assert.Equal(
            [["1", "2030-01-02 01:00 UTC", "finished", "40%", "×1.5"], ["2", "2030-01-02 03:00 UTC", "finished", "60%", "×1.5"]],
            figures.Single(figure => figure.Title == "Comparison Maths: attempts").Rows);
        Assert.Equal(
            [
                ["Game", "Attempts", "Finished", "Latest score"],
                .. AliceGames.SelectMany(_ => new[]
                {
                    new[] { "", "Score" }, ["Question", "Item", "Seconds", "Result", "Timed out"], ["Question", "Right", "Wrong"],
                    ["Attempt", "Started", "Outcome", "Score", "Extra time"],
                }),
            ],
            figures.Select(figure => figure.Headings));
        Assert.Contains("<caption>2 attempts, oldest first</caption>", html, StringComparison.Ordinal);
        // The time of making is matched by its shape alone, as the test does not fix it. The
        // registry's name is taken from the command's own arguments and escaped, since a path
        // holds dots.
        Assert.Matches($@"<p class=""meta"">Made \d{{4}}-\d\d-\d\d \d\d:\d\d UTC from {Regex.Escape(backend.Db[1])}\. The cohort is every candidate", html);

        // The charts draw what their tables say, in the palette, and name every colour in words beside it.
        var maths = figures.Where(figure => figure.Title.StartsWith("Comparison Maths", StringComparison.Ordinal)).ToDictionary(figure => figure.Title);
        var cohort = maths["Comparison Maths: score against the cohort"];
        // Fills sees rectangles only, so the quartile box and its legend swatch are counted here,
        // while the colour of the candidate's mark is looked for in the whole chart on the next
        // line.
        Assert.Equal(["#56B4E9", "#56B4E9"], Fills(cohort.Svg).Where(fill => fill == "#56B4E9"));
        Assert.Contains("#D55E00", cohort.Svg, StringComparison.Ordinal);
        // Superset asks that these texts be among those drawn; others, such as the numbers on an
        // axis, may be there too.
        Assert.Superset(new HashSet<string> { "quartiles", "candidates", "score", "quartiles and range", "a candidate's latest score", "this candidate" }, Texts(cohort.Svg).ToHashSet());
        var time = maths["Comparison Maths: time per question"];
        // The first three rectangles are the bars of the three questions, the last in the time-out
        // colour; legend swatches come after them.
        Assert.Equal(["#0072B2", "#0072B2", "#E69F00"], Fills(time.Svg).Take(3));
        Assert.Equal(1, Texts(time.Svg).Count(text => text == "time-out"));
        Assert.Superset(new HashSet<string> { "answered", "timed out", "seconds", "question", "1", "2", "3" }, Texts(time.Svg).ToHashSet());
        var answers = maths["Comparison Maths: right and wrong per question"];
        Assert.Equal(["#009E73", "#D55E00"], Fills(answers.Svg).Take(2));
        // The labels come in pairs of right and wrong for each question: 1 and 0, 0 and 2, 0 and
        // 0, the same as in the table.
        Assert.Equal(["1", "0", "0", "2", "0", "0"], Texts(answers.Svg).Take(6));
        Assert.Superset(new HashSet<string> { "right", "wrong", "responses", "question" }, Texts(answers.Svg).ToHashSet());
        // One bar per game in the order of AliceGames. The middle one has the other colour, as the
        // puzzle was not finished.
        Assert.Equal(["#0072B2", "#56B4E9", "#0072B2"], Fills(figures[0].Svg).Take(3));
        Assert.Superset(new HashSet<string>(["finished", "left, closed or interrupted", "attempts", .. AliceGames]), Texts(figures[0].Svg).ToHashSet());
        // Ten of the 13 figures have a chart: the three lists of attempts are tables only. The
        // next check asks that no full id comes twice, since charts on one page share one space of
        // ids.
        Assert.Equal(10, SvgIds().Matches(html).Select(id => id.Groups[1].Value).Distinct().Count());
        Assert.Equal(SvgIds().Matches(html).Count, SvgIds().Matches(html).Select(id => id.Value).Distinct().Count());
        // Between 42.25 and 70 the quartiles lie a quarter, a half and three quarters of the way:
        // 49.1875, 56.125 and 63.0625, shown to two places. The 25% fits counting the candidate's
        // own score as half: (0 + 0.5) of 2, just as (1 + 0.5) of 3 gives the 50% for maths.
        Assert.Equal(
            [["This candidate", "42.25%"], ["Candidates", "2"], ["Lowest", "42.25"], ["Lower quartile", "49.19"], ["Median", "56.13"], ["Upper quartile", "63.06"], ["Highest", "70"], ["Cohort scoring below", "25%"]],
            figures.Single(figure => figure.Title == "Error Spotting: score against the cohort").Rows);
        // Alice did not finish this game, so the rows about her own score are absent. Dave's 55 is
        // the whole cohort, and each of the five figures falls on it.
        Assert.Equal([["Candidates", "1"], ["Lowest", "55"], ["Lower quartile", "55"], ["Median", "55"], ["Upper quartile", "55"], ["Highest", "55"]],
            figures.Single(figure => figure.Title == "Timed Puzzles: score against the cohort").Rows);

        // The environment variable lets someone keep the picture at a path of their choice;
        // without it the picture goes to the test's own folder.
        var screenshot = Environment.GetEnvironmentVariable("MINDGAUGE_REPORT_SCREENSHOT") ?? _folder.File("report.png");
        await HeadlessChromium.ScreenshotAsync(page, screenshot, 1000, 1900);
        Assert.Equal((1000, 1900), PngSize(await File.ReadAllBytesAsync(screenshot)));

        var pdf = _folder.File("alice.pdf");
        await HeadlessChromium.PrintToPdfAsync(page, pdf);
        Assert.Matches(@"Page size:\s+[\d.]+ x [\d.]+ pts \(A4\)", await HeadlessChromium.PdfInfoAsync(pdf));
        // Compared without blanks: a narrow column breaks a cell's text over lines.
        var pages = (await HeadlessChromium.PdfPagesAsync(pdf)).Select(Squeezed).ToArray();
        foreach (var score in new[] { "Score: 60%", "Score: no finished run", "Score: 42.25%" })
        {
            // The pages are joined first, since this asks only that the scores were printed at all
            // and not on which page.
            Assert.Contains(Squeezed(score), string.Concat(pages), StringComparison.Ordinal);
        }

        // Printed, every chart keeps its title, itself and its whole table on one page.
        Assert.True(pages.Length >= 3, $"{pages.Length} pages");
        foreach (var figure in figures)
        {
            // Finds the first page that holds the title, with white space removed on both sides.
            // If that page also holds the table's last row, the figure was not cut.
            var titled = Array.FindIndex(pages, pageText => pageText.Contains(Squeezed(figure.Title), StringComparison.Ordinal));
            Assert.True(titled >= 0, figure.Title);
            Assert.True(
                pages[titled].Contains(Squeezed(string.Concat(figure.Rows[^1])), StringComparison.Ordinal),
                $"'{figure.Title}' is on page {titled + 1}, the last row of its table is not");
        }
    }

    [SkippableFact]
    public async Task The_cohorts_report_adds_up_every_candidates_latest_finished_run()
    {
        // The cohort's report is read from PostgreSQL, while the candidate's report above uses
        // SQLite.
        var backend = await SeedAsync(RegistryBackend.Postgres);
        var page = _folder.File("all.html");

        var report = await Cli.RunAsync(["results", "report", "--all", "--game", "comparison-maths", "--out", page, .. backend.Db]);

        Assert.Equal((0, $"Wrote the report of all candidates (1 game) to {page}.\n", ""), report);
        var figures = Figures(await HeadlessChromium.DumpDomAsync(page));
        Assert.Equal(
            ["Runs per game, all candidates", "Comparison Maths: scores of the cohort", "Comparison Maths: median time per question", "Comparison Maths: right and wrong per question, all candidates"],
            figures.Select(figure => figure.Title));
        // Four maths runs, all finished, by three candidates, because Alice has two. The game
        // filter keeps the puzzle and error spotting runs out of the table.
        Assert.Equal([["Comparison Maths", "4", "4", "3"]], figures[0].Rows);
        Assert.Equal(["Game", "Runs", "Finished", "Candidates"], figures[0].Headings);
        Assert.Equal(["Question", "Runs", "Median seconds", "Time-outs"], figures[2].Headings);
        // The chart labels the third question once with the sum of its time-outs, in the plural,
        // where a single candidate's chart says "time-out".
        Assert.Equal(1, Texts(figures[2].Svg).Count(text => text == "3 time-outs"));
        Assert.Contains("<p class=\"note\">4 runs by 3 candidates, 4 finished.</p>", await File.ReadAllTextAsync(page), StringComparison.Ordinal);
        // Looked for in the file's own text, where the apostrophe is written as an entity, and not
        // in the browser's DOM.
        Assert.Contains("Only runs of Comparison Maths. Each candidate&#39;s score is that of their latest finished attempt", await File.ReadAllTextAsync(page), StringComparison.Ordinal);
        // Sorted, the latest scores are 20, 60 and 80. The lower quartile lies halfway between the
        // first two, at 40, and the upper halfway between the last two, at 70. Counting Alice's
        // earlier 40 as well would change them.
        Assert.Equal([["Candidates", "3"], ["Lowest", "20"], ["Lower quartile", "40"], ["Median", "60"], ["Upper quartile", "70"], ["Highest", "80"]], figures[1].Rows);

        // Three counted runs (Alice's latest, Bob's, Carol's): Alice's questions and the default ones twice.
        Assert.Equal([["1", "3", "4.2", "0"], ["2", "3", "2.8", "0"], ["3", "3", "30.0", "3"]], figures[2].Rows);
        // Totals over the counted runs. SeedAsync gives the maths runs the same questions, so the
        // two wrong answers to question 2 come to 2 × 3 = 6, and Alice's earlier run must not make
        // it 8.
        Assert.Equal([["1", "3", "0"], ["2", "0", "6"], ["3", "0", "0"]], figures[3].Rows);
        var pdf = _folder.File("all.pdf");
        await HeadlessChromium.PrintToPdfAsync(page, pdf);
        Assert.Contains(Squeezed("Comparison Maths: scores of the cohort"), Squeezed(string.Concat(await HeadlessChromium.PdfPagesAsync(pdf))), StringComparison.Ordinal);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task With_no_results_the_report_says_there_is_nothing_yet(string kind)
    {
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder, Alice);

        // Without --out the page itself goes to standard output, which is why the checks read
        // Output.
        var candidate = await Cli.RunAsync(["results", "report", "--address", Alice, .. backend.Db]);
        var cohort = await Cli.RunAsync(["results", "report", "--all", "--since", "2030-01-01", .. backend.Db]);

        Assert.Equal(0, candidate.Code);
        Assert.Contains($"<p class=\"empty\">There are no exam results of {Alice} yet.</p>", candidate.Output, StringComparison.Ordinal);
        Assert.Equal(0, cohort.Code);
        // A date given to --since is shown as the moment it stands for, midnight UTC at the start
        // of that day.
        Assert.Contains("<p class=\"empty\">There are no exam results yet. Only runs started from 2030-01-01 00:00 UTC.</p>", cohort.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("<svg", candidate.Output + cohort.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each message is compared with the beginning of the error output, so an entry may stop before
    /// the message ends. Giving neither --address nor --all and giving both are refused with the
    /// same words.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { [], "error: 'results report' needs either --address ADDRESS (one candidate) or --all (every candidate)." },
        { ["--all", "--address", Alice], "error: 'results report' needs either --address ADDRESS" },
        { ["--address", "alice"], "error: --address: 'alice' is not an e-mail address." },
        { ["--all", "--game", "matrix-7"], "error: --game: there is no game 'matrix-7'" },
        { ["--all", "--until", "31/01/2030"], "error: --until takes a date" },
        { ["--all", "--events"], "error: 'results report' has no option --events." },
        { ["--all", "alice@example.org"], "error: 'results report' takes no argument 'alice@example.org'." },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public async Task A_bad_command_line_is_refused_with_exit_2(string[] arguments, string message)
    {
        var backend = await RegistryBackend.CreateAsync(RegistryBackend.Sqlite, postgres, _folder, Alice);

        // The output option is added to each line, so that the last check can show that a refused
        // command creates no page.
        var report = await Cli.RunAsync(["results", "report", .. arguments, "--out", _folder.File("r.html"), .. backend.Db]);

        Assert.Equal((2, ""), (report.Code, report.Output));
        Assert.StartsWith(message, report.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(_folder.File("r.html")));
    }

    [SkippableFact]
    public async Task Texts_from_posted_runs_reach_the_page_as_text_only()
    {
        var backend = await SeedAsync(RegistryBackend.Sqlite);

        var report = await Cli.RunAsync(["results", "report", "--address", Alice, .. backend.Db]);

        // The item was posted with a tag in it. The raw output is read here, because in a parsed
        // DOM the text would have to be decoded first.
        Assert.Contains("<td>cm-003 &lt;b&gt;</td>", report.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("cm-003 <b>", report.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Needs at least 24 bytes. A PNG has an 8-byte signature, then the first chunk's length and
    /// type at 4 bytes each, so the width is at offset 16 and the height at 20, both big-endian.
    /// </summary>
    private static (int Width, int Height) PngSize(byte[] png)
    {
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    // Each figure of the page: its caption, its chart, its table's headings and body rows as the cells' text.
    private static List<(string Title, string Svg, string[] Headings, List<string[]> Rows)> Figures(string dom) =>
        [.. FigurePattern().Matches(dom).Select(figure => (
            Text(figure.Groups[1].Value),
            SvgPattern().Match(figure.Groups[2].Value).Value,
            CellPattern().Matches(HeadPattern().Match(figure.Groups[2].Value).Value).Select(cell => Text(cell.Groups[1].Value)).ToArray(),
            RowPattern().Matches(figure.Groups[2].Value)
                .Select(row => CellPattern().Matches(row.Groups[1].Value).Select(cell => Text(cell.Groups[1].Value)).ToArray())
                .ToList()))];

    // The colours of a chart's filled rectangles (bars, boxes, legend swatches) in the order drawn, and its texts.
    private static IEnumerable<string> Fills(string svg) => FillPattern().Matches(svg).Select(fill => fill.Groups[1].Value);

    /// <summary>
    /// Decodes entities, so labels compare equal to plain strings, and gives them in the order in
    /// which the chart holds them.
    /// </summary>
    private static IEnumerable<string> Texts(string svg) => SvgTextPattern().Matches(svg).Select(text => WebUtility.HtmlDecode(text.Groups[1].Value).Trim());

    /// <summary>
    /// Must be applied to both sides of a comparison. Text extracted from a PDF breaks where the
    /// layout does, and with the white space gone those breaks no longer matter.
    /// </summary>
    private static string Squeezed(string text) => Regex.Replace(text, @"\s+", string.Empty);

    /// <summary>
    /// Tags are removed before entities are decoded, and the order matters: decoded first, the item
    /// "cm-003 &lt;b&gt;" would lose its last part as if it were a tag.
    /// </summary>
    private static string Text(string html) => WebUtility.HtmlDecode(TagPattern().Replace(html, string.Empty)).Trim();

    /// <summary>
    /// Every maths run is seeded with these, so the cohort's totals are multiples of one run. The
    /// times give 4.2, 2.8 and 30.0 seconds, the second question has two wrong responses, and the
    /// third has a tag in its item and ends in a time-out.
    /// </summary>
    private static JsonObject[] MathsQuestions() =>
    [
        ExamRunBodies.Question(0, "cm-001", 0, 4200, "Right +1", ExamRunBodies.Event(3000, "tap", "left", "right")),
        ExamRunBodies.Question(1, "cm-002", 5000, 7800, "Wrong -1", ExamRunBodies.Event(6000, "tap", "right", "wrong"), ExamRunBodies.Event(7000, "tap", "left", "wrong")),
        ExamRunBodies.Question(2, "cm-003 <b>", 8000, 38000, "Time out", ExamRunBodies.Event(38000, "timeout", null, null)),
    ];

    private static JsonObject[] SpottingQuestions() =>
    [
        ExamRunBodies.Question(0, "es-page-1", 0, 45000, "3/5", ExamRunBodies.Event(2000, "tap", "teh", "right"), ExamRunBodies.Event(9000, "tap", "the", "wrong")),
        ExamRunBodies.Question(1, "es-page-2", 46000, 80000, "4/4", ExamRunBodies.Event(50000, "tap", "recieve", "right")),
    ];

    /// <summary>
    /// Posting order sets the start times, an hour apart, and with them which run is a candidate's
    /// latest. Alice's maths run of 40 must therefore stay before her run of 60.
    /// </summary>
    private async Task<RegistryBackend> SeedAsync(string kind)
    {
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder, Alice, Bob, Carol, Dave);
        // The standard interrupted body with the game replaced, so that Alice has an attempt at
        // the puzzle but no score in it.
        ResultsSeed.Body interrupted = (run, start) =>
        {
            var body = ExamRunBodies.Interrupted(run, start);
            body["game"] = "timed-puzzle";
            return body;
        };
        await ResultsSeed.PostAsync(
            backend,
            _time,
            _log,
            (Alice, ResultsSeed.Finished("comparison-maths", 40, MathsQuestions())),
            (Bob, ResultsSeed.Finished("comparison-maths", 20, MathsQuestions())),
            (Alice, ResultsSeed.Finished("comparison-maths", 60, MathsQuestions())),
            (Carol, ResultsSeed.Finished("comparison-maths", 80, MathsQuestions())),
            (Alice, interrupted),
            (Dave, ResultsSeed.Finished("timed-puzzle", 55)),
            (Alice, ResultsSeed.Finished("error-spotting", 42.25, SpottingQuestions())),
            (Bob, ResultsSeed.Finished("error-spotting", 70, SpottingQuestions())));
        return backend;
    }

    /// <summary>
    /// The first group is the caption and the second the rest of the figure. Both are lazy, so a
    /// match ends at its own closing tag, and Singleline lets them run over line breaks.
    /// </summary>
    [GeneratedRegex(@"<figure[^>]*>\s*<figcaption>(.*?)</figcaption>(.*?)</figure>", RegexOptions.Singleline)]
    private static partial Regex FigurePattern();

    /// <summary>
    /// The look-behind accepts a row only if tbody was opened somewhere before it, which leaves out
    /// the heading row. That works because Figures applies it to one figure at a time, where no
    /// earlier table's tbody can count.
    /// </summary>
    [GeneratedRegex(@"(?<=<tbody>.*)<tr>(.*?)</tr>", RegexOptions.Singleline)]
    private static partial Regex RowPattern();

    /// <summary>
    /// Takes heading and body cells alike, as a body row may begin with a heading cell. In a table
    /// head the first match starts at the thead tag itself, so its group still holds the tags of
    /// the row and cell, and Text removes them.
    /// </summary>
    [GeneratedRegex(@"<t[hd][^>]*>(.*?)</t[hd]>", RegexOptions.Singleline)]
    private static partial Regex CellPattern();

    [GeneratedRegex("<[^>]+>")]
    private static partial Regex TagPattern();

    /// <summary>
    /// A figure without a chart gives no match, and its Svg is then an empty string and not null.
    /// </summary>
    [GeneratedRegex("<svg.*?</svg>", RegexOptions.Singleline)]
    private static partial Regex SvgPattern();

    /// <summary>
    /// Matches only a thead tag without attributes; with one, the headings would come out empty.
    /// </summary>
    [GeneratedRegex("<thead>.*?</thead>", RegexOptions.Singleline)]
    private static partial Regex HeadPattern();

    /// <summary>
    /// Sees a rectangle only if fill is its first attribute and the colour is written as six digits
    /// with capital letters. Other shapes and other ways of writing a colour are passed over.
    /// </summary>
    [GeneratedRegex(@"<rect fill=""(#[0-9A-F]{6})""")]
    private static partial Regex FillPattern();

    /// <summary>
    /// The content may hold no tags, so a label split into nested elements would not be found.
    /// </summary>
    [GeneratedRegex(@"<text[^>]*>([^<]*)</text>")]
    private static partial Regex SvgTextPattern();

    // A chart's own ids: "chartN-..." (the ids ScottPlot gives are the same in every chart until prefixed).
    [GeneratedRegex(@"id=""(chart\d+)-[^""]+""")]
    private static partial Regex SvgIds();
}

/*
 * Runs the results export command through Cli.RunAsync against a registry seeded with a known set
 * of runs, then compares its output with what was posted. SeedAsync builds the registry for one
 * kind of backend and posts the runs in a fixed order; the tests name runs by their index in the
 * list it returns and rows by their place in the output, so both depend on that order. Parse turns
 * CSV text into a header and one dictionary per row. The theory data hold option lists with the
 * runs or the message expected of them, and the temporary folder, clock and log are fields that a
 * test and its seeding share.
 */
using System.Runtime.Versioning;
using System.Text.Json.Nodes;
using CsvHelper;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.Commands;

/// <summary>
/// results export against runs stored through the real POST /results, on a registry file and on PostgreSQL: every
/// row and field of a known set of runs, texts that need quoting or would run as a spreadsheet formula, each filter,
/// JSON with the same fields, the empty case, and the refusals of bad filters and unwritable files.
/// </summary>
[Collection(PostgresCollection.Name)]
[SupportedOSPlatform("linux")]
public sealed class ResultsExportCommandTests(SharedPostgres postgres) : IDisposable
{
    /// <summary>
    /// The addresses are registered by SeedAsync before it posts. Alice has two runs among the
    /// basic four, in different games, so a filter by address and one by game give different
    /// answers.
    /// </summary>
    private const string Alice = "alice@example.org";
    private const string Bob = "bob@example.org";
    private const string Carol = "carol@example.org";

    // A target that needs every kind of RFC 4180 quoting, and texts a spreadsheet would take for formulas.
    private const string QuotedTarget = "say \"hi\", then\nleave";
    /// <summary>
    /// Starts with an equals sign and holds double quotes, so the CSV has to put an apostrophe
    /// before it and also quote it, while JSON only escapes the quotes.
    /// </summary>
    private const string FormulaItem = "=HYPERLINK(\"http://example.org\")";

    /// <summary>
    /// The exact column names in their order. The first 18, from run to result, are the same in
    /// both headers; here they are followed by four totals for the question, making 22 columns.
    /// </summary>
    private static readonly string[] QuestionHeader =
    [
        "run", "email", "game", "startedAt", "finishedAt", "outcome", "extraTime", "app", "content", "seed", "scoreValue", "scoreText", "receivedAt",
        "question", "item", "onsetMs", "endMs", "result", "responses", "right", "wrong", "timedOut",
    ];

    /// <summary>
    /// The same 18 leading columns, then five for the single response, making 23. A column added to
    /// the shared part has to go into both arrays at the same place, as the tests compare whole
    /// headers.
    /// </summary>
    private static readonly string[] EventHeader =
    [
        "run", "email", "game", "startedAt", "finishedAt", "outcome", "extraTime", "app", "content", "seed", "scoreValue", "scoreText", "receivedAt",
        "question", "item", "onsetMs", "endMs", "result", "event", "ms", "kind", "target", "verdict",
    ];

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so these three are fresh every
    /// time and no case sees another's files or clock. Only the PostgreSQL fixture is shared.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly ManualTimeProvider _time = new();
    private readonly LogCollector _log = new();

    public static TheoryData<string> Kinds => RegistryBackend.Kinds;

    /// <summary>
    /// Holds the backend kind, the options to pass, and the indexes of the runs that must come
    /// back, counted in the order in which SeedAsync posts them. An empty index list means that
    /// nothing may match.
    /// </summary>
    public static TheoryData<string, string[], int[]> Filters
    {
        get
        {
            // Runs start at 01:00, 02:00, 03:00 and 04:00 on 2 January 2030 (UTC): Alice's maths, Bob's maths,
            // Alice's error spotting, Carol's interrupted timed puzzle.
            var data = new TheoryData<string, string[], int[]>();
            foreach (var kind in new[] { RegistryBackend.Sqlite, RegistryBackend.Postgres })
            {
                // The address matches although it has blanks around it and capitals in it.
                data.Add(kind, ["--address", "  Alice@Example.ORG "], [0, 2]);
                data.Add(kind, ["--game", "comparison-maths"], [0, 1]);
                // The lower bound is inclusive: Bob's run starts at exactly 02:00 and is expected.
                data.Add(kind, ["--since", "2030-01-02T02:00:00Z"], [1, 2, 3]);
                // The upper bound is exclusive when it is a time: Alice's second run starts at
                // exactly 03:00 and is not expected.
                data.Add(kind, ["--until", "2030-01-02T03:00:00.000Z"], [0, 1]);
                // 03:30 at +01:00 is 02:30 UTC, so Bob's run at 02:00 falls out. The upper bound
                // lies one millisecond past 04:00, which is just enough to let in Carol's run,
                // given that the bound itself is exclusive.
                data.Add(kind, ["--since", "2030-01-02T03:30+01:00", "--until", "2030-01-02T04:00:00.001Z"], [2, 3]);
                // A bare date as the upper bound takes in the whole of that day, so the same date
                // twice selects the day's four runs instead of an empty span.
                data.Add(kind, ["--since", "2030-01-02", "--until", "2030-01-02"], [0, 1, 2, 3]);
                data.Add(kind, ["--until", "2030-01-01"], []);
                // Two filters must both hold: Alice has runs 0 and 2, and of those only run 2 is
                // error spotting.
                data.Add(kind, ["--address", Alice, "--game", "error-spotting"], [2]);
            }

            return data;
        }
    }

    /// <summary>
    /// Each message is matched as a part of the error output, so an entry may stop early, as the
    /// list of games does. The cases cover a word that is no date, a day the calendar lacks, a time
    /// without a zone, a span the wrong way round, an option without its value, and an option or
    /// argument that the command does not take.
    /// </summary>
    public static TheoryData<string[], string> BadFilters => new()
    {
        { ["--since", "yesterday"], "--since takes a date (2030-01-31) or a time with its zone" },
        { ["--until", "2030-02-30"], "--until takes a date" },
        { ["--since", "2030-01-02T09:30:00"], "--since takes a date" },
        { ["--game", "chess"], "--game: there is no game 'chess'; the games are comparison-maths, timed-puzzle" },
        { ["--address", "not an address"], "--address: 'not an address' is not an e-mail address." },
        { ["--since", "2030-01-03", "--until", "2030-01-02"], "--since 2030-01-03 is not before --until 2030-01-02" },
        { ["--format", "xml"], "--format takes csv or json, not 'xml'." },
        { ["--address"], "--address needs a value." },
        { ["--per-question"], "'results export' has no option --per-question." },
        { ["alice@example.org"], "'results export' takes no argument 'alice@example.org'." },
    };

    public void Dispose() => _folder.Dispose();

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task One_row_per_question_with_the_runs_columns_repeated_in_RFC_4180(string kind)
    {
        // The list comes back in posting order, which is also the order of start times, and the
        // index-based checks below rely on it.
        var (backend, runs) = await SeedAsync(kind);

        var export = await Cli.RunAsync(["results", "export", .. backend.Db]);

        Assert.Equal((0, string.Empty), (export.Code, export.Error));
        var (header, rows) = Parse(export.Output);
        Assert.Equal(QuestionHeader, header);
        // The count is taken from the posted bodies, so an extra or missing row shows up even
        // where the spot checks below would still pass.
        Assert.Equal(runs.Sum(run => run.Questions.Count), rows.Count);
        // Compares pairs of run and question in sequence, which fixes the order of rows too: runs
        // in the order posted, and within a run its questions as they stood in the body.
        Assert.Equal(
            runs.SelectMany(run => run.Questions.Select(question => (run.Run.ToString(), (string)question!["index"]!.ToString()))),
            rows.Select(row => (row["run"], row["question"])));

        // Every field of Alice's first question, as the contract writes it: UTC times with milliseconds, invariant
        // numbers in their shortest form, booleans in lower case.
        var first = rows[0];
        var alice = runs[0];
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["run"] = alice.Run.ToString(),
                ["email"] = Alice,
                ["game"] = "comparison-maths",
                ["startedAt"] = "2030-01-02T01:00:00.000Z",
                ["finishedAt"] = "2030-01-02T01:00:42.000Z",
                ["outcome"] = "finished",
                ["extraTime"] = "1.5",
                ["app"] = "1.4.0",
                ["content"] = ExamRunBodies.ContentHash,
                ["seed"] = "98765431",
                ["scoreValue"] = "60",
                ["scoreText"] = "60%",
                ["receivedAt"] = "2030-01-02T01:00:00.000Z",
                ["question"] = "0",
                ["item"] = "cm-001",
                ["onsetMs"] = "16.7",
                ["endMs"] = "4200.5",
                ["result"] = "Right +1",
                ["responses"] = "2",
                ["right"] = "1",
                ["wrong"] = "1",
                ["timedOut"] = "false",
            },
            first);
        // Rows 1 and 2 are still Alice's maths run, which has three questions. The item here
        // begins with an equals sign, so the CSV puts an apostrophe before it.
        Assert.Equal(("'" + FormulaItem, "0", "1", "false"), (rows[1]["item"], rows[1]["right"], rows[1]["wrong"], rows[1]["timedOut"]));
        // A time-out is stored as a response, so the count is 1 and not 0, and it is what turns
        // timedOut to true.
        Assert.Equal(("1", "true", "41500"), (rows[2]["responses"], rows[2]["timedOut"], rows[2]["endMs"]));

        // A negative score is a number to a spreadsheet, not a formula: it stays as it is.
        Assert.Equal(("-20", "-20%"), (rows[3]["scoreValue"], rows[3]["scoreText"]));

        // The interrupted run: no score, its questions ended but the last, which is open.
        var open = rows[^1];
        // Missing values are empty fields in CSV, so a run without a score and a question without
        // an end can only be told by the empty text.
        Assert.Equal(("interrupted", "", "", "", ""), (open["outcome"], open["scoreValue"], open["scoreText"], open["endMs"], open["result"]));
        // Third from the end is the first question of the same run: it has an end and a result,
        // though the run as a whole has no score.
        Assert.Equal(("interrupted", "", "4200.5", "Right"), (rows[^3]["outcome"], rows[^3]["scoreValue"], rows[^3]["endMs"], rows[^3]["result"]));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task With_events_one_row_per_response_and_texts_quoted_as_spreadsheets_need(string kind)
    {
        var (backend, runs) = await SeedAsync(kind);

        var export = await Cli.RunAsync(["results", "export", "--events", .. backend.Db]);

        Assert.Equal(0, export.Code);
        var (header, rows) = Parse(export.Output);
        Assert.Equal(EventHeader, header);
        // Rows follow responses here, not questions. Alice's first question has two responses and
        // so gives rows 0 and 1; her second and third have one each and give rows 2 and 3.
        Assert.Equal(runs.Sum(run => run.EventCount), rows.Count);
        Assert.Equal(
            ("0", "0", "3950.25", "tap", QuotedTarget, "right"),
            (rows[0]["question"], rows[0]["event"], rows[0]["ms"], rows[0]["kind"], rows[0]["target"], rows[0]["verdict"]));
        // The target -4 begins with a minus sign but is a number, so it gets no apostrophe, unlike
        // the target with an at sign in the next row.
        Assert.Equal(("0", "1", "-4", "wrong"), (rows[1]["question"], rows[1]["event"], rows[1]["target"], rows[1]["verdict"]));
        Assert.Equal(("'@SUM(A1:A9)", "'" + FormulaItem), (rows[2]["target"], rows[2]["item"]));
        // The time-out was posted with null for its target and its verdict, and both come out as
        // empty fields.
        Assert.Equal(("timeout", "", ""), (rows[3]["kind"], rows[3]["target"], rows[3]["verdict"]));

        // The interrupted run's responses: one on an ended question, one on the question left open.
        Assert.Equal(("0", "4200.5", "Right", ""), (rows[^4]["question"], rows[^4]["endMs"], rows[^4]["result"], rows[^4]["scoreValue"]));
        // The open question repeats its empty end and result on the response's row, and the tap
        // itself was posted without a verdict.
        Assert.Equal(("2", "", "", "piece-4", ""), (rows[^1]["question"], rows[^1]["endMs"], rows[^1]["result"], rows[^1]["target"], rows[^1]["verdict"]));

        // The quoting itself, as a spreadsheet or R reads it: the field in quotes, its quotes doubled, the line break kept.
        Assert.Contains(",\"say \"\"hi\"\", then\nleave\",right\r\n", export.Output, StringComparison.Ordinal);
        // Read from the raw output, since Parse would hide quotes around the field: -4 must stand
        // bare.
        Assert.Contains(",tap,-4,wrong\r\n", export.Output, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [MemberData(nameof(Filters))]
    public async Task Each_filter_takes_exactly_its_runs(string kind, string[] filter, int[] expected)
    {
        var (backend, runs) = await SeedAsync(kind);

        // The same filter is run for both row kinds and both formats, so a filter applied in just
        // one of them is caught.
        var questions = await Cli.RunAsync(["results", "export", .. filter, .. backend.Db]);
        var events = await Cli.RunAsync(["results", "export", "--events", "--format", "json", .. filter, .. backend.Db]);

        Assert.Equal((0, 0), (questions.Code, events.Code));
        var wanted = expected.Select(i => runs[i].Run.ToString()).ToArray();
        // Distinct keeps the order of first appearance, so this checks the order of the runs as
        // well as which ones came. With nothing expected, both sides are empty.
        Assert.Equal(wanted, Parse(questions.Output).Rows.Select(row => row["run"]).Distinct());
        Assert.Equal(wanted, JsonNode.Parse(events.Output)!.AsArray().Select(row => (string)row!["run"]!).Distinct());
        // The distinct run ids would not show a lost or doubled row, so the responses are counted
        // too.
        Assert.Equal(expected.Sum(i => runs[i].EventCount), JsonNode.Parse(events.Output)!.AsArray().Count);
    }

    /// <summary>
    /// Both row kinds, with a run of 1,500 responses among the rest, so the JSON is written out in many pieces (more
    /// than 600 KiB); every field of every row the same as in the CSV.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task JSON_holds_the_same_rows_and_fields_with_numbers_as_numbers_and_missing_values_as_null(string kind)
    {
        // The long run is posted last, after the usual four, so the indexes of those stay the
        // same.
        var (backend, runs) = await SeedAsync(kind, ("dave@example.org", Long));

        foreach (var (events, header) in new[] { (false, QuestionHeader), (true, EventHeader) })
        {
            string[] rowKind = events ? ["--events"] : [];
            var csv = Parse((await Cli.RunAsync(["results", "export", .. rowKind, .. backend.Db])).Output).Rows;
            var json = await Cli.RunAsync(["results", "export", .. rowKind, "--format", "json", .. backend.Db]);

            Assert.Equal(0, json.Code);
            // The size matters only for the export with responses, where the 1,500 taps are rows
            // of their own; the one with questions is small and passes by the second condition.
            Assert.True(json.Output.Length > 600 * 1024 || !events, $"{json.Output.Length} characters");
            var rows = JsonNode.Parse(json.Output)!.AsArray();
            Assert.Equal(events ? runs.Sum(run => run.EventCount) : runs.Sum(run => run.Questions.Count), rows.Count);
            Assert.Equal(csv.Count, rows.Count);
            // Rows are compared by position, so both formats must also write them in the same
            // order.
            for (var i = 0; i < rows.Count; i++)
            {
                // Compares the member names in sequence, and so proves that a missing value is
                // still written as a member and not dropped.
                Assert.Equal(header, rows[i]!.AsObject().Select(member => member.Key));
                foreach (var (name, value) in rows[i]!.AsObject())
                {
                    // Brings a JSON value to the form the CSV has: null becomes empty text, a
                    // string its plain content, and a number or boolean its JSON text, so 60 gives
                    // "60" and false gives "false".
                    var text = value is null ? "" : value.GetValueKind() == System.Text.Json.JsonValueKind.String ? (string)value! : value.ToJsonString();
                    // The apostrophe put before formula texts is in the CSV alone, so it is taken
                    // off before comparing. A seeded text that itself began with an apostrophe
                    // would not match here.
                    Assert.Equal(csv[i][name].TrimStart('\''), text);
                }
            }
        }

        var first = JsonNode.Parse((await Cli.RunAsync(["results", "export", "--format", "json", .. backend.Db])).Output)!.AsArray();
        // The casts work as a check of type: a number or boolean written as a JSON string would
        // make them throw.
        Assert.Equal(
            (60.0, 1.5, 98765431L, 16.7, false),
            ((double)first[0]!["scoreValue"]!, (double)first[0]!["extraTime"]!, (long)first[0]!["seed"]!, (double)first[0]!["onsetMs"]!, (bool)first[0]!["timedOut"]!));

        // Texts as posted, readable: escaping against formulas is for spreadsheets, and JSON is not opened in one.
        Assert.Equal(FormulaItem, (string)first[1]!["item"]!);
        Assert.Contains("\"item\":\"=HYPERLINK(\\\"http://example.org\\\")\"", (await Cli.RunAsync(["results", "export", "--format", "json", .. backend.Db])).Output, StringComparison.Ordinal);
        // Searched for by outcome, because the long finished run comes after the interrupted one
        // and the last row of all is not the open question.
        var open = first.Last(row => (string)row!["outcome"]! == "interrupted")!.AsObject();
        Assert.Equal((null, null, null, null), (open["scoreValue"], open["scoreText"], open["endMs"], open["result"]));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task No_results_is_a_header_only_CSV_or_an_empty_array(string kind)
    {
        // The registry has a candidate but no run has been posted to it, so SeedAsync is not used.
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder, Alice);

        var csv = await Cli.RunAsync(["results", "export", .. backend.Db]);
        var events = await Cli.RunAsync(["results", "export", "--events", .. backend.Db]);
        var json = await Cli.RunAsync(["results", "export", "--format", "json", .. backend.Db]);

        // The header is compared as one raw string, which also fixes the CRLF at its end. The JSON
        // form ends in a plain line feed.
        Assert.Equal((0, string.Join(',', QuestionHeader) + "\r\n"), (csv.Code, csv.Output));
        Assert.Equal((0, string.Join(',', EventHeader) + "\r\n"), (events.Code, events.Output));
        Assert.Equal((0, "[]\n"), (json.Code, json.Output));
    }

    [Theory]
    [MemberData(nameof(BadFilters))]
    public async Task A_bad_filter_is_refused_with_exit_2_and_writes_nothing(string[] filter, string message)
    {
        // Just the SQLite registry is used: what is tested is the command line, which does not
        // depend on the backend.
        var backend = await RegistryBackend.CreateAsync(RegistryBackend.Sqlite, postgres, _folder, Alice);
        var file = _folder.File("out.csv");

        // The filter stands before --out on purpose: with a lone --address the next word is --out,
        // and that must be reported as a missing value and not be taken for the address.
        var export = await Cli.RunAsync(["results", "export", .. filter, "--out", file, .. backend.Db]);

        Assert.Equal((2, string.Empty), (export.Code, export.Output));
        Assert.Contains("error: " + message, export.Error, StringComparison.Ordinal);
        // The one file is the registry's own, created in this folder, so a second would be an
        // output or temporary file that the refused command left.
        Assert.Single(Directory.GetFiles(_folder.Path));
    }

    /// <summary>
    /// Covers no word at all, an option where the word should be, which gets the same message, and
    /// a word that is not known. No registry is needed to reach these errors.
    /// </summary>
    public static TheoryData<string[], string> BadCommands => new()
    {
        { ["results"], "error: 'results' needs one of export, report or erase." },
        { ["results", "--db", "x.db"], "error: 'results' needs one of export, report or erase." },
        { ["results", "import"], "error: 'results' has no command 'import'; it takes export, report or erase." },
    };

    [Theory]
    [MemberData(nameof(BadCommands))]
    public async Task A_results_command_needs_one_of_its_three_words(string[] line, string message)
    {
        var run = await Cli.RunAsync(line);

        Assert.Equal((2, ""), (run.Code, run.Output));
        // The line feed makes the message the whole first line of the error output; more text may
        // follow it.
        Assert.StartsWith(message + "\n", run.Error, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Out_writes_an_owner_only_file_in_one_step_and_replaces_the_old_one(string kind)
    {
        var (backend, runs) = await SeedAsync(kind);
        var file = _folder.File("results.csv");
        // An older file is put in place first, so the first export has to replace it, and the
        // second has to replace the first.
        await File.WriteAllTextAsync(file, "yesterday's export");

        var questions = await Cli.RunAsync(["results", "export", "--out", file, .. backend.Db]);
        Assert.Equal((0, $"Wrote {runs.Sum(run => run.Questions.Count)} questions to {file}.\n", ""), questions);
        var export = await Cli.RunAsync(["results", "export", "--events", "--out", file, .. backend.Db]);

        Assert.Equal((0, $"Wrote {runs.Sum(run => run.EventCount)} responses to {file}.\n", ""), (export.Code, export.Output, export.Error));
        // The old file was made with the default permissions, so this would fail if they were
        // carried over to the new one.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Equal(EventHeader, Parse(await File.ReadAllTextAsync(file)).Header);
        // Two patterns are needed to look for left-over temporary files, since a name that begins
        // with a dot is not matched by the first.
        Assert.Equal([file], Directory.GetFiles(Path.GetDirectoryName(file)!, "results.csv*").Concat(Directory.GetFiles(_folder.Path, ".results*")));
    }

    public static TheoryData<string> UnwritableCases => new() { "missing folder", "folder is a file", "a folder" };

    [Theory]
    [MemberData(nameof(UnwritableCases))]
    public async Task An_unwritable_out_fails_with_the_reason_and_leaves_nothing_behind(string name)
    {
        var (backend, _) = await SeedAsync(RegistryBackend.Sqlite);
        // An ordinary file that the second case uses as if it were a folder. It is written in all
        // three cases, so it is part of the listing taken before the command.
        var blocker = _folder.File("blocker");
        await File.WriteAllTextAsync(blocker, "a file");
        var (path, reason) = name switch
        {
            "missing folder" => (_folder.File("nowhere/out.csv"), $"there is no folder '{_folder.File("nowhere")}'."),
            "folder is a file" => (Path.Combine(blocker, "out.csv"), $"'{blocker}' is a file, not a folder."),
            _ => (_folder.Path, "it is a folder"),
        };
        // Taken after seeding and after the blocker is written, so a difference can come only from
        // the export. Both listings are sorted, as the file system promises no order.
        var before = Directory.GetFileSystemEntries(_folder.Path, "*", SearchOption.AllDirectories).Order().ToArray();

        var export = await Cli.RunAsync(["results", "export", "--out", path, .. backend.Db]);

        Assert.Equal((1, string.Empty), (export.Code, export.Output));
        Assert.StartsWith($"error: Cannot write '{path}': ", export.Error, StringComparison.Ordinal);
        Assert.Contains(reason, export.Error, StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFileSystemEntries(_folder.Path, "*", SearchOption.AllDirectories).Order());
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task A_database_with_no_registry_fails_with_the_reason_and_leaves_the_old_file_as_it_was(string kind)
    {
        var file = _folder.File("results.csv");
        await File.WriteAllTextAsync(file, "yesterday's export");
        // SQLite gets a path where there is no file; PostgreSQL gets a newly created database that
        // exists but holds no registry, along with the password needed to reach it.
        string[] db = kind == RegistryBackend.Sqlite
            ? ["--db", _folder.File("missing.db")]
            : ["--db", (await postgres.Cluster.CreateDatabaseAsync()).ToString(), "--db-password-file", _folder.File("password")];
        // Written before the command runs, as PostgreSQL's options name it. For SQLite it is an
        // empty file that no option refers to.
        await File.WriteAllTextAsync(_folder.File("password"), kind == RegistryBackend.Sqlite ? "" : postgres.Cluster.LoginPassword + "\n");

        var export = await Cli.RunAsync(["results", "export", "--out", file, .. db]);

        Assert.Equal(1, export.Code);
        Assert.Contains(kind == RegistryBackend.Sqlite ? "There is no candidate registry at" : "There is no candidate registry in", export.Error, StringComparison.Ordinal);
        Assert.Equal("yesterday's export", await File.ReadAllTextAsync(file));
        // The password file has no .csv in its name, so it does not disturb the search for
        // left-overs.
        Assert.Equal([file], Directory.GetFiles(_folder.Path, "*.csv*").Concat(Directory.GetFiles(_folder.Path, ".results*")));
    }

    /// <summary>
    /// Works on text with at least a header record; on empty text the first index would throw.
    /// Quotes are undone by the reader, but an apostrophe before a formula is content and stays in
    /// the value.
    /// </summary>
    private static (string[] Header, List<Dictionary<string, string>> Rows) Parse(string csv)
    {
        // The header is read as an ordinary record, so that its names can be compared in order and
        // paired with the fields by hand.
        using var reader = CsvReader.FromText(csv, CsvReaderOptions.Default with { HasHeader = false });
        var records = new List<string[]>();
        while (reader.Read())
        {
            records.Add([.. Enumerable.Range(0, reader.FieldCount).Select(reader.GetString)]);
        }

        var header = records[0];
        // Zip stops at the shorter of the two, so a row with too few fields lacks its last columns
        // and a look-up of them throws. A column name that came twice would make ToDictionary
        // throw.
        return (header, [.. records.Skip(1).Select(record => header.Zip(record).ToDictionary(pair => pair.First, pair => pair.Second))]);
    }

    // A finished run of 3 questions of 500 responses each.
    private static JsonObject Long(Guid run, DateTimeOffset start)
    {
        // Question q begins at q × 60,000 ms and ends 59,000 ms later. Its last response, number
        // 499, comes 49,900.5 ms after the beginning and so lies inside it. The third question
        // ends at 179,000 ms, before the finish at three minutes. Targets hold a comma and quotes,
        // so the CSV has to quote them.
        var body = ExamRunBodies.Finished(run, start, "error-spotting");
        body["questions"] = new JsonArray([.. Enumerable.Range(0, 3).Select(q => ExamRunBodies.Question(
            q,
            $"es-page-{q + 1}",
            q * 60_000,
            (q * 60_000) + 59_000,
            "12/14",
            [.. Enumerable.Range(0, 500).Select(e => ExamRunBodies.Event((q * 60_000) + (e * 100) + 0.5, "tap", $"word {e}, \"line\" {q}", e % 4 == 0 ? "wrong" : "right"))]))]);
        body["finishedAt"] = ExamRunBodies.Time(start.AddMinutes(3));
        return body;
    }

    /// <summary>
    /// Returns the runs in the order posted: Alice's maths, Bob's maths, Alice's error spotting,
    /// Carol's interrupted puzzle, then those in more. A new run belongs in more or at the end, or
    /// the indexes in Filters and the row positions in the tests shift.
    /// </summary>
    private async Task<(RegistryBackend Backend, List<SeededRun> Runs)> SeedAsync(string kind, params (string Email, ResultsSeed.Body Body)[] more)
    {
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder, Alice, Bob, Carol, "dave@example.org");
        // The values the tests spell out come from here: fractions of a millisecond, a target to
        // be quoted, a negative number, two formula texts and a time-out with no target or
        // verdict.
        var maths = ResultsSeed.Finished(
            "comparison-maths",
            60,
            ExamRunBodies.Question(0, "cm-001", 16.7, 4200.5, "Right +1", ExamRunBodies.Event(3950.25, "tap", QuotedTarget, "right"), ExamRunBodies.Event(4100, "tap", "-4", "wrong")),
            ExamRunBodies.Question(1, FormulaItem, 6216.7, 9000, "Wrong -1", ExamRunBodies.Event(7000, "tap", "@SUM(A1:A9)", "wrong")),
            ExamRunBodies.Question(2, "cm-003", 11016.7, 41500, "Wrong -1", ExamRunBodies.Event(41016.7, "timeout", null, null)));
        // Starts from the standard interrupted body and replaces the game and the third question's
        // responses, so that the open question has exactly one, a tap without a verdict.
        ResultsSeed.Body interrupted = (run, start) =>
        {
            var body = ExamRunBodies.Interrupted(run, start);
            body["game"] = "timed-puzzle";
            body["questions"]![2]!["events"] = new JsonArray(ExamRunBodies.Event(12000, "tap", "piece-4", null));
            return body;
        };
        var runs = await ResultsSeed.PostAsync(
            backend,
            _time,
            _log,
            [(Alice, maths), (Bob, ResultsSeed.Finished("comparison-maths", -20)), (Alice, ResultsSeed.Finished("error-spotting", 42.25)), (Carol, interrupted), .. more]);
        return (backend, runs);
    }
}

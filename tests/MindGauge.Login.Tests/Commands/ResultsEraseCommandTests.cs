/*
 * Seeds a registry with two candidates and three exam runs, two of them Alice's, then erases
 * Alice's results and looks for what remains. Leftovers are sought by counting responses, by
 * dumping the tables and, for a registry file, by searching its raw bytes. Bob is the control: his
 * data must survive, which also proves that the searches can find something. SeedAsync prepares
 * the backend and returns the seeded runs, from which the tests compute the expected question and
 * response totals. Tests that take a kind run on each kind of backend, the others on a SQLite
 * file.
 */
using System.Text;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.Commands;

/// <summary>
/// results erase and remove --erase-results on a registry file and on PostgreSQL: every row of the address goes, in
/// one transaction, nobody else's does, nothing of the address is left in any table, and in a registry file not even
/// in the file's bytes.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class ResultsEraseCommandTests(SharedPostgres postgres) : IDisposable
{
    /// <summary>
    /// Written in the normalised form in which addresses are stored, because the checks compare and
    /// search by exact case.
    /// </summary>
    private const string Alice = "alice@example.org";
    private const string Bob = "bob@example.org";

    private readonly TempFolder _folder = new();
    private readonly ManualTimeProvider _time = new();
    private readonly LogCollector _log = new();

    public static TheoryData<string> Kinds => RegistryBackend.Kinds;

    public void Dispose() => _folder.Dispose();

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Erase_takes_every_run_question_and_response_of_the_address_and_nothing_of_anyone_else(string kind)
    {
        var (backend, runs) = await SeedAsync(kind);
        // Taken before erasing, so that the whole export, exit code and text included, can be
        // compared with the one made afterwards.
        var bobBefore = await Cli.RunAsync(["results", "export", "--events", "--address", Bob, .. backend.Db]);

        // Spaces and capitals must not hide the rows, and the message must show the normalised
        // address.
        var erased = await Cli.RunAsync(["results", "erase", " Alice@Example.ORG", .. backend.Db]);
        // A second erase finds nothing and still succeeds, so the command can be repeated without
        // harm.
        var again = await Cli.RunAsync(["results", "erase", Alice, .. backend.Db]);

        var alice = runs.Where(run => run.Email == Alice).ToList();
        Assert.Equal(
            (0, $"Erased the results of {Alice}: 2 runs, {alice.Sum(run => run.Questions.Count)} questions, {alice.Sum(run => run.EventCount)} responses.\n", ""),
            erased);
        Assert.Equal((0, $"Erased the results of {Alice}: 0 runs, 0 questions, 0 responses.\n", ""), again);
        Assert.Equal(0, await CountOfAsync(backend, Alice));
        Assert.Equal(bobBefore, await Cli.RunAsync(["results", "export", "--events", "--address", Bob, .. backend.Db]));

        // Erasing results leaves the registration: the candidate may sit the exams again.
        Assert.Equal([Alice, Bob], Cli.Lines((await Cli.RunAsync(["list", .. backend.Db])).Output));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Remove_with_erase_results_leaves_nothing_of_the_address_in_any_table(string kind)
    {
        var (backend, runs) = await SeedAsync(kind);
        var alice = runs.Where(run => run.Email == Alice).ToList();

        var removed = await Cli.RunAsync(["remove", Alice, "--erase-results", .. backend.Db]);

        Assert.Equal(
            (0, $"Removed 1 address (0 not registered) and erased their results: 2 runs, {alice.Sum(run => run.Questions.Count)} questions, {alice.Sum(run => run.EventCount)} responses.\n", ""),
            removed);
        var everything = await EveryValueAsync(backend);
        // This catches an address left in a table that the response count does not look at.
        Assert.DoesNotContain(everything, value => value.Contains(Alice, StringComparison.Ordinal));
        // Without this, an empty dump would pass the check above.
        Assert.Contains(everything, value => value.Contains(Bob, StringComparison.Ordinal));
        Assert.Equal(runs.Where(run => run.Email == Bob).Sum(run => run.EventCount), await CountOfAsync(backend, Bob));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Remove_alone_keeps_the_results(string kind)
    {
        var (backend, runs) = await SeedAsync(kind);

        var removed = await Cli.RunAsync(["remove", Alice, .. backend.Db]);

        Assert.Equal((0, "Removed 1 address (0 not registered).\n"), (removed.Code, removed.Output));
        // The results must still be found by address although the registration is gone.
        Assert.Equal(runs.Where(run => run.Email == Alice).Sum(run => run.EventCount), await CountOfAsync(backend, Alice));
    }

    /// <summary>
    /// Erased while the server serves and holds the file open: secure delete zeroes the rows in their pages, and the
    /// write-ahead log, which holds the pages as they were, is copied back and emptied, so the bytes are gone too.
    /// </summary>
    [Fact]
    public async Task Erased_rows_leave_no_copy_in_the_registry_files_bytes()
    {
        var backend = await RegistryBackend.CreateAsync(RegistryBackend.Sqlite, postgres, _folder, Alice, Bob);
        // Db holds the command-line option followed by its value, so index 1 is the file's path.
        var file = backend.Db[1];
        // The host stays up during the command. SQLite folds the log back and deletes it when the
        // last connection closes, so a stopped host could hide a command that leaves the log full.
        await using (var host = await backend.StartAsync(_log, _time))
        {
            await ResultsSeed.PostAsync(host, _time, Runs());
            // Proves that the address is visible in the bytes beforehand; otherwise its absence
            // later would mean nothing.
            Assert.True(Holds(await BytesAsync(file), Alice));

            var removed = await Cli.RunAsync(["remove", Alice, "--erase-results", "--db", file]);
            Assert.Equal((0, ""), (removed.Code, removed.Error));

            var bytes = await BytesAsync(file);
            Assert.False(Holds(bytes, Alice));
            // The item's name sits in a question and does not contain the address, so this checks
            // that the content of erased rows is gone as well.
            Assert.False(Holds(bytes, "item-private-alice"));
            Assert.True(Holds(bytes, Bob));
        }
    }

    /// <summary>
    /// A reader that keeps an old snapshot of the file open holds the write-ahead log: the rows are gone from the
    /// tables, but their old pages cannot leave the log yet. The command says so and exits 1; run again once the
    /// reader is done, it empties the log and the bytes are gone.
    /// </summary>
    [Fact]
    public async Task A_log_kept_busy_by_a_reader_is_reported_and_emptied_by_the_next_erase()
    {
        var (backend, _) = await SeedAsync(RegistryBackend.Sqlite);
        var file = backend.Db[1];
        const string Reason = "The tables no longer hold them, but the registry file's write-ahead log could not be emptied now";

        (int Code, string Output, string Error) erased;
        // With pooling, disposal would hand the connection back still open and the file would stay
        // in use; here it really closes.
        await using (var reader = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
        {
            await reader.OpenAsync();
            // A deferred transaction takes its snapshot at the first read, so the query below is
            // what pins the log. In write-ahead mode a reader does not block writers, which is why
            // the erase can still delete the rows.
            await using var snapshot = reader.BeginTransaction(deferred: true);
            await using (var read = reader.CreateCommand())
            {
                read.Transaction = snapshot;
                read.CommandText = "SELECT count(*) FROM runs";
                Assert.Equal(3L, await read.ExecuteScalarAsync());
            }

            // Must run while the snapshot is open; after this block the reader is gone and the log
            // can be emptied.
            erased = await Cli.RunAsync(["results", "erase", Alice, "--db", file]);
        }

        Assert.Equal(1, erased.Code);
        Assert.StartsWith($"Erased the results of {Alice}: 2 runs, ", erased.Output, StringComparison.Ordinal);
        Assert.Contains(Reason, erased.Output, StringComparison.Ordinal);
        Assert.Equal(0, await CountOfAsync(backend, Alice));

        // The results are already gone, hence the zeros, but Alice is still registered and is
        // removed now. The log must be emptied even though no result rows are left to erase.
        var again = await Cli.RunAsync(["remove", Alice, "--erase-results", "--db", file]);
        Assert.Equal((0, $"Removed 1 address (0 not registered) and erased their results: 0 runs, 0 questions, 0 responses.\n"), (again.Code, again.Output));
        Assert.False(Holds(await BytesAsync(file), Alice));
    }

    [Fact]
    public async Task Remove_with_erase_results_skips_a_malformed_address_erases_the_others_and_says_so()
    {
        var (backend, _) = await SeedAsync(RegistryBackend.Sqlite);

        // Here remove does the work it can and exits 1, whereas results erase refuses a line with
        // a malformed address outright and exits 2.
        var removed = await Cli.RunAsync(["remove", Alice, "not-an-address", "--erase-results", .. backend.Db]);

        Assert.Equal(1, removed.Code);
        Assert.Equal("'not-an-address': skipped: not an e-mail address\n", removed.Error);
        Assert.StartsWith("Removed 1 address (0 not registered) and erased their results: 2 runs, ", removed.Output, StringComparison.Ordinal);
        Assert.Equal(0, await CountOfAsync(backend, Alice));
    }

    /// <summary>
    /// In the first row a good address stands before the bad one, so the arguments must be checked
    /// before anything is erased. The last uses an option that results export accepts and erase
    /// does not.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { [Alice, "not-an-address"], "error: 'not-an-address' is not an e-mail address; nothing was erased." },
        { [], "error: 'results erase' needs the address whose results go." },
        { [Alice, "--events"], "error: 'results erase' has no option --events." },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public async Task A_bad_command_line_erases_nothing(string[] arguments, string message)
    {
        var (backend, runs) = await SeedAsync(RegistryBackend.Sqlite);

        var erased = await Cli.RunAsync(["results", "erase", .. arguments, .. backend.Db]);

        Assert.Equal((2, ""), (erased.Code, erased.Output));
        // Further text may follow, but the message must fill the first line.
        Assert.StartsWith(message + "\n", erased.Error, StringComparison.Ordinal);
        Assert.Equal(runs.Where(run => run.Email == Alice).Sum(run => run.EventCount), await CountOfAsync(backend, Alice));
    }

    /// <summary>
    /// Pairs an address with a function that builds the run's body from its run and start values.
    /// Alice's runs stand on either side of Bob's, so an erase that took a stretch of neighbouring
    /// rows would show.
    /// </summary>
    private static (string Email, ResultsSeed.Body Body)[] Runs() =>
    [
        (Alice, ResultsSeed.Finished("comparison-maths", 60)),
        (Bob, ResultsSeed.Finished("comparison-maths", 20)),
        (Alice, (run, start) =>
        {
            var body = ExamRunBodies.Finished(run, start, "error-spotting");
            // A marker that Bob's run does not contain, for the search of the file's bytes.
            body["questions"]![0]!["item"] = "item-private-alice";
            return body;
        }),
    ];

    /// <summary>
    /// An exact, case-sensitive search for the text's UTF-8 bytes.
    /// </summary>
    private static bool Holds(byte[] bytes, string text) => bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text)) >= 0;

    private static async Task<byte[]> BytesAsync(string file)
    {
        using var all = new MemoryStream();
        // Recent changes may be in the -wal file and not yet in the main one, so both are read.
        // The log may be absent, hence the filter.
        foreach (var path in new[] { file, file + "-wal" }.Where(File.Exists))
        {
            // The server may hold the file open for writing, so the read has to allow for that.
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            await stream.CopyToAsync(all);
        }

        return all.ToArray();
    }

    // Responses of the address still stored, and of no run at all (which the foreign keys must never let be).
    private static async Task<long> CountOfAsync(RegistryBackend backend, string email)
    {
        // The count further down reaches responses through their run, so it would miss any whose
        // run was deleted; this query looks for those first. Both counts are at least zero, so a
        // sum of zero means that neither kind of orphan exists. The backend fills in {s}, which is
        // why the interpolated query below doubles its braces.
        var orphans = await backend.RowsAsync("""
            SELECT (SELECT count(*) FROM {s}questions WHERE run_id NOT IN (SELECT run_id FROM {s}runs))
                 + (SELECT count(*) FROM {s}events e WHERE NOT EXISTS
                       (SELECT 1 FROM {s}questions q WHERE q.run_id = e.run_id AND q.question_index = e.question_index))
            """);
        Assert.Equal(0L, Convert.ToInt64(orphans[0][0], System.Globalization.CultureInfo.InvariantCulture));
        var rows = await backend.RowsAsync($"SELECT count(*) FROM {{s}}events e JOIN {{s}}runs r ON r.run_id = e.run_id WHERE r.email = '{email}'");
        return Convert.ToInt64(rows[0][0], System.Globalization.CultureInfo.InvariantCulture);
    }

    // Every value of every table of the registry, as text.
    private static async Task<List<string>> EveryValueAsync(RegistryBackend backend)
    {
        var values = new List<string>();
        // The names come from the database's own catalogue, so a table added later is searched
        // without a change here.
        var tables = backend.Kind == RegistryBackend.Sqlite
            ? await backend.RowsAsync("SELECT name FROM sqlite_master WHERE type = 'table'")
            : await backend.RowsAsync("SELECT table_name FROM information_schema.tables WHERE table_schema = 'mindgauge'");
        // Guards against a listing that finds too few tables and would make the search pass
        // unnoticed.
        Assert.True(tables.Count >= 6, string.Join(", ", tables.Select(table => table[0])));
        foreach (var table in tables)
        {
            foreach (var row in await backend.RowsAsync($"SELECT * FROM {{s}}{table[0]}"))
            {
                // Binary values are decoded as UTF-8, so an address inside one is found too.
                values.AddRange(row.Select(value => value switch
                {
                    null => "",
                    byte[] bytes => Encoding.UTF8.GetString(bytes),
                    _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!,
                }));
            }
        }

        return values;
    }

    /// <summary>
    /// Registers both candidates, then posts the three runs. The returned list carries the
    /// questions and response counts behind the expected totals.
    /// </summary>
    private async Task<(RegistryBackend Backend, List<SeededRun> Runs)> SeedAsync(string kind)
    {
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder, Alice, Bob);
        return (backend, await ResultsSeed.PostAsync(backend, _time, _log, Runs()));
    }
}

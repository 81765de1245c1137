/*
 * Runs the login server's commands from arguments to exit code and checks three things: the code,
 * the text on both output streams, and what the registry holds afterwards. A typical test calls
 * RunAsync with a database path in its own temp folder, then runs list on the same path to see
 * what was really stored. The pipe tests pass a shell command line to be run in that folder, and
 * one serve test calls LoginServerCli.RunAsync itself so that it can read output during the run
 * and then cancel it. The tests expect 1 when part or all of the work failed and 2 when the
 * command line was refused.
 */
using System.Text;
using MindGauge.Login.Tests.Support;
using MindGauge.LoginServer.Commands;
using MindGauge.Testing;

namespace MindGauge.Login.Tests.Commands;

public sealed class LoginServerCliTests : IDisposable
{
    /// <summary>
    /// Stands for the registry path in test data. That data is static or sits in attributes, while
    /// the path exists once a test instance has its folder, so the tests swap it in just before the
    /// run.
    /// </summary>
    private const string DbToken = "{db}";

    /// <summary>
    /// xUnit builds a new instance for each test case, so a case starts with an empty folder and
    /// cannot see another case's registry.
    /// </summary>
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Gives a path and creates nothing, which the tests that assert the file's absence depend on.
    /// The shell tests name the same file as the relative path candidates.db.
    /// </summary>
    private string Db => _folder.File("candidates.db");

    /// <summary>
    /// File contents paired with the addresses that list must print afterwards, in lower case.
    /// Several rows pin down how the separator is found: commas inside a quoted header cell must
    /// not outvote the one semicolon, commas in a leading # line must not count, and a | is part of
    /// an address. Others put line breaks and doubled quotes inside quoted cells, or leave out the
    /// header, so that the column must be found from the addresses themselves.
    /// </summary>
    public static TheoryData<string, string[]> CandidateFiles => new()
    {
        { "Alice@Example.org\n\n# added by hand\n  bob@example.org  \n", ["alice@example.org", "bob@example.org"] },
        { "email\nalice@example.org\nbob@example.org\n", ["alice@example.org", "bob@example.org"] },
        { "name,email,group\nAlice,alice@example.org,A\n\"Bob, Jr.\",BOB@example.org,B\n", ["alice@example.org", "bob@example.org"] },
        { "alice@example.org,Alice\nbob@example.org,Bob\n", ["alice@example.org", "bob@example.org"] },
        { "\"Name\";\"E-Mail\"\r\n\"Alice\";\"alice@example.org\"\r\n\"Bob \"\"B\"\"\";\"bob@example.org\"\r\n", ["alice@example.org", "bob@example.org"] },
        { "\uFEFFname\temail\nAlice\talice@example.org\n", ["alice@example.org"] },
        { "name,email,notes\nAlice,alice@example.org,\"first line\nsecond line\"\r\n\"Bob\",\"bob@example.org\",\"\"\n", ["alice@example.org", "bob@example.org"] },
        { "Name;Notes;E-mail\r\n\"Alice\";\"wrote \"\"hi\"\"\r\non two lines\";alice@example.org\r\n", ["alice@example.org"] },
        { "a|b@example.org\n", ["a|b@example.org"] },
        { "\"name, first, middle\";email\n\"Doe, Jane, Dr.\";jane@example.org\n", ["jane@example.org"] },
        { "# exported by hand, today, for the exam\nname;email\nAlice;alice@example.org\n", ["alice@example.org"] },
    };

    /// <summary>
    /// Command lines that must be refused before a registry file appears. They cover a missing,
    /// unknown or repeated option, a stray or missing operand, --db together with --open-registry,
    /// numbers that are not whole or are negative, an https URL, a port that is not a number, a
    /// value given to a flag, and a host name among the proxy addresses.
    /// </summary>
    public static TheoryData<string[]> BadCommandLines => new()
    {
        Array.Empty<string>(),
        new[] { "frobnicate" },
        new[] { "list" },
        new[] { "list", "--db" },
        new[] { "list", "--db", DbToken, "--db", DbToken },
        new[] { "list", "--db", DbToken, "--verbose" },
        new[] { "list", "extra", "--db", DbToken },
        new[] { "add", "--db", DbToken },
        new[] { "remove", "--db", DbToken },
        new[] { "import", "--db", DbToken },
        new[] { "import", "a.txt", "b.txt", "--db", DbToken },
        new[] { "serve" },
        new[] { "serve", "--db", DbToken, "--open-registry" },
        new[] { "serve", "--open-registry", "--rate-limit", "many" },
        new[] { "serve", "--open-registry", "--rate-limit", "-1" },
        new[] { "serve", "--open-registry", "--urls", "https://127.0.0.1:0" },
        new[] { "serve", "--open-registry", "--urls", "http://127.0.0.1:port" },
        new[] { "serve", "--open-registry=yes" },
        new[] { "serve", "--open-registry", "--trusted-proxies", "10.0.0.1,proxy.local" },
    };

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Add_remove_and_list_keep_normalised_addresses()
    {
        // The spaces and capitals are deliberate: the next add gives the plain lower-case form and
        // must find it already registered.
        var added = await RunAsync("add", " Alice@Example.org ", "bob@example.org", "--db", Db);
        Assert.Equal(0, added.Code);
        Assert.Contains("Added 2 addresses", added.Output, StringComparison.Ordinal);

        var again = await RunAsync("add", "alice@example.org", "--db", Db);
        Assert.Contains("Added 0 addresses (1 already registered)", again.Output, StringComparison.Ordinal);

        // BOB matches the stored bob, and the unknown zed is counted in the message without
        // turning the exit code into a failure.
        var removed = await RunAsync("remove", "BOB@example.org", "zed@example.org", "--db", Db);
        Assert.Equal(0, removed.Code);
        Assert.Contains("Removed 1 address (1 not registered)", removed.Output, StringComparison.Ordinal);

        var listed = await RunAsync("list", "--db", Db);
        Assert.Equal(0, listed.Code);
        Assert.Equal(["alice@example.org"], Lines(listed.Output));
    }

    /// <summary>
    /// Exit code 1 does not mean that nothing happened: the good address is stored although its
    /// neighbour is refused.
    /// </summary>
    [Fact]
    public async Task Add_stores_the_good_addresses_and_reports_the_bad_ones()
    {
        var result = await RunAsync("add", "alice@example.org", "not-an-address", "--db", Db);

        Assert.Equal(1, result.Code);
        Assert.Contains("'not-an-address': skipped", result.Error, StringComparison.Ordinal);
        Assert.Equal(["alice@example.org"], Lines((await RunAsync("list", "--db", Db)).Output));
    }

    [Theory]
    [MemberData(nameof(AddressForms.All), MemberType = typeof(AddressForms))]
    public async Task Add_stores_exactly_the_forms_of_the_address_rule(string name, string email, bool isAddress)
    {
        // The name labels the case in the test runner; the discard marks it as used.
        _ = name;
        var result = await RunAsync("add", email, "--db", Db);

        Assert.Equal(isAddress ? 0 : 1, result.Code);
        // Trimming and invariant lower-casing are the whole normalisation expected of a stored
        // address. A refused one must leave the list empty.
        Assert.Equal(isAddress ? [email.Trim().ToLowerInvariant()] : [], Lines((await RunAsync("list", "--db", Db)).Output));
        Assert.Equal(isAddress, result.Error.Length == 0);
    }

    [Theory]
    [MemberData(nameof(CandidateFiles))]
    public async Task Import_reads_plain_lists_and_csv(string content, string[] expected)
    {
        // Plain lists get the .csv name too, so the import has to tell the formats apart by
        // content.
        var file = _folder.File("candidates.csv");
        await File.WriteAllTextAsync(file, content);

        var result = await RunAsync("import", file, "--db", Db);

        Assert.Equal(0, result.Code);
        // Headers, blank lines and # lines must be passed over in silence, not reported as
        // skipped.
        Assert.Equal(string.Empty, result.Error);
        Assert.Equal(expected, Lines((await RunAsync("list", "--db", Db)).Output));
    }

    [Fact]
    public async Task A_row_too_short_for_the_email_column_is_skipped_with_its_line()
    {
        var file = _folder.File("candidates.csv");
        await File.WriteAllTextAsync(file, "name,email,group\nAlice,alice@example.org,A\nBob\n");

        var result = await RunAsync("import", file, "--db", Db);

        Assert.Equal((1, $"{file}:3: skipped: no value in the email column\n"), (result.Code, result.Error));
        Assert.Equal(["alice@example.org"], Lines((await RunAsync("list", "--db", Db)).Output));
    }

    /// <summary>A spreadsheet's "Unicode text" (UTF-16 with its byte order mark, tab-separated) on standard input.</summary>
    [Fact]
    public async Task Import_from_standard_input_reads_the_text_in_the_encoding_its_byte_order_mark_names()
    {
        // GetBytes does not emit the byte order mark, so the preamble is put in front by hand;
        // without it the input would not name its encoding.
        var input = Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("Name\tE-mail\r\nZoë\tzoe@example.org\r\nÅsa\tasa@example.org\r\n")).ToArray();

        var result = await Cli.RunWithInputAsync(input, "import", "-", "--db", Db);

        Assert.Equal((0, "Imported 2 new addresses from standard input (0 already registered, 0 lines skipped).\n", string.Empty), result);
        // Zoë comes first in the input but asa first here, because list prints in address order.
        Assert.Equal(["asa@example.org", "zoe@example.org"], Lines((await RunAsync("list", "--db", Db)).Output));
    }

    [Fact]
    public async Task Import_skips_bad_lines_naming_each_and_keeps_the_rest()
    {
        var file = _folder.File("candidates.csv");
        await File.WriteAllTextAsync(file, "email,name\nalice@example.org,A\nnot-an-address,B\n,D\nbob@example.org,\"E\nand more\"\nab\"c@example.org,F\n\"unclosed,G\ncarol@example.org,H\n");

        var result = await RunAsync("import", file, "--db", Db);

        Assert.Equal(1, result.Code);
        Assert.Equal($"Imported 2 new addresses from {file} (0 already registered, 3 lines skipped, 2 lines not read).\n", result.Output);
        // Sorting makes the check independent of the order in which problems are written. Ordinal
        // order matches line order here because the line numbers have one digit.
        Assert.Equal(
            [
                $"{file}:3: skipped: not an e-mail address",
                $"{file}:4: skipped: empty address",
                $"{file}:7: skipped: a quote inside an unquoted cell",
                $"{file}:8: not read: a quote opened here is never closed; lines 8 to 9 (2 lines) were not read",
            ],
            Lines(result.Error).Order(StringComparer.Ordinal));
        Assert.Equal(["alice@example.org", "bob@example.org"], Lines((await RunAsync("list", "--db", Db)).Output));
    }

    /// <summary>
    /// A quote left open near the start of a list: the report says how much of the list was lost, for a short list
    /// (the quote runs to the end) and a long one (the record outgrows 64 KiB first).
    /// </summary>
    [Theory]
    [InlineData("\n", 0, "a quote opened here is never closed")]
    [InlineData("\n", 20, "a quote opened here is never closed")]
    [InlineData("", 20, "a quote opened here is never closed")]
    [InlineData("\n", 4999, "a record over 64 KiB (a quote left open?)")]
    [InlineData("\r\n", 4999, "a record over 64 KiB (a quote left open?)")]
    [InlineData("", 4999, "a record over 64 KiB (a quote left open?)")]
    public async Task A_quote_left_open_says_how_many_lines_were_not_read(string ending, int linesAfter, string problem)
    {
        var file = _folder.File("candidates.csv");
        var lines = new[] { "email", "alice@example.org", "\"bob@example.org" }.Concat(Enumerable.Range(0, linesAfter).Select(i => $"candidate{i}@example.org"));
        // An empty ending still separates lines with \n but leaves the last one unterminated,
        // which must not change the line count.
        await File.WriteAllTextAsync(file, string.Join(ending.Length == 0 ? "\n" : ending, lines) + ending);
        var lastLine = 3 + linesAfter;

        var result = await RunAsync("import", file, "--db", Db);

        Assert.Equal(1, result.Code);
        var notRead = linesAfter == 0 ? "line 3, the last, was not read" : $"lines 3 to {lastLine} ({lastLine - 2} lines) were not read";
        Assert.Equal($"{file}:3: not read: {problem}; {notRead}\n", result.Error);
        var summary = linesAfter == 0 ? "1 line not read" : $"{lastLine - 2} lines not read";
        Assert.Equal($"Imported 1 new address from {file} (0 already registered, 0 lines skipped, {summary}).\n", result.Output);
    }

    /// <summary>
    /// A list piped in, as the shell gives it: through standard input ("-" or /dev/stdin) or process substitution,
    /// each a pipe that can be read once; all 5,000 addresses arrive.
    /// </summary>
    [Theory]
    [InlineData("cat list.txt | server import - --db candidates.db", "standard input")]
    [InlineData("cat list.txt | server import /dev/stdin --db candidates.db", "/dev/stdin")]
    [InlineData("server import <(cat list.txt) --db candidates.db", "/dev/fd/")]
    [InlineData("server import - --db candidates.db < list.txt", "standard input")]
    public async Task Import_reads_a_pipe_whole(string commandLine, string source)
    {
        // The leading # line must not be counted, which keeps the total at 5,000. Four-digit
        // padding makes address order equal number order, so the last address listed is
        // candidate4999.
        await File.WriteAllLinesAsync(_folder.File("list.txt"), ["# exported from the sign-up sheet", .. Enumerable.Range(0, 5000).Select(i => $"Candidate{i:D4}@Example.org")]);

        var result = await Cli.RunInShellAsync(commandLine, _folder.Path);

        // Checked before the exit code, so that a failing run shows its message.
        Assert.Equal(string.Empty, result.Error);
        Assert.Equal(0, result.Code);
        // A prefix is enough because the descriptor number after /dev/fd/ is not known beforehand.
        Assert.StartsWith($"Imported 5000 new addresses from {source}", result.Output, StringComparison.Ordinal);
        var listed = Lines((await RunAsync("list", "--db", Db)).Output);
        Assert.Equal(5000, listed.Length);
        Assert.Equal("candidate4999@example.org", listed[^1]);
    }

    [Fact]
    public async Task Import_of_a_pipe_with_bad_lines_names_them_by_their_line_on_standard_input()
    {
        await File.WriteAllTextAsync(_folder.File("list.csv"), "name;email\nAlice;alice@example.org\nBob;bob-at-example.org\n");

        var result = await Cli.RunInShellAsync("cat list.csv | server import - --db candidates.db", _folder.Path);

        Assert.Equal(1, result.Code);
        Assert.Equal("standard input:3: skipped: not an e-mail address\n", result.Error);
        Assert.Equal("Imported 1 new address from standard input (0 already registered, 1 line skipped).\n", result.Output);
    }

    [Fact]
    public async Task Import_of_an_endless_input_stops_with_a_message_and_stores_nothing()
    {
        // /dev/zero has no end, so the command returns only because reading stops at a size limit.
        var result = await RunAsync("import", "/dev/zero", "--db", Db);

        Assert.Equal(1, result.Code);
        Assert.Equal("error: /dev/zero holds more than 256 MiB, which no candidate list does; nothing was imported.\n", result.Error);
        // Input that fails must not leave even an empty registry behind.
        Assert.False(File.Exists(Db));
    }

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public async Task Bad_command_line_gets_a_message_and_exit_code_2(string[] args)
    {
        var result = await RunAsync(args.Select(arg => arg == DbToken ? Db : arg).ToArray());

        Assert.Equal(2, result.Code);
        Assert.StartsWith("error: ", result.Error, StringComparison.Ordinal);
        Assert.Contains("--help", result.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(Db));
    }

    /// <summary>
    /// The last case shows that --help wins over the command it is given with: usage is printed,
    /// and the server does not start.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("help")]
    [InlineData("serve", "--db", "x.db", "--help")]
    public async Task Help_prints_usage(params string[] args)
    {
        var result = await RunAsync(args);

        Assert.Equal(0, result.Code);
        Assert.Contains("Usage: MindGauge.LoginServer", result.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// A mistyped path must give an error instead of a fresh, empty registry; add and import do
    /// create one.
    /// </summary>
    [Theory]
    [InlineData("list")]
    [InlineData("remove", "alice@example.org")]
    public async Task Commands_that_only_read_or_remove_do_not_create_a_registry(params string[] args)
    {
        var result = await RunAsync([.. args, "--db", Db]);

        Assert.Equal(1, result.Code);
        Assert.Contains("There is no candidate registry", result.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(Db));
    }

    [Theory]
    [InlineData("missing.csv", "Could not find file")]
    [InlineData("a-folder", "is a folder; give the candidate file to import")]
    public async Task Import_of_something_that_is_not_a_file_fails_with_a_message(string name, string message)
    {
        // Made for both cases, though one uses it; missing.csv is left uncreated.
        Directory.CreateDirectory(_folder.File("a-folder"));

        var result = await RunAsync("import", _folder.File(name), "--db", Db);

        Assert.Equal(1, result.Code);
        Assert.StartsWith("error: ", result.Error, StringComparison.Ordinal);
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(Db));
    }

    [Theory]
    [InlineData(new[] { "serve", "--db", DbToken, "--open-registry" }, "not both")]
    [InlineData(new[] { "serve" }, "needs either --db REGISTRY or --open-registry")]
    [InlineData(new[] { "serve", "--open-registry", "--failure-limit", "ten" }, "--failure-limit takes a whole number")]
    public async Task Serve_says_what_is_wrong_with_its_registry_options(string[] args, string message)
    {
        var result = await RunAsync(args.Select(arg => arg == DbToken ? Db : arg).ToArray());

        Assert.Equal(2, result.Code);
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Serve_answers_logins_until_stopped()
    {
        await RunAsync("add", "alice@example.org", "--db", Db);
        using var stop = new CancellationTokenSource();
        // The server writes to these while the test reads them, so they have to bear use from
        // several threads.
        var output = new ConcurrentStringWriter();
        var error = new ConcurrentStringWriter();

        // Not awaited, since the task ends when the server stops. Port 0 lets the system choose a
        // free port, so the real address has to be taken from the output.
        var serving = LoginServerCli.RunAsync(["serve", "--urls", "http://127.0.0.1:0", "--db", Db, "--rate-limit", "100"], output, error, stop.Token);
        var address = await Cli.ListeningAddressAsync(output, serving);
        // Leaving this block closes the client before the server is told to stop.
        using (var client = new LoginClient(new Uri(address, "login")))
        {
            // A registered address gets 200 and an unknown one 403.
            Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
            Assert.Equal(403, (await client.PostEmailAsync("bob@example.org")).Status);
        }

        await stop.CancelAsync();

        Assert.Equal(0, await serving);
        // The stop message must be the last line written, with a UTC time in milliseconds.
        Assert.Matches(@"\n\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z info MindGauge\.Login: Login service stopped\n$", output.ToString());
        // The address has just logged in, so this shows that a login does not put it in the
        // output.
        Assert.DoesNotContain("alice@example.org", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Serve_on_a_file_that_is_not_a_registry_fails_with_a_message()
    {
        // The content matters: SQLite would accept an empty file as a new database.
        await File.WriteAllTextAsync(Db, "plain text, not a database at all, but long enough to look like a header");

        var result = await RunAsync("serve", "--urls", "http://127.0.0.1:0", "--db", Db);

        Assert.Equal(1, result.Code);
        Assert.Contains("Cannot open the candidate registry", result.Error, StringComparison.Ordinal);
    }

    private static Task<(int Code, string Output, string Error)> RunAsync(params string[] args) => Cli.RunAsync(args);

    private static string[] Lines(string text) => Cli.Lines(text);
}

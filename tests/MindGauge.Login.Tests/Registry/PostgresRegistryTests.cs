/*
 * Runs the PostgreSQL candidate registry from end to end. Each test creates a database of its own
 * on the shared cluster, changes it with registry commands run through Cli or with plain SQL over
 * an admin connection, and then judges the result by exit codes, login statuses, log lines and
 * queries. Servers are mostly started in this process by StartAsync; the password test also starts
 * the server program as a child process, whose output is gathered in a StringBuilder that is read
 * and written under one lock. A command must have the address and password file that Db returns,
 * and the schema must exist before the admin connection touches mindgauge.candidates.
 */
using System.Diagnostics;
using System.Text;
using MindGauge.Login.Addresses;
using MindGauge.Login.Hosting;
using MindGauge.Login.Registry;
using MindGauge.Login.Tests.Support;
using MindGauge.Testing;
using Npgsql;

namespace MindGauge.Login.Tests.Registry;

/// <summary>
/// The collection hands one running cluster to the tests, so they are kept apart by their databases
/// and not by servers of their own.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresRegistryTests(SharedPostgres postgres) : IDisposable
{
    // The periodic check comes far later than any deadline here, so only a notification can bring a change in time.
    private static readonly TimeSpan NoRecheck = TimeSpan.FromMinutes(10);

    // 1 when the rule on the candidates' rows holds for every row, 0 when only for rows written since it came.
    private const string ValidatedRule = $"SELECT count(*) FROM pg_constraint WHERE conname = '{PostgresSchema.NormalisedAddress}' AND convalidated";

    // Rows no login could match, as psql or another tool could write them.
    private static readonly (string Name, string Row)[] RowsNoLoginCanMatch =
    [
        ("upper case", "Dora@example.org"),
        ("upper case domain", "dora@Example.org"),
        ("blank before", " dora@example.org"),
        ("blank after", "dora@example.org "),
        ("tab", "dora@example.org\t"),
        ("line break", "dora@example.org\n2030-01-01 info MindGauge.Login: Login confirmed"),
        ("blank inside", "al ice@example.org"),
        ("no @", "dora.example.org"),
        ("two @", "d@b@example.org"),
        ("empty", ""),
        ("non-ASCII", "\u00e5ora@example.org"),
        ("65 before the @", new string('a', 65) + "@example.org"),
        ("255 in all", AddressForms.OverLongWithShortLocalPart),
    ];

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the password and import files in
    /// this folder are never shared between tests.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Both instances start before the changes are made, so a status that flips later shows that a
    /// running server took up the change, not that it read the list at its start.
    /// </summary>
    [SkippableFact]
    public async Task Two_instances_on_one_database_follow_what_the_commands_change()
    {
        var address = await postgres.Cluster.CreateDatabaseAsync();
        var db = Db(address);
        // Added in mixed case and asked for below in lower case: the command has to normalise the
        // address before it stores it.
        Assert.Equal(0, (await Cli.RunAsync(["add", "Alice@Example.org", .. db])).Code);
        // One collector for each instance, so that the check at the end holds for both and cannot
        // be met twice by the same server.
        var logs = new[] { new LogCollector(), new LogCollector() };
        await using var first = await StartAsync(address, logs[0]);
        await using var second = await StartAsync(address, logs[1]);
        using var one = new LoginClient(first.LoginUrl);
        using var other = new LoginClient(second.LoginUrl);
        LoginClient[] clients = [one, other];
        foreach (var client in clients)
        {
            Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
            // Bob must be refused first, or the 200 awaited after the add would prove nothing.
            Assert.Equal(403, (await client.PostEmailAsync("bob@example.org")).Status);
        }

        Assert.Equal(0, (await Cli.RunAsync(["add", "bob@example.org", .. db])).Code);
        foreach (var client in clients)
        {
            // The command may finish before an instance has re-read the list, so the status is
            // awaited and not asked for just once.
            Assert.Equal(200, await client.EventualStatusAsync("bob@example.org", 200));
        }

        Assert.Equal(0, (await Cli.RunAsync(["remove", "alice@example.org", .. db])).Code);
        foreach (var client in clients)
        {
            Assert.Equal(403, await client.EventualStatusAsync("alice@example.org", 403));
            // The list read after the removal must still hold the other candidate: taking up a
            // change may not empty it.
            Assert.Equal(200, (await client.PostEmailAsync("bob@example.org")).Status);
        }

        Assert.Equal(["bob@example.org"], Cli.Lines((await Cli.RunAsync(["list", .. db])).Output));
        foreach (var log in logs)
        {
            // The count is that of the start, when only Alice was stored; Bob was added
            // afterwards.
            Assert.Contains(log.Lines, line => line.Contains($"Candidate registry {address} loaded: 1 addresses", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The same file is imported twice, first with a trigger that refuses one address and then
    /// without it, while one server watches the registry.
    /// </summary>
    [SkippableFact]
    public async Task Import_of_ten_thousand_addresses_is_stored_whole_or_not_at_all()
    {
        var cluster = postgres.Cluster;
        var address = await cluster.CreateDatabaseAsync();
        var db = Db(address);
        var file = _folder.File("candidates.csv");
        // A header and 10,000 rows, candidate00000 to candidate09999. The five digits keep the
        // addresses equally long, and the header must not be counted as an address.
        await File.WriteAllLinesAsync(file, ["email,name", .. Enumerable.Range(0, 10_000).Select(i => $"candidate{i:D5}@example.org,Candidate {i}")]);
        var log = new LogCollector();
        // Starting the instance also creates the schema, so this has to come before the trigger,
        // which needs the table to exist. The instance begins with an empty list.
        await using var instance = await StartAsync(address, log);
        using var client = new LoginClient(instance.LoginUrl);

        // A rule of the organisation's database refuses one line in the middle, which breaks the transaction.
        await using (var admin = await cluster.OpenAsync(address.Database))
        {
            // The trigger fires for every inserted row and raises only for candidate05000. Its
            // message text is what the command has to pass on in its error below.
            await using var command = admin.CreateCommand();
            command.CommandText = """
                CREATE FUNCTION public.refuse_one() RETURNS trigger LANGUAGE plpgsql AS $$
                BEGIN
                    IF NEW.email = 'candidate05000@example.org' THEN RAISE EXCEPTION 'refused by the house rules'; END IF;
                    RETURN NEW;
                END $$;
                CREATE TRIGGER refuse_one BEFORE INSERT ON mindgauge.candidates FOR EACH ROW EXECUTE FUNCTION public.refuse_one();
                """;
            await command.ExecuteNonQueryAsync();
        }

        var failed = await Cli.RunAsync(["import", file, .. db]);

        Assert.Equal(1, failed.Code);
        Assert.Contains($"Cannot write the candidate registry {address}: refused by the house rules", failed.Error, StringComparison.Ordinal);
        // An empty list shows that the rows around the refused one were rolled back with it.
        Assert.Empty(Cli.Lines((await Cli.RunAsync(["list", .. db])).Output));
        // This address stands ahead of the refused one in the file, so an import that kept what
        // came before the failure would let it in.
        Assert.Equal(403, (await client.PostEmailAsync("candidate00000@example.org")).Status);

        await using (var admin = await cluster.OpenAsync(address.Database))
        {
            await using var command = admin.CreateCommand();
            // Only the trigger has to go: without it nothing calls the function, which may stay in
            // this throwaway database.
            command.CommandText = "DROP TRIGGER refuse_one ON mindgauge.candidates";
            await command.ExecuteNonQueryAsync();
        }

        var imported = await Cli.RunAsync(["import", file, .. db]);

        Assert.Equal(0, imported.Code);
        // All 10,000 count as new, so none can have been left behind by the failed attempt.
        Assert.Contains("Imported 10000 new addresses", imported.Output, StringComparison.Ordinal);
        Assert.Equal(10_000, Cli.Lines((await Cli.RunAsync(["list", .. db])).Output).Length);
        // Waiting for the last address is enough: once it is accepted the new list is in use, so
        // the address refused earlier can be asked for a single time.
        Assert.Equal(200, await client.EventualStatusAsync("candidate09999@example.org", 200));
        Assert.Equal(200, (await client.PostEmailAsync("candidate05000@example.org")).Status);

        // The failed import changed nothing, so it was announced to no one: the instance re-read the list once.
        Assert.Single(log.Lines, line => line.Contains("Candidate registry changed: 10000 addresses", StringComparison.Ordinal));
        // A re-read after the failed import would have found the table still empty and counted 0
        // addresses.
        Assert.DoesNotContain(log.Lines, line => line.Contains("Candidate registry changed: 0", StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task Schema_is_made_once_by_instances_starting_together_and_a_newer_one_is_refused()
    {
        var cluster = postgres.Cluster;
        var address = await cluster.CreateDatabaseAsync();
        var db = Db(address);

        // Listing must not create anything: it fails with code 1, and the query below finds no
        // mindgauge schema afterwards.
        var untouched = await Cli.RunAsync(["list", .. db]);
        Assert.Equal(1, untouched.Code);
        Assert.Contains($"There is no candidate registry in {address}", untouched.Error, StringComparison.Ordinal);
        Assert.Equal(0L, await ScalarAsync(cluster, address, "SELECT count(*) FROM pg_namespace WHERE nspname = 'mindgauge'"));

        // WhenAll runs through the sequence and starts all four hosts without waiting for one
        // before the next, so they compete to create the same schema. If one of them failed,
        // WhenAll would throw here.
        var hosts = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => StartAsync(address, new LogCollector())));
        foreach (var host in hosts)
        {
            await host.DisposeAsync();
        }

        // The table holds one row for each schema version applied. At version 4 that makes 4 rows,
        // however many hosts took part; steps applied twice would give more rows or a failed
        // start.
        Assert.Equal((long)PostgresSchema.CurrentVersion, await ScalarAsync(cluster, address, "SELECT count(*) FROM mindgauge.schema_version"));
        Assert.Equal(0, (await Cli.RunAsync(["list", .. db])).Code);

        // RETURNING 0 makes the insert yield a value, so it can go through ScalarAsync like a
        // query.
        await ScalarAsync(cluster, address, "INSERT INTO mindgauge.schema_version (version) VALUES (99) RETURNING 0");
        // The server and the command each check the version by their own way in, so both are
        // tried: the server start throws, the command ends with code 1.
        var error = await Assert.ThrowsAsync<IOException>(() => StartAsync(address, new LogCollector()));
        Assert.Contains("written by a newer version (schema 99)", error.Message, StringComparison.Ordinal);
        var refused = await Cli.RunAsync(["add", "alice@example.org", .. db]);
        Assert.Equal(1, refused.Code);
        Assert.Contains("written by a newer version (schema 99)", refused.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Rows written behind the commands' back (psql, another tool) must be normalised addresses, or the database
    /// refuses them; the normalised form of every address the rule accepts goes in. (PostgreSQL's own log shows a
    /// refused row, as it does for any refused statement: these use addresses no other test looks for there.)
    /// </summary>
    [SkippableFact]
    public async Task The_database_refuses_rows_no_login_could_match_and_takes_every_normalised_address()
    {
        var cluster = postgres.Cluster;
        var address = await cluster.CreateDatabaseAsync();
        // Opening the store creates the schema; the store itself is not needed, because the rows
        // below must go in past its checks.
        PostgresCandidateStore.Open(address).Dispose();

        await using var admin = await cluster.OpenAsync(address.Database);
        foreach (var (name, row) in RowsNoLoginCanMatch)
        {
            // Each insert is a statement of its own outside any transaction, so a refused row does
            // not spoil the connection for the next.
            var refused = await Assert.ThrowsAsync<PostgresException>(() => InsertAsync(admin, row));
            // Assert.True is used for its message: it names the row that failed, which a bare
            // comparison of SQL states would not.
            Assert.True(refused.SqlState == PostgresErrorCodes.CheckViolation, $"{name}: {refused.SqlState} {refused.MessageText}");
            // The constraint's name is compared as well, so that a row turned away by some other
            // check does not pass for one this rule caught.
            Assert.Equal(PostgresSchema.NormalisedAddress, refused.ConstraintName);
        }

        // An entry is an untyped array of name, address form and whether the form is accepted,
        // hence the casts. Only accepted forms are taken here.
        foreach (var (name, form) in AddressForms.All.Where(item => (bool)item[2]).Select(item => ((string)item[0], (string)item[1])))
        {
            Assert.True(CandidateAddress.TryNormalise(form, out var normalised, out _), name);
            // The normalised address is stored, not the form as typed. Two forms may normalise to
            // the same address; InsertAsync passes over the second.
            await InsertAsync(admin, normalised);
        }

        Assert.Equal(0L, await ScalarAsync(cluster, address, "SELECT count(*) FROM mindgauge.candidates WHERE email <> lower(btrim(email))"));
        // In a new database the rule covers the whole table, so the count is 1. The registry with
        // older rows in the next test gives 0.
        Assert.Equal(1L, await ScalarAsync(cluster, address, ValidatedRule));
    }

    /// <summary>
    /// A registry that got such rows before the rule came: the rule is added for new rows without refusing the old
    /// ones, the server starts and confirms the good rows, and says (masked) which rows no login can match.
    /// </summary>
    [SkippableFact]
    public async Task A_registry_holding_rows_from_before_the_rule_is_served_and_its_unusable_rows_are_logged_masked()
    {
        var cluster = postgres.Cluster;
        var address = await cluster.CreateDatabaseAsync();
        // The command creates the schema at its current version and stores the one row that logins
        // can match.
        Assert.Equal(0, (await Cli.RunAsync(["add", "carol@example.org", .. Db(address)])).Code);
        await using (var admin = await cluster.OpenAsync(address.Database))
        {
            // Takes the database back to the state before version 4: without that row in
            // schema_version the next start applies the step again. The C# raw string leaves \n as
            // two characters, and PostgreSQL's E'' turns them into a real line break.
            await using var command = admin.CreateCommand();
            command.CommandText = $"""
                ALTER TABLE mindgauge.candidates DROP CONSTRAINT {PostgresSchema.NormalisedAddress};
                DELETE FROM mindgauge.schema_version WHERE version = 4;
                INSERT INTO mindgauge.candidates (email) VALUES ('Alice@Example.org'), (' bob@example.org'), (E'mallory@example.org\n2030-01-01 info MindGauge.Login: forged');
                """;
            await command.ExecuteNonQueryAsync();
        }

        var log = new LogCollector();
        await using var host = await StartAsync(address, log);
        using var client = new LoginClient(host.LoginUrl);

        Assert.Equal(200, (await client.PostEmailAsync("carol@example.org")).Status);
        Assert.Equal(403, (await client.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(4L, await ScalarAsync(cluster, address, "SELECT max(version) FROM mindgauge.schema_version"));
        // Four rows are stored, but only Carol's is counted as loaded.
        Assert.Contains(log.Lines, l => l.Contains($"Candidate registry {address} loaded: 1 addresses", StringComparison.Ordinal));
        // The mask keeps the first character and the domain, so the reason can be read from the
        // log without the whole address.
        Assert.Contains(log.Lines, l => l.EndsWith("Candidate registry row \"A***@Example.org\" not used (upper case letters): no login can match it; correct or delete it in the database", StringComparison.Ordinal));
        // The first character of this row is the blank itself, so the mask shows the blank and
        // then the stars.
        Assert.Contains(log.Lines, l => l.EndsWith("Candidate registry row \" ***@example.org\" not used (blanks around it): no login can match it; correct or delete it in the database", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.EndsWith("Candidate registry row \"m***@example.org\\u000A2030-01-01 info MindGauge.Login: forged\" not used (not an e-mail address): no login can match it; correct or delete it in the database", StringComparison.Ordinal));
        Assert.All(log.Lines, l => Assert.DoesNotContain('\n', l));
        Assert.DoesNotContain(log.Lines, l => l.Contains("alice", StringComparison.OrdinalIgnoreCase) || l.Contains("bob@", StringComparison.Ordinal) || l.Contains("mallory", StringComparison.Ordinal));

        // The old rows stay as they were; new ones are held to the rule.
        await using var again = await cluster.OpenAsync(address.Database);
        await Assert.ThrowsAsync<PostgresException>(() => InsertAsync(again, "Dave@example.org"));
        // Carol's row and the three older ones; the refused insert added none.
        Assert.Equal(4L, await ScalarAsync(cluster, address, "SELECT count(*) FROM mindgauge.candidates"));
        // The rule is in force for new rows but not marked as validated, since validating it would
        // fail on the three older rows.
        Assert.Equal(0L, await ScalarAsync(cluster, address, ValidatedRule));
    }

    [SkippableFact]
    public async Task Password_comes_from_a_file_or_the_environment_and_reaches_no_log()
    {
        var cluster = postgres.Cluster;
        var address = await cluster.CreateDatabaseAsync();
        // The printed address names the user but not the password, so it can be used on command
        // lines and in messages.
        var plain = address.ToString();
        Assert.DoesNotContain(cluster.LoginPassword, plain, StringComparison.Ordinal);

        // Written into the address, where `ps` would show it to everyone: refused, and not repeated.
        var inline = await Cli.RunAsync("list", "--db", plain.Replace("mindgauge@", $"mindgauge:{cluster.LoginPassword}@", StringComparison.Ordinal));
        // A command line that is refused ends with 2, whereas the wrong password below, which the
        // database turns down, ends with 1.
        Assert.Equal(2, inline.Code);
        Assert.Contains("PGPASSWORD", inline.Error, StringComparison.Ordinal);
        Assert.DoesNotContain(cluster.LoginPassword, inline.Error, StringComparison.Ordinal);

        // A file of its own name: Db keeps the right password in db-password in the same folder
        // and would otherwise reuse this one.
        var wrongFile = _folder.File("wrong-password");
        await File.WriteAllTextAsync(wrongFile, "not-the-password-at-all\n");
        var wrong = await Cli.RunAsync("add", "alice@example.org", "--db", plain, "--db-password-file", wrongFile);
        Assert.Equal(1, wrong.Code);
        Assert.Contains("password authentication failed", wrong.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("not-the-password-at-all", wrong.Error, StringComparison.Ordinal);

        // The same command succeeds with the right password, so the failure above came from the
        // password alone. It also stores the address for the server below.
        Assert.Equal(0, (await Cli.RunAsync(["add", "alice@example.org", .. Db(address)])).Code);

        // The server program as an operator starts it, the password in its environment.
        var output = new StringBuilder();
        // Port 0 lets the system choose a free port, so the real address has to be read from the
        // server's output.
        using (var server = StartServerProgram(["serve", "--db", plain, "--urls", "http://127.0.0.1:0", "--rate-limit", "0"], ("PGPASSWORD", cluster.LoginPassword), output))
        {
            try
            {
                var url = await ListeningUrlAsync(server, output);
                using var client = new LoginClient(new Uri(url, "login"));
                Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
                Assert.Equal(403, (await client.PostEmailAsync("bob@example.org")).Status);
                // The arguments can only be read while the process lives, so this check comes
                // before the finally block ends it.
                Assert.DoesNotContain(cluster.LoginPassword, File.ReadAllText($"/proc/{server.Id}/cmdline"), StringComparison.Ordinal);
            }
            finally
            {
                // Runs after a failed assertion too, so that no server outlives the test. Waiting
                // for the exit also lets the redirected output drain before it is searched below.
                server.Kill(entireProcessTree: true);
                await server.WaitForExitAsync();
            }
        }

        // The cluster's own log is searched too, because PostgreSQL can log failed statements
        // along with their details.
        string[] logs = [Snapshot(output), inline.Error, wrong.Error, await File.ReadAllTextAsync(cluster.LogFile)];
        foreach (var log in logs)
        {
            // The two e-mail addresses count as secrets here: a log may show them only in masked
            // form.
            foreach (var secret in new[] { cluster.LoginPassword, cluster.SuperuserPassword, "not-the-password-at-all", "alice@example.org", "bob@example.org" })
            {
                Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
            }
        }

        // Shows that the server's output was really captured; the searches above would also pass
        // on empty text.
        Assert.Contains("Login confirmed for a***@example.org", logs[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Starts a server in this process on the given database. Both limits are 0 because the tests
    /// post the same addresses repeatedly, refused ones included, and expect 200 or 403 every time.
    /// </summary>
    private static Task<LoginServiceHost> StartAsync(PostgresRegistryAddress address, LogCollector log) =>
        LoginServiceHost.StartAsync(new LoginServiceOptions
        {
            PostgresRegistry = address,
            RegistryRecheckInterval = NoRecheck,
            RateLimitPerMinute = 0,
            FailedAttemptsPerAddress = 0,
            LogSink = log.Write,
        });

    /// <summary>
    /// The row travels as a parameter, so blanks, tabs and line breaks arrive unchanged. ON
    /// CONFLICT DO NOTHING passes over duplicates only; a row that breaks the check constraint
    /// still throws, which the tests rely on.
    /// </summary>
    private static async Task InsertAsync(NpgsqlConnection admin, string row)
    {
        await using var command = admin.CreateCommand();
        command.CommandText = "INSERT INTO mindgauge.candidates (email) VALUES (@row) ON CONFLICT DO NOTHING";
        command.Parameters.AddWithValue("row", row);
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Opens a new connection for each query, so it sees only what others have committed. Convert
    /// takes both integer widths: count(*) comes back as 64 bits, the literal 0 as 32.
    /// </summary>
    private static async Task<long> ScalarAsync(PostgresCluster cluster, PostgresRegistryAddress address, string sql)
    {
        await using var admin = await cluster.OpenAsync(address.Database);
        await using var command = admin.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Starts the server as a child process and returns at once; the caller waits with
    /// ListeningUrlAsync and has to end the process.
    /// </summary>
    private static Process StartServerProgram(string[] arguments, (string Name, string Value) environment, StringBuilder output)
    {
        // If the tests themselves run under dotnet, that same executable is used; under any other
        // test host, dotnet is looked up on the path.
        var start = new ProcessStartInfo(Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server's assembly is expected beside the test assembly in the output folder.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "MindGauge.LoginServer.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // Set for the child only, which otherwise inherits this process's environment.
        start.Environment[environment.Name] = environment.Value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the login server.");
        // Called from background threads for both streams, so appending needs the lock. Null data
        // marks the end of a stream and is not a line.
        void Collect(object sender, DataReceivedEventArgs e)
        {
            if (e.Data is not null)
            {
                lock (output)
                {
                    output.AppendLine(e.Data);
                }
            }
        }

        process.OutputDataReceived += Collect;
        process.ErrorDataReceived += Collect;
        // Reading starts once the handlers are attached, so no line is missed. Both pipes must be
        // drained, or the child could block on a full one.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Looks through the collected output every 50 ms for the line that names the address. It gives
    /// up after 60 seconds, or as soon as the server has exited.
    /// </summary>
    private static async Task<Uri> ListeningUrlAsync(Process server, StringBuilder output)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !server.HasExited)
        {
            var text = Snapshot(output);
            var at = text.IndexOf("listening on ", StringComparison.Ordinal);
            // Until both the phrase and a line end after it are there, the search goes on, so no
            // half address is read. The phrase has 13 characters: found at 20, the address starts
            // at 33 and runs to the line end.
            if (at >= 0 && text.IndexOf('\n', at) is var end and > 0)
            {
                return new Uri(text[(at + "listening on ".Length)..end].Trim());
            }

            await Task.Delay(50);
        }

        // The output goes into the message, as it is the only sign of why the start failed.
        throw new InvalidOperationException("The server did not start listening: " + Snapshot(output));
    }

    /// <summary>
    /// Takes the same lock as Collect, since a StringBuilder may not be read while another thread
    /// appends. The string returned no longer changes.
    /// </summary>
    private static string Snapshot(StringBuilder output)
    {
        lock (output)
        {
            return output.ToString();
        }
    }

    /// <summary>
    /// Returns the options that point a command at this database. The password file is written on
    /// the first call and reused later; its trailing line break is not part of the password.
    /// </summary>
    private string[] Db(PostgresRegistryAddress address)
    {
        var file = _folder.File("db-password");
        if (!File.Exists(file))
        {
            File.WriteAllText(file, postgres.Cluster.LoginPassword + "\n");
        }

        return ["--db", address.ToString(), "--db-password-file", file];
    }
}

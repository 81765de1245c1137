using System.Globalization;
using System.Net;
using MindGauge.Addresses;
using MindGauge.Login.Addresses;
using MindGauge.Login.Hosting;
using MindGauge.Login.Registry;
using MindGauge.LoginServer.Logging;

namespace MindGauge.LoginServer.Commands;

/// <summary>
/// The login server's command line: serve, and the registry commands add, remove, list and import.
/// Exit codes: 0 done, 1 the command failed (the message says why), 2 the command line is wrong, 3 the registry's
/// database cannot be reached (worth trying again later).
/// </summary>
public static class LoginServerCli
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int BadUsage = 2;
    public const int Unavailable = 3;

    public const string DefaultUrls = "http://127.0.0.1:5080";

    private const string Db = "--db";
    private const string DbPasswordFile = "--db-password-file";
    private const string Urls = "--urls";
    private const string RateLimit = "--rate-limit";
    private const string FailureLimit = "--failure-limit";
    private const string OpenRegistry = "--open-registry";
    private const string TrustedProxies = "--trusted-proxies";

    public const string Usage = """
        Usage: MindGauge.LoginServer <command> [options]

        Commands:
          serve --db REGISTRY [--urls URLS] [--rate-limit N] [--failure-limit N] [--trusted-proxies IPS]
                                  Runs the login service (POST /login, POST /results for exam runs,
                                  GET /healthz) until Ctrl+C.
          serve --open-registry [--urls URLS] [--rate-limit N] [--failure-limit N] [--trusted-proxies IPS]
                                  Runs it with no registry: every well-formed address is confirmed,
                                  and no results are taken.
          add EMAIL... --db REGISTRY [--extra-time F]
                                  Registers candidate addresses; with --extra-time, their exam clocks
                                  run F times as long (1, 1.25, 1.5 or 2; also for addresses already there).
          remove EMAIL... --db REGISTRY
                                  Removes candidate addresses.
          list --db REGISTRY      Prints the registered addresses, one a line (a tab and the extra time
                                  after those that have any).
          import FILE --db REGISTRY
                                  Registers the addresses in FILE, all or none: one a line, or
                                  CSV whose "email" column (else its first column) holds them; an
                                  "extra time" column gives each one's factor (blank: standard time).

        Options:
          --db FILE        the candidate registry in a SQLite file, created when missing
          --db postgres://USER@HOST:PORT/DATABASE[?sslmode=MODE]
                           the candidate registry in PostgreSQL, shared by any number of servers
                           (its tables are created on first use). The password is never part of
                           it: it comes from --db-password-file, else PGPASSWORD or a pgpass file.
                           serve waits for a database that cannot be reached yet.
          --db-password-file FILE
                           a file holding the PostgreSQL password (its first line)
          --urls URLS      ';'-separated http:// addresses to listen on (default http://127.0.0.1:5080)
          --rate-limit N   login attempts per client address (IPv6: per /64) and minute, all counted
                           (default 600: room for 60 candidates behind one address; 0 = off, for benchmarks)
          --failure-limit N
                           refused attempts per e-mail address in 15 minutes, from any client, before
                           that address is turned away until the 15 minutes are over (default 10; 0 = off)
          --trusted-proxies IPS
                           ','-separated addresses of reverse proxies whose X-Forwarded-For
                           header names the client (for the rate limit)
          -h, --help       shows this text

        Addresses are compared trimmed and case-insensitively. A running server picks up
        add, remove and import within a few seconds (PostgreSQL: at once, on every server).
        Exit codes: 0 done, 1 failed, 2 bad command line, 3 database unreachable.
        """;

    /// <param name="stop">Ends a running serve command; the other commands ignore it.</param>
    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter error, CancellationToken stop)
    {
        if (args.Count == 0)
        {
            return UsageError(error, "No command given.");
        }

        if (args[0] == "help" || args.Any(arg => arg is "-h" or "--help"))
        {
            output.WriteLine(Usage);
            return Success;
        }

        try
        {
            return args[0] switch
            {
                "serve" => await ServeAsync(Parse(args, [Db, DbPasswordFile, Urls, RateLimit, FailureLimit, TrustedProxies], [OpenRegistry]), output, stop),
                "add" => Add(Parse(args, [Db, DbPasswordFile, ExtraTimeOption.Name], []), output, error),
                "remove" => Remove(Parse(args, [Db, DbPasswordFile], []), output, error),
                "list" => List(Parse(args, [Db, DbPasswordFile], []), output),
                "import" => Import(Parse(args, [Db, DbPasswordFile], []), output, error),
                _ => throw new UsageException($"Unknown command '{args[0]}'."),
            };
        }
        catch (UsageException exception)
        {
            return UsageError(error, exception.Message);
        }
        catch (RegistryUnavailableException exception)
        {
            error.WriteLine($"error: {exception.Message}");
            return Unavailable;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"error: {exception.Message}");
            return Failure;
        }
    }

    private static CommandLine Parse(IReadOnlyList<string> args, string[] valueOptions, string[] switches) =>
        CommandLine.Parse(args, new HashSet<string>(valueOptions), new HashSet<string>(switches));

    private static async Task<int> ServeAsync(CommandLine line, TextWriter output, CancellationToken stop)
    {
        NoArguments(line);
        var open = line.Has(OpenRegistry);
        if (open && (line.Has(Db) || line.Has(DbPasswordFile)))
        {
            throw new UsageException("'serve' takes either --db REGISTRY or --open-registry, not both: --open-registry confirms every well-formed address, so no registry would be read.");
        }

        if (!open && !line.Has(Db))
        {
            throw new UsageException("'serve' needs either --db REGISTRY or --open-registry.");
        }

        var database = open ? null : Database(line);

        var rateLimit = WholeNumber(line, RateLimit, LoginServiceOptions.DefaultRateLimitPerMinute, "attempts per minute");
        var failureLimit = WholeNumber(line, FailureLimit, LoginServiceOptions.DefaultFailedAttemptsPerAddress, "refused attempts per address");

        var proxies = new List<IPAddress>();
        foreach (var entry in (line.Value(TrustedProxies) ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            proxies.Add(IPAddress.TryParse(entry, out var proxy) ? proxy : throw new UsageException($"--trusted-proxies takes IP addresses, not '{entry}'."));
        }

        await using var log = new BackgroundLineWriter(output);
        var options = new LoginServiceOptions
        {
            Urls = line.Value(Urls) ?? DefaultUrls,
            RegistryPath = database?.File,
            PostgresRegistry = database?.Postgres,
            WaitForRegistry = true,
            RateLimitPerMinute = rateLimit,
            FailedAttemptsPerAddress = failureLimit,
            TrustedProxies = proxies,
            LogSink = log.WriteLine,
        };

        LoginServiceHost host;
        try
        {
            host = await LoginServiceHost.StartAsync(options, stop);
        }
        catch (ArgumentException exception)
        {
            throw new UsageException(exception.Message);
        }
        catch (OperationCanceledException)
        {
            return Success;
        }

        try
        {
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
            // Stopped by Ctrl+C or SIGTERM: the normal end of serving.
        }
        finally
        {
            await host.DisposeAsync();
        }

        return Success;
    }

    private static int Add(CommandLine line, TextWriter output, TextWriter error)
    {
        var addresses = line.Arguments.Count > 0 ? line.Arguments : throw new UsageException("'add' needs at least one address.");
        var extraTime = ExtraTimeOption.Of(line);
        var valid = WellFormed(addresses.Select(address => (address, address)), error, out var skipped);
        using var store = OpenStore(line, create: true);
        var counts = store.Register(valid.Select(address => new CandidateRegistration(address, extraTime)));
        output.WriteLine($"Added {Count(counts.Added, "address", "addresses")} ({valid.Count - counts.Added} already registered{ExtraTimeOption.Changed(counts)}).");
        return skipped == 0 ? Success : Failure;
    }

    private static int Remove(CommandLine line, TextWriter output, TextWriter error)
    {
        var addresses = line.Arguments.Count > 0 ? line.Arguments : throw new UsageException("'remove' needs at least one address.");
        var valid = WellFormed(addresses.Select(address => (address, address)), error, out var skipped);
        using var store = OpenStore(line, create: false);
        var removed = store.Remove(valid);
        output.WriteLine($"Removed {Count(removed, "address", "addresses")} ({valid.Count - removed} not registered).");
        return skipped == 0 ? Success : Failure;
    }

    private static int List(CommandLine line, TextWriter output)
    {
        NoArguments(line);
        using var store = OpenStore(line, create: false);
        foreach (var entry in store.Entries())
        {
            output.WriteLine(ExtraTimeOption.ListLine(entry));
        }

        return Success;
    }

    private static int Import(CommandLine line, TextWriter output, TextWriter error)
    {
        if (line.Arguments.Count != 1)
        {
            throw new UsageException("'import' takes exactly one file.");
        }

        var file = line.Arguments[0];
        var database = Database(line);
        if (Directory.Exists(file))
        {
            throw new IOException($"'{file}' is a folder; give the candidate file to import.");
        }

        var entries = CandidateFileReader.Read(file);
        var unreadable = entries.Where(entry => entry.Problem is not null).ToList();
        foreach (var entry in unreadable)
        {
            error.WriteLine($"{file}:{entry.Line}: skipped: {entry.Problem}");
        }

        var readable = entries.Where(entry => entry.Problem is null).ToList();
        var valid = WellFormed(readable.Select(entry => (entry.Address!, $"{file}:{entry.Line}")), error, out var skipped);
        skipped += unreadable.Count;
        var registrations = readable
            .Where(entry => CandidateAddress.TryNormalise(entry.Address, out _, out _))
            .Select(entry => new CandidateRegistration(entry.Address!, entry.ExtraTime));

        using var store = OpenStore(database, create: true);
        var counts = store.Register(registrations);
        output.WriteLine(
            $"Imported {Count(counts.Added, "new address", "new addresses")} from {file} " +
            $"({valid.Count - counts.Added} already registered{ExtraTimeOption.Changed(counts)}, {Count(skipped, "line", "lines")} skipped).");
        return skipped == 0 ? Success : Failure;
    }

    private static ICandidateStore OpenStore(CommandLine line, bool create) => OpenStore(Database(line), create);

    private static ICandidateStore OpenStore(RegistryOption database, bool create) =>
        database.Postgres is { } postgres ? PostgresCandidateStore.Open(postgres, create) : CandidateStore.Open(database.File!, create);

    // --db is a file unless it is a postgres:// address; a password belongs in a file or the environment, never here.
    private static RegistryOption Database(CommandLine line)
    {
        var value = line.Required(Db);
        if (!PostgresRegistryAddress.IsPostgresAddress(value))
        {
            return line.Has(DbPasswordFile)
                ? throw new UsageException($"{DbPasswordFile} is for a PostgreSQL registry (--db postgres://...), not a file.")
                : new RegistryOption(value, null);
        }

        PostgresRegistryAddress address;
        try
        {
            address = PostgresRegistryAddress.Parse(value);
        }
        catch (ArgumentException exception)
        {
            throw new UsageException($"{Db}: {exception.Message}");
        }

        return new RegistryOption(null, line.Value(DbPasswordFile) is { } file ? address.WithPassword(ReadPassword(file)) : address);
    }

    private static string ReadPassword(string file)
    {
        if (string.IsNullOrWhiteSpace(file))
        {
            throw new UsageException($"{DbPasswordFile} needs a file.");
        }

        string? password;
        try
        {
            using var reader = new StreamReader(file);
            password = reader.ReadLine();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot read the password file '{file}': {exception.Message}", exception);
        }

        return string.IsNullOrEmpty(password) ? throw new IOException($"The password file '{file}' is empty.") : password;
    }

    // The operator sees exactly which input was refused; nothing of it is stored.
    private static List<string> WellFormed(IEnumerable<(string Address, string Where)> inputs, TextWriter error, out int skipped)
    {
        var valid = new List<string>();
        skipped = 0;
        foreach (var (address, where) in inputs)
        {
            if (CandidateAddress.TryNormalise(address, out var normalised, out var problem))
            {
                valid.Add(normalised);
                continue;
            }

            skipped++;
            var shown = where == address ? $"'{address}'" : where;
            error.WriteLine($"{shown}: skipped: {Describe(problem)}");
        }

        return [.. valid.Distinct(StringComparer.Ordinal)];
    }

    private static string Describe(AddressProblem problem) => problem switch
    {
        AddressProblem.Empty => "empty address",
        AddressProblem.TooLong => $"longer than {EmailAddressRule.MaxLength} characters",
        AddressProblem.LocalPartTooLong => $"more than {EmailAddressRule.MaxLocalPartLength} characters before the @",
        _ => "not an e-mail address",
    };

    private static int WholeNumber(CommandLine line, string option, int defaultValue, string what)
    {
        if (line.Value(option) is not { } text)
        {
            return defaultValue;
        }

        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new UsageException($"{option} takes a whole number of {what} (0 = off), not '{text}'.");
    }

    private static void NoArguments(CommandLine line)
    {
        if (line.Arguments.Count > 0)
        {
            throw new UsageException($"'{line.Command}' takes no argument '{line.Arguments[0]}'.");
        }
    }

    private static string Count(int count, string one, string many) =>
        string.Create(CultureInfo.InvariantCulture, $"{count} {(count == 1 ? one : many)}");

    private static int UsageError(TextWriter error, string message)
    {
        error.WriteLine($"error: {message}");
        error.WriteLine("Run 'MindGauge.LoginServer --help' for usage.");
        return BadUsage;
    }
}

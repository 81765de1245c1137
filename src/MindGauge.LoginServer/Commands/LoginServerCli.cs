/*
 * Picks a command by the first word of the arguments and returns the process's exit code. RunAsync
 * answers an empty command line and requests for help first, then parses the arguments against the
 * options the chosen command declares and hands the result to that command. A command that
 * finishes returns its own code; one that cannot go on throws, and the catches here turn the
 * exception's type into a message on the error writer and a code. The results commands are parsed
 * in ResultsCommand instead, because their name is two words.
 */
using MindGauge.Login.Registry;

namespace MindGauge.LoginServer.Commands;

/// <summary>
/// The login server's command line: serve, the registry commands add, remove, list and import, and the results
/// commands export, report and erase.
/// Exit codes: 0 done, 1 the command failed (the message says why), 2 the command line is wrong, 3 the registry's
/// database cannot be reached (worth trying again later).
/// </summary>
public static class LoginServerCli
{
    /// <summary>
    /// Scripts see these numbers and Usage prints them, so a change has to be made in both places.
    /// RemoveCommand combines two codes with Math.Max, which relies on Success being lower than
    /// Failure.
    /// </summary>
    public const int Success = 0;
    public const int Failure = 1;
    public const int BadUsage = 2;
    public const int Unavailable = 3;

    /// <summary>
    /// Repeats by hand what is defined elsewhere: the exit codes above, the option names, the
    /// filters and ServeCommand.DefaultUrls, so a change to any of them must be made here too. The
    /// indentation of the closing quotes is taken off each line, so no line of text may start to
    /// the left of them.
    /// </summary>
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
          remove EMAIL... --db REGISTRY [--erase-results]
                                  Removes candidate addresses; their exam results stay unless
                                  --erase-results is given (then both go, in one transaction).
          list --db REGISTRY      Prints the registered addresses, one a line (a tab and the extra time
                                  after those that have any).
          import FILE --db REGISTRY
                                  Registers the addresses in FILE ('-': standard input), all or
                                  none: one a line, or CSV whose "email" column (else its first
                                  column) holds them; an "extra time" column gives each one's
                                  factor (blank: standard time).
          results export --db REGISTRY [--events] [--format csv|json] [FILTERS] [--out FILE]
                                  Writes the exam results, one row per question (--events: per
                                  response) with the run's columns on every row, as CSV or JSON.
          results report --db REGISTRY (--address EMAIL | --all) [FILTERS] [--out FILE]
                                  Writes one HTML page of charts and tables: a candidate against the
                                  cohort, or the cohort.
          results erase EMAIL... --db REGISTRY
                                  Deletes the candidates' results (runs, questions, responses).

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
          --rate-limit N   login attempts per client address (IPv6: per /64) in any minute, all counted
                           (default 600: room for 60 candidates behind one address; 0 = off, for benchmarks)
          --failure-limit N
                           refused attempts per e-mail address in any 15 minutes, from any client, before
                           that address is turned away until its oldest refusal no longer counts
                           (default 10; 0 = off; a registered address is never turned away)
          --trusted-proxies IPS
                           ','-separated addresses of reverse proxies whose X-Forwarded-For
                           header names the client (for the rate limit)
          --address EMAIL, --game ID, --since T, --until T
                           FILTERS of the results commands: one candidate, one game (comparison-maths,
                           timed-puzzle, duplicate-pattern, matrix-1 ... matrix-6, shortest-path,
                           target-number, error-spotting), runs started from --since and before --until
                           (a date such as 2030-01-31 is a whole UTC day; a time needs its zone:
                           2030-01-31T09:30:00Z or +01:00)
          --out FILE       writes the file (owner-only, in one step) instead of standard output
          -h, --help       shows this text

        Addresses are compared trimmed and case-insensitively. A running server picks up
        add, remove and import within a few seconds (PostgreSQL: at once, on every server).
        Exit codes: 0 done, 1 failed, 2 bad command line, 3 database unreachable.
        """;

    /// <param name="stop">Ends a running serve command; the other commands ignore it.</param>
    /// <param name="standardInput">Opens standard input (import -); the process's own when not given.</param>
    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter error, CancellationToken stop, Func<Stream>? standardInput = null)
    {
        // Must come first, since args[0] below would throw on an empty list.
        if (args.Count == 0)
        {
            return UsageError(error, "No command given.");
        }

        // The word help counts only in first place, but -h and --help count anywhere, even where
        // an option's value is expected: 'list --db --help' prints the usage and ends with 0.
        // Nothing has been parsed yet, so other mistakes on the line go unreported.
        if (args[0] == "help" || args.Any(arg => arg is "-h" or "--help"))
        {
            output.WriteLine(Usage);
            return Success;
        }

        // The asynchronous commands are awaited inside the try, not returned as tasks, so that
        // what they throw later still reaches the catches below.
        try
        {
            // Parse gets the whole list, command word included. An empty switches list means the
            // command declares none. ResultsCommand gets the raw arguments because it joins the
            // first two words into one command word before parsing.
            return args[0] switch
            {
                "serve" => await ServeCommand.RunAsync(Parse(args, ServeCommand.ValueOptions, ServeCommand.Switches), output, stop),
                "add" => AddCommand.Run(Parse(args, AddCommand.ValueOptions, []), output, error),
                "remove" => await RemoveCommand.RunAsync(Parse(args, RemoveCommand.ValueOptions, RemoveCommand.Switches), output, error, stop),
                "list" => ListCommand.Run(Parse(args, ListCommand.ValueOptions, []), output),
                "import" => ImportCommand.Run(Parse(args, ImportCommand.ValueOptions, []), output, error, standardInput ?? Console.OpenStandardInput),
                "results" => await ResultsCommand.RunAsync(args, output, stop),
                _ => throw new UsageException($"Unknown command '{args[0]}'."),
            };
        }
        catch (UsageException exception)
        {
            // Any UsageException ends here, whether from the parser, a command's own checks or an
            // unknown command word, so code 2 means the command line has to change before another
            // try.
            return UsageError(error, exception.Message);
        }
        catch (RegistryUnavailableException exception)
        {
            // Caught ahead of the general clause below, so that an unreachable database gives 3,
            // which a script can retry, and not 1.
            error.WriteLine($"error: {exception.Message}");
            return Unavailable;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Only failures of these kinds become a one-line message. Any other exception leaves
            // RunAsync unhandled, as does a cancellation that did not come from stop.
            error.WriteLine($"error: {exception.Message}");
            return Failure;
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Ctrl+C during a long command: what it was writing to a file is gone, and it says so.
            error.WriteLine("error: stopped before the end; no --out file was written.");
            // A stopped export, report or erase is unfinished work and so a failure. ServeCommand
            // catches the cancellation of its start and its wait itself and returns Success, as
            // being stopped is how it ends.
            return Failure;
        }
    }

    /// <summary>
    /// Keeps options that take a value apart from switches that stand alone; a new option must be
    /// added to the right one of the command's two lists.
    /// </summary>
    private static CommandLine Parse(IReadOnlyList<string> args, string[] valueOptions, string[] switches) =>
        CommandLine.Parse(args, new HashSet<string>(valueOptions), new HashSet<string>(switches));

    /// <summary>
    /// Writes to the error writer, so standard output stays empty for whatever reads it, and
    /// returns the code so that callers can report and leave in one statement.
    /// </summary>
    private static int UsageError(TextWriter error, string message)
    {
        error.WriteLine($"error: {message}");
        error.WriteLine("Run 'MindGauge.LoginServer --help' for usage.");
        return BadUsage;
    }
}

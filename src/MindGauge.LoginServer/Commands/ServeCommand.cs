/*
 * Turns the serve options into LoginServiceOptions, starts the host and waits until the stop token
 * is cancelled. All options are read before the log writer and host exist, so a bad value ends the
 * command with nothing started. Shutdown runs in reverse: the host is disposed first, then the log
 * writer it sends its lines to.
 */
using System.Globalization;
using System.Net;
using MindGauge.Login.Hosting;
using MindGauge.LoginServer.Logging;

namespace MindGauge.LoginServer.Commands;

/// <summary>serve: runs the login service until stopped (Ctrl+C, SIGTERM).</summary>
public static class ServeCommand
{
    /// <summary>
    /// Usage shows this address as the default, so change both together.
    /// </summary>
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public static readonly string[] ValueOptions =
        [OptionNames.Db, OptionNames.DbPasswordFile, OptionNames.Urls, OptionNames.RateLimit, OptionNames.FailureLimit, OptionNames.TrustedProxies];

    public static readonly string[] Switches = [OptionNames.OpenRegistry];

    public static async Task<int> RunAsync(CommandLine line, TextWriter output, CancellationToken stop)
    {
        line.RequireNoArguments();
        var open = line.Has(OptionNames.OpenRegistry);
        // A password file alone is refused too, since it only serves to open a registry.
        if (open && (line.Has(OptionNames.Db) || line.Has(OptionNames.DbPasswordFile)))
        {
            throw new UsageException("'serve' takes either --db REGISTRY or --open-registry, not both: --open-registry confirms every well-formed address, so no registry would be read.");
        }

        if (!open && !line.Has(OptionNames.Db))
        {
            throw new UsageException("'serve' needs either --db REGISTRY or --open-registry.");
        }

        // Also reads the password file if one is named, so an unreadable one fails here and not
        // during the start.
        var database = open ? null : RegistryArguments.Database(line);

        var rateLimit = WholeNumber(line, OptionNames.RateLimit, LoginServiceOptions.DefaultRateLimitPerMinute, "attempts per minute");
        var failureLimit = WholeNumber(line, OptionNames.FailureLimit, LoginServiceOptions.DefaultFailedAttemptsPerAddress, "refused attempts per address");

        var proxies = new List<IPAddress>();
        // Without the option the empty text splits into no entries. Blank entries are dropped, so
        // "a, ,b" yields two.
        foreach (var entry in (line.Value(OptionNames.TrustedProxies) ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            proxies.Add(IPAddress.TryParse(entry, out var proxy) ? proxy : throw new UsageException($"--trusted-proxies takes IP addresses, not '{entry}'."));
        }

        // Declared before the host so that it is disposed after it, and lines logged during the
        // host's shutdown still have somewhere to go.
        await using var log = new BackgroundLineWriter(output);
        var options = new LoginServiceOptions
        {
            Urls = line.Value(OptionNames.Urls) ?? DefaultUrls,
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
            // Rethrown as a usage error because the options came from the command line: the exit
            // code is 2, where a plain ArgumentException would give 1 in LoginServerCli.
            throw new UsageException(exception.Message);
        }
        catch (OperationCanceledException)
        {
            // Stopped while still starting, for instance while waiting for the registry; there is
            // no host to dispose yet.
            return LoginServerCli.Success;
        }

        try
        {
            // Has no end of its own, so only the stop token gets past this line.
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
            // Stopped by Ctrl+C or SIGTERM: the normal end of serving.
        }
        finally
        {
            // In the finally, so the host is closed however the wait ends.
            await host.DisposeAsync();
        }

        return LoginServerCli.Success;
    }

    /// <summary>
    /// Returns the default only when the option is absent; a given 0 is passed on as 0, which means
    /// off.
    /// </summary>
    private static int WholeNumber(CommandLine line, string option, int defaultValue, string what)
    {
        if (line.Value(option) is not { } text)
        {
            return defaultValue;
        }

        // NumberStyles.None takes digits only: "600" passes, while "-1", "+5", "1,000" and an
        // empty text are refused. So is 2147483648, one more than an int holds.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new UsageException($"{option} takes a whole number of {what} (0 = off), not '{text}'.");
    }
}

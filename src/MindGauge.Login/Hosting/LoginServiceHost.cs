using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using MindGauge.Login.Addresses;
using MindGauge.Login.Endpoints;
using MindGauge.Login.Logging;
using MindGauge.Login.RateLimiting;
using MindGauge.Login.Registry;
using MindGauge.Login.Results;

namespace MindGauge.Login.Hosting;

/// <summary>
/// A running login service: POST /login, GET /healthz and, with a registry, POST /results on the configured addresses. Start it with
/// <see cref="StartAsync"/>; dispose it to stop it.
/// </summary>
public sealed partial class LoginServiceHost : IAsyncDisposable
{
    private static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(5);

    private readonly WebApplication _app;
    private readonly ICandidateRegistry _registry;
    private readonly ResultsService? _results;
    private readonly LoginEndpoint _endpoint;
    private readonly ILogger _logger;
    private int _stopped;

    private LoginServiceHost(WebApplication app, ICandidateRegistry registry, ResultsService? results, LoginEndpoint endpoint, ILogger logger, IReadOnlyList<Uri> addresses)
    {
        _app = app;
        _registry = registry;
        _results = results;
        _endpoint = endpoint;
        _logger = logger;
        Addresses = addresses;
        BaseAddress = addresses[0];
        LoginUrl = new Uri(BaseAddress, "login");
        ResultsUrl = results is null ? null : new Uri(BaseAddress, "results");
    }

    /// <summary>Every address the service listens on, with the real port; a wildcard host is given as 127.0.0.1.</summary>
    public IReadOnlyList<Uri> Addresses { get; }

    /// <summary>The first of <see cref="Addresses"/>, e.g. http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The address the app posts its login form to, e.g. http://127.0.0.1:41234/login.</summary>
    public Uri LoginUrl { get; }

    /// <summary>
    /// Where exam runs are posted, e.g. http://127.0.0.1:41234/results; null for an open registry, which takes none.
    /// </summary>
    public Uri? ResultsUrl { get; }

    /// <summary>True when no registry file is used and every well-formed address is confirmed.</summary>
    public bool IsOpenRegistry => _registry.IsOpen;

    /// <summary>
    /// Builds and starts the service on a pool thread, so awaiting it from a UI thread costs that
    /// thread nothing; returns once the service accepts connections.
    /// </summary>
    /// <exception cref="ArgumentException">An option is out of range or an address is not http://.</exception>
    /// <exception cref="IOException">The registry cannot be opened, or an address cannot be bound.</exception>
    /// <exception cref="RegistryUnavailableException">The registry's database cannot be reached (and waiting is off).</exception>
    public static async Task<LoginServiceHost> StartAsync(LoginServiceOptions options, CancellationToken cancellationToken = default)
    {
        // Every failure, bad options included, comes through the returned task, so a caller that
        // starts the service in the background sees it where it awaits.
        ArgumentNullException.ThrowIfNull(options);
        var urls = CheckOptions(options);
        return await Task.Run(() => StartCoreAsync(options, urls, cancellationToken), cancellationToken).ConfigureAwait(false);
    }

    /// <summary>Stops accepting connections and lets requests in flight finish (up to a few seconds).</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }

        using var grace = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        grace.CancelAfter(StopGrace);
        try
        {
            await _app.StopAsync(grace.Token).ConfigureAwait(false);
            _endpoint.TellLeftOutLines();
            LoginLog.Stopped(_logger);
        }
        finally
        {
            await _app.DisposeAsync().ConfigureAwait(false);
            _results?.Dispose();
            _registry.Dispose();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    private static string[] CheckOptions(LoginServiceOptions options)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(options.RateLimitPerMinute, nameof(options.RateLimitPerMinute));
        ArgumentOutOfRangeException.ThrowIfNegative(options.FailedAttemptsPerAddress, nameof(options.FailedAttemptsPerAddress));
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(options.FailedAttemptWindow, TimeSpan.Zero, nameof(options.FailedAttemptWindow));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.MaxRequestBodyBytes, nameof(options.MaxRequestBodyBytes));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.ClientTableCapacity, nameof(options.ClientTableCapacity));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.FailedAttemptTableCapacity, nameof(options.FailedAttemptTableCapacity));
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(options.RegistryRefreshInterval, TimeSpan.Zero, nameof(options.RegistryRefreshInterval));
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(options.RegistryRecheckInterval, TimeSpan.Zero, nameof(options.RegistryRecheckInterval));
        if (options.RegistryPath is not null && options.PostgresRegistry is not null)
        {
            throw new ArgumentException("A registry file and a PostgreSQL registry exclude each other.");
        }

        ArgumentNullException.ThrowIfNull(options.TimeProvider, nameof(options.TimeProvider));
        ArgumentNullException.ThrowIfNull(options.TrustedProxies, nameof(options.TrustedProxies));

        var urls = (options.Urls ?? string.Empty).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (urls.Length == 0)
        {
            throw new ArgumentException("No address to listen on.");
        }

        foreach (var url in urls)
        {
            if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
            {
                throw new ArgumentException($"'{url}' is not an http:// address; for https put a TLS proxy in front.");
            }

            // The server would read a port it cannot parse as "no port" and quietly take port 80.
            var match = ListenAddress().Match(url);
            if (!match.Success || !int.TryParse(match.Groups["port"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > IPEndPoint.MaxPort)
            {
                throw new ArgumentException($"'{url}' is not an address to listen on; write it as http://HOST:PORT (port 0 = any free port).");
            }
        }

        return urls;
    }

    private static async Task<LoginServiceHost> StartCoreAsync(LoginServiceOptions options, string[] urls, CancellationToken cancellationToken)
    {
        // The empty builder reads no configuration files or environment variables, so the process
        // that embeds the service cannot change it by accident, and it starts with little to load.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(LoginServiceHost).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
        });
        builder.WebHost.UseUrls(urls);
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, PassiveHostLifetime>();
        ConfigureLogging(builder.Logging, options);

        var app = builder.Build();
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(LoginLog.Category);
        ICandidateRegistry? registry = null;
        ResultsService? results = null;
        try
        {
            // One key for every keyed hash of addresses the service keeps, made anew each start.
            var addressHash = new KeyedAddressHash();
            registry = await OpenRegistryAsync(options, addressHash, logger, cancellationToken).ConfigureAwait(false);
            results = await ResultsService.OpenAsync(options, cancellationToken).ConfigureAwait(false);
            var rateLimiter = options.RateLimitPerMinute > 0 ? new ClientRateLimiter(options.RateLimitPerMinute, options.ClientTableCapacity, options.TimeProvider) : null;
            if (rateLimiter is null)
            {
                LoginLog.RateLimitOff(logger);
            }

            var failureLimiter = options.FailedAttemptsPerAddress > 0
                ? new AddressFailureLimiter(options.FailedAttemptsPerAddress, options.FailedAttemptWindow, options.FailedAttemptTableCapacity, options.TimeProvider)
                : null;
            if (failureLimiter is null)
            {
                LoginLog.FailureLimitOff(logger);
            }

            UseTrustedProxies(app, options.TrustedProxies);
            var endpoint = new LoginEndpoint(
                registry,
                addressHash,
                rateLimiter,
                failureLimiter,
                new AttemptLogBudget(options.TimeProvider),
                new AttemptLines(options.LogSink, options.LogTimeStamps ? options.TimeProvider : null),
                logger,
                options.MaxRequestBodyBytes,
                results?.Sessions);
            app.MapPost("/login", endpoint.HandleAsync);
            if (results is not null)
            {
                app.MapPost("/results", new ResultsEndpoint(registry, results, rateLimiter, logger, options.TimeProvider).HandleAsync);
            }

            app.MapGet("/healthz", static context =>
            {
                context.Response.ContentType = "text/plain; charset=utf-8";
                context.Response.Headers.CacheControl = "no-store";
                return context.Response.WriteAsync("ok", context.RequestAborted);
            });

            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            var addresses = BoundAddresses(app);
            foreach (var address in addresses)
            {
                LoginLog.Listening(logger, address);
            }

            return new LoginServiceHost(app, registry, results, endpoint, logger, addresses);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            results?.Dispose();
            registry?.Dispose();
            throw;
        }
    }

    private static void ConfigureLogging(ILoggingBuilder logging, LoginServiceOptions options)
    {
        logging.ClearProviders();
        if (options.LogSink is null)
        {
            return;
        }

        logging.AddProvider(new SinkLoggerProvider(options.LogSink, options.LogTimeStamps ? options.TimeProvider : null));
        logging.SetMinimumLevel(LogLevel.Information);

        // The framework's information lines include request targets, and a query string is the
        // client's to fill; only its warnings and errors are kept.
        logging.AddFilter("Microsoft", LogLevel.Warning);

        // The hosting layer opens a log scope for every request whenever any of its levels is on, though it writes
        // nothing at the levels kept; unhandled errors are logged by the server's own category, which stays.
        logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
    }

    private static void UseTrustedProxies(WebApplication app, IReadOnlyList<IPAddress> proxies)
    {
        if (proxies.Count == 0)
        {
            return;
        }

        // The defaults trust loopback; only the proxies named by the operator are trusted here.
        var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor };
        forwarded.KnownIPNetworks.Clear();
        forwarded.KnownProxies.Clear();
        foreach (var proxy in proxies)
        {
            forwarded.KnownProxies.Add(proxy);
        }

        app.UseForwardedHeaders(forwarded);
    }

    private static async Task<ICandidateRegistry> OpenRegistryAsync(LoginServiceOptions options, KeyedAddressHash addressHash, ILogger logger, CancellationToken cancellationToken)
    {
        if (options.PostgresRegistry is { } database)
        {
            var shared = await PostgresCandidateRegistry.OpenAsync(database, options.RegistryRecheckInterval, options.WaitForRegistry, addressHash, options.TimeProvider, logger, cancellationToken).ConfigureAwait(false);
            LoginLog.RegistryLoaded(logger, shared.Location, shared.Count);
            return shared;
        }

        if (options.RegistryPath is null)
        {
            LoginLog.RegistryOpen(logger);
            return new OpenCandidateRegistry();
        }

        var registry = SqliteCandidateRegistry.Open(options.RegistryPath, options.RegistryRefreshInterval, addressHash, options.TimeProvider, logger);
        LoginLog.RegistryLoaded(logger, Path.GetFullPath(options.RegistryPath), registry.Count);
        return registry;
    }

    private static Uri[] BoundAddresses(WebApplication app)
    {
        var feature = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        var bound = feature?.Addresses.ToArray() ?? [];
        if (bound.Length == 0)
        {
            throw new IOException("The login service started without a bound address.");
        }

        return bound.Select(ToReachable).ToArray();
    }

    [GeneratedRegex(@"^http://(\[[0-9A-Fa-f:.]+\]|[^:/\[\]\s]+):(?<port>[0-9]{1,5})/?$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex ListenAddress();

    private static Uri ToReachable(string address)
    {
        var builder = new UriBuilder(address.Replace("://+:", "://0.0.0.0:", StringComparison.Ordinal).Replace("://*:", "://0.0.0.0:", StringComparison.Ordinal));
        if (builder.Host is "0.0.0.0" or "[::]" or "::")
        {
            builder.Host = "127.0.0.1";
        }

        builder.Path = "/";
        return builder.Uri;
    }
}

using System.Net;

namespace MindGauge.Login.Hosting;

/// <summary>How <see cref="LoginServiceHost.StartAsync"/> runs the login service.</summary>
public sealed class LoginServiceOptions
{
    /// <summary>
    /// Default attempts per client address in any minute: a room of 60 candidates behind one shared address can each
    /// come back to the menu (one re-confirmation) every six seconds without meeting it.
    /// </summary>
    public const int DefaultRateLimitPerMinute = 600;

    /// <summary>
    /// Default refused attempts per address in any <see cref="DefaultFailedAttemptWindow"/>: so at most 40 in any
    /// hour, well inside OWASP's guidance of at most 100 failed attempts an hour per account.
    /// </summary>
    public const int DefaultFailedAttemptsPerAddress = 10;

    /// <summary>
    /// Client addresses (IPv6: /64s) whose attempts the per-client limit keeps count of at once; when full, the client
    /// seen longest ago is forgotten. About 17 MB at most.
    /// </summary>
    public const int DefaultClientTableCapacity = 100_000;

    /// <summary>
    /// Refused addresses whose refusals the per-address limit keeps count of at once; when full, the address seen
    /// longest ago is forgotten. About 17 MB at most.
    /// </summary>
    public const int DefaultFailedAttemptTableCapacity = 100_000;

    public static readonly TimeSpan DefaultFailedAttemptWindow = TimeSpan.FromMinutes(15);

    /// <summary>Default bound on a request body; a login form needs well under 1 KiB.</summary>
    public const int DefaultMaxRequestBodyBytes = 4096;

    /// <summary>
    /// Addresses to listen on, separated by ';'. Port 0 picks a free port. Only http:// is served;
    /// a deployment reached over a network puts a TLS proxy in front.
    /// </summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    /// <summary>
    /// The registry file (SQLite), created when missing. Null runs an open registry that confirms
    /// every well-formed address, for a practice install with no candidate list.
    /// </summary>
    public string? RegistryPath { get; set; }

    /// <summary>
    /// The registry in a PostgreSQL database, instead of a file; several instances may share it. Null: no database.
    /// Exclusive with <see cref="RegistryPath"/>.
    /// </summary>
    public Registry.PostgresRegistryAddress? PostgresRegistry { get; set; }

    /// <summary>
    /// With <see cref="PostgresRegistry"/>: whether start-up waits, trying again with back-off, for a database that
    /// cannot be reached yet (a server started before its database), instead of failing at once.
    /// </summary>
    public bool WaitForRegistry { get; set; }

    /// <summary>
    /// With <see cref="PostgresRegistry"/>: changes arrive by notification at once; this is how often the service
    /// checks the registry's revision all the same, which bounds how late a lost notification is made good.
    /// </summary>
    public TimeSpan RegistryRecheckInterval { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Login attempts allowed per client address (an IPv6 client's /64) in any minute, every attempt counted; 0 turns
    /// this limit off (benchmarks only).
    /// </summary>
    public int RateLimitPerMinute { get; set; } = DefaultRateLimitPerMinute;

    /// <summary>
    /// Refused attempts allowed per address in any <see cref="FailedAttemptWindow"/>, from any client; then that
    /// address is turned away until its oldest refusal no longer counts. 0 turns this limit off.
    /// </summary>
    public int FailedAttemptsPerAddress { get; set; } = DefaultFailedAttemptsPerAddress;

    public TimeSpan FailedAttemptWindow { get; set; } = DefaultFailedAttemptWindow;

    /// <summary>The most client addresses the per-client limit keeps count of; see <see cref="DefaultClientTableCapacity"/>.</summary>
    public int ClientTableCapacity { get; set; } = DefaultClientTableCapacity;

    /// <summary>The most refused addresses the per-address limit keeps count of; see <see cref="DefaultFailedAttemptTableCapacity"/>.</summary>
    public int FailedAttemptTableCapacity { get; set; } = DefaultFailedAttemptTableCapacity;

    /// <summary>
    /// Addresses of reverse proxies (a TLS front end) whose X-Forwarded-For header names the real
    /// client. Behind a proxy every request comes from the proxy's address, so without this all
    /// candidates would share one rate-limit allowance. The header is ignored from anyone else.
    /// </summary>
    public IReadOnlyList<IPAddress> TrustedProxies { get; set; } = [];

    /// <summary>Requests with a larger body are answered {"status":413}.</summary>
    public int MaxRequestBodyBytes { get; set; } = DefaultMaxRequestBodyBytes;

    /// <summary>How often a running service looks for changes that the registry commands made to the file.</summary>
    public TimeSpan RegistryRefreshInterval { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Receives each log line (called from request threads, so it must be thread-safe). Lines never
    /// hold an address in the clear. Null writes no log.
    /// </summary>
    public Action<string>? LogSink { get; set; }

    /// <summary>
    /// Whether each line starts with its time (UTC, ISO 8601). Off for a sink that stamps its lines itself, such as
    /// the app's log, so a line never carries two times.
    /// </summary>
    public bool LogTimeStamps { get; set; } = true;

    /// <summary>Clock of the rate-limit windows, the log time stamps and the pauses between tries to reach a database.</summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;
}

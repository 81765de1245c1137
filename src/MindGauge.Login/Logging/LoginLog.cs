/*
 * Turns service events into log lines through logging methods whose bodies the LoggerMessage
 * source generator writes. A caller passes its logger and the values; the generated code fills the
 * placeholders, matched to parameters by name, and SinkLogger puts the prefix before the message
 * and hands the line to the sink. Nothing here masks, limits or counts, so callers must pass
 * masked addresses and decide when an event is worth a line.
 */
using Microsoft.Extensions.Logging;

namespace MindGauge.Login.Logging;

/// <summary>
/// Every line the service writes but the two a login writes on every request, a confirmation and a refusal, which
/// <see cref="AttemptLines"/> writes in the same form without the logger. Addresses reach a line only through
/// <see cref="Addresses.CandidateAddress.Mask"/> (or its <see cref="Addresses.CandidateAddress.WriteMask"/>, in
/// those two; a registry row that is no address through
/// <see cref="Addresses.CandidateAddress.MaskRow"/>), which is why each address parameter here is
/// named for its masked form.
/// </summary>
internal static partial class LoginLog
{
    /// <summary>
    /// AttemptLines builds its prefix from this same constant, so a logger created under another
    /// category would make the two kinds of line differ.
    /// </summary>
    public const string Category = "MindGauge.Login";

    /// <summary>
    /// The reason is written exactly as passed, so it must not contain the address that was posted.
    /// </summary>
    [LoggerMessage(3, LogLevel.Information, "Login request rejected: {Reason}")]
    public static partial void Rejected(ILogger logger, string reason);

    /// <summary>
    /// ClientRateLimiter.Describe gives the client's log form, and its firstRefusal flag marks the
    /// one attempt in a run to log.
    /// </summary>
    [LoggerMessage(4, LogLevel.Warning, "Rate limit reached for client {Client}; its further attempts are turned away while the last minute holds {Limit} of them")]
    public static partial void RateLimited(ILogger logger, string client, int limit);

    [LoggerMessage(5, LogLevel.Information, "Candidate registry {Path} loaded: {Count} addresses")]
    public static partial void RegistryLoaded(ILogger logger, string path, int count);

    [LoggerMessage(6, LogLevel.Warning, "No candidate registry: every well-formed address is confirmed")]
    public static partial void RegistryOpen(ILogger logger);

    [LoggerMessage(7, LogLevel.Information, "Candidate registry changed: {Count} addresses")]
    public static partial void RegistryReloaded(ILogger logger, int count);

    /// <summary>
    /// Takes the reason as text, not an exception, so SinkLogger appends no exception type and
    /// message.
    /// </summary>
    [LoggerMessage(8, LogLevel.Warning, "Candidate registry could not be re-read, keeping the previous list: {Reason}")]
    public static partial void RegistryReloadFailed(ILogger logger, string reason);

    [LoggerMessage(9, LogLevel.Information, "Login service listening on {Address}")]
    public static partial void Listening(ILogger logger, Uri address);

    /// <summary>
    /// Goes with a limit of 0, for which ClientRateLimiter cannot be built: its constructor throws.
    /// </summary>
    [LoggerMessage(10, LogLevel.Warning, "Rate limiting is off")]
    public static partial void RateLimitOff(ILogger logger);

    /// <summary>
    /// Meant for the refusal where locksNow is true: with the default limit of 10, the tenth within
    /// the window.
    /// </summary>
    [LoggerMessage(11, LogLevel.Warning, "Too many refused attempts for {MaskedAddress}: further attempts are turned away until the oldest of them no longer counts")]
    public static partial void AddressLocked(ILogger logger, string maskedAddress);

    [LoggerMessage(12, LogLevel.Warning, "Limit on refused attempts per address is off")]
    public static partial void FailureLimitOff(ILogger logger);

    [LoggerMessage(13, LogLevel.Information, "Login service stopped")]
    public static partial void Stopped(ILogger logger);

    /// <summary>
    /// Seconds is a double, so a pause of half a second does not show as 0.
    /// </summary>
    [LoggerMessage(14, LogLevel.Warning, "Candidate registry {Registry} cannot be reached, trying again in {Seconds} s: {Reason}")]
    public static partial void RegistryWaiting(ILogger logger, string registry, double seconds, string reason);

    [LoggerMessage(15, LogLevel.Warning, "Candidate registry {Registry} lost, answering from the last known list ({Count} addresses) until it is back: {Reason}")]
    public static partial void RegistryLost(ILogger logger, string registry, int count, string reason);

    [LoggerMessage(16, LogLevel.Information, "Candidate registry {Registry} reachable again: {Count} addresses")]
    public static partial void RegistryBack(ILogger logger, string registry, int count);

    /// <summary>
    /// AttemptLogBudget resets its count when it hands it over, so no omission is told twice. With
    /// a full budget of 100, 250 attempts at one instant leave 150 to report here.
    /// </summary>
    [LoggerMessage(17, LogLevel.Warning, "{Count} lines about refused, rejected or turned-away attempts left out (at most {PerSecond} such lines a second are written)")]
    public static partial void AttemptLinesLeftOut(ILogger logger, long count, int perSecond);

    [LoggerMessage(18, LogLevel.Warning, "Candidate registry row \"{MaskedRow}\" not used ({Reason}): no login can match it; correct or delete it in the database")]
    public static partial void RegistryRowUnusable(ILogger logger, string maskedRow, string reason);

    [LoggerMessage(19, LogLevel.Warning, "{Count} more candidate registry rows not used, for the same kinds of reason")]
    public static partial void RegistryRowsUnusable(ILogger logger, int count);
}

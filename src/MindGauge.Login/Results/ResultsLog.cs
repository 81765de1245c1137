using Microsoft.Extensions.Logging;

namespace MindGauge.Login.Results;

/// <summary>
/// The lines POST /results writes: run id, game and masked address, and for a refusal its reason, which names a
/// place in the contract and never a value of the body. Tokens are never written.
/// </summary>
internal static partial class ResultsLog
{
    [LoggerMessage(101, LogLevel.Information, "Run {Run} of {Game} stored for {MaskedAddress}: {Questions} questions, {Events} events")]
    public static partial void Stored(ILogger logger, Guid run, string game, string maskedAddress, int questions, int events);

    [LoggerMessage(102, LogLevel.Information, "Run {Run} of {Game} for {MaskedAddress} was stored before; answered as then")]
    public static partial void StoredBefore(ILogger logger, Guid run, string game, string maskedAddress);

    [LoggerMessage(103, LogLevel.Warning, "Run {Run} of {Game} for {MaskedAddress} refused (409): a run with this id was stored before with another body or for another candidate")]
    public static partial void Conflict(ILogger logger, Guid run, string game, string maskedAddress);

    [LoggerMessage(104, LogLevel.Warning, "Results refused ({Status}): {Reason}")]
    public static partial void Refused(ILogger logger, int status, string reason);

    [LoggerMessage(105, LogLevel.Warning, "Results refused for {MaskedAddress} ({Status}): {Reason}")]
    public static partial void RefusedFor(ILogger logger, string maskedAddress, int status, string reason);

    [LoggerMessage(106, LogLevel.Warning, "Run {Run} of {Game} for {MaskedAddress} not stored (503), to be sent again: {Reason}")]
    public static partial void Unavailable(ILogger logger, Guid run, string game, string maskedAddress, string reason);

    [LoggerMessage(107, LogLevel.Information, "Results post for {MaskedAddress} ended before its body did; nothing stored")]
    public static partial void Cut(ILogger logger, string maskedAddress);
}

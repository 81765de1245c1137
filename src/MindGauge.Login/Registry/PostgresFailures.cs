using System.Net.Sockets;
using Npgsql;

namespace MindGauge.Login.Registry;

/// <summary>How a failed call to the registry's database is told to the operator: what went wrong, never the password.</summary>
internal static class PostgresFailures
{
    /// <summary>True for failures of the database or the way to it, as opposed to faults of this program.</summary>
    public static bool IsDatabaseFailure(Exception exception) =>
        exception is NpgsqlException or SocketException or TimeoutException or EndOfStreamException;

    /// <summary>Refused, timed out, starting up, shutting down: worth another try later.</summary>
    public static bool IsTransient(Exception exception) =>
        exception is NpgsqlException { IsTransient: true } or SocketException or TimeoutException or EndOfStreamException;

    /// <summary>The failure as an <see cref="IOException"/> (a <see cref="RegistryUnavailableException"/> when transient).</summary>
    public static IOException Wrap(Exception exception, PostgresRegistryAddress address, string doing) =>
        IsTransient(exception)
            ? new RegistryUnavailableException($"Cannot reach the candidate registry {address}: {Reason(exception, address)}", exception)
            : new IOException($"Cannot {doing} the candidate registry {address}: {Reason(exception, address)}", exception);

    public static string Reason(Exception exception, PostgresRegistryAddress address)
    {
        var reason = exception switch
        {
            PostgresException server => $"{server.MessageText} ({server.SqlState})",
            { InnerException: { } inner } when inner is not PostgresException => $"{exception.Message} ({inner.Message})",
            _ => exception.Message,
        };
        return address.Scrub(reason);
    }
}

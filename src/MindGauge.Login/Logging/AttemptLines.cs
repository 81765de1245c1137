using Microsoft.Extensions.Logging;
using MindGauge.Login.Addresses;

namespace MindGauge.Login.Logging;

/// <summary>
/// The lines a login may write on every request, "Login confirmed for a***@example.org" and "Login refused for …",
/// written straight to the log's sink as the service's logger would write them (its category at the information
/// level, which the service always keeps): one string each, the masked address written into the line itself, without
/// the logger's dispatch, its message string or the masked address's own string.
/// </summary>
/// <param name="sink">The log's sink; null writes nothing, as the service with no sink logs nothing.</param>
/// <param name="stamps">The clock of the lines' time stamps; null when the sink stamps its lines itself.</param>
internal sealed class AttemptLines(Action<string>? sink, TimeProvider? stamps)
{
    private const string ConfirmedText = "Login confirmed for ";
    private const string RefusedText = "Login refused for ";

    public void Confirmed(string normalisedAddress) => Write(ConfirmedText, normalisedAddress);

    public void Refused(string normalisedAddress) => Write(RefusedText, normalisedAddress);

    private void Write(string text, string address)
    {
        if (sink is null)
        {
            return;
        }

        var time = stamps is null ? (DateTime?)null : stamps.GetUtcNow().UtcDateTime;
        var length = LogLine.PrefixLength(time.HasValue, LogLevel.Information, LoginLog.Category) + text.Length + CandidateAddress.MaskedLength(address);
        var line = string.Create(length, (time, text, address), static (span, parts) =>
        {
            var message = LogLine.WritePrefix(span, parts.time, LogLevel.Information, LoginLog.Category);
            parts.text.CopyTo(message);
            CandidateAddress.WriteMask(parts.address, message[parts.text.Length..]);
        });

        try
        {
            sink(line);
        }
        catch (Exception)
        {
            // A failing sink must not turn logins into server errors; the line is lost, the reply is not.
        }
    }
}

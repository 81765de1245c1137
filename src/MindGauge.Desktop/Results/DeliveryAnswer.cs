using System.Net;
using System.Text.Json;

namespace MindGauge.Desktop.Results;

/// <summary>
/// How the app takes the server's answer to a posted run. A 2xx stores it. 400 (the body's shape), 409 (another
/// body under the same run id) and 413 (too large) never change when the same body is sent again. Of the 401s, two
/// never change either: the token is past its late window, or the run started outside the token's validity. The
/// others (the address is no longer registered, the token is not this server's, none arrived) may change — an
/// address registered again, the app pointed back at its own server, a proxy that dropped the header mended — and are
/// tried again until the run is so old that its token is past any late window, which the app knows from the run's
/// start without reading the token. Anything else (429 and 503 with Retry-After, other statuses, no answer at all)
/// is tried again.
/// </summary>
internal sealed record DeliveryAnswer(DeliveryVerdict Verdict, int Status, string Reason, string Text, TimeSpan? RetryAfter)
{
    /// <summary>
    /// A token lasts 24 hours from its issue, a run may start up to 5 minutes before its token's issue, and the server
    /// takes a run up to 30 days after its token's expiry: past this, counted from the run's start, no 401 can change.
    /// </summary>
    public static readonly TimeSpan LateWindowFromStart = TimeSpan.FromDays(31) + TimeSpan.FromMinutes(5);

    private static readonly string[] FinalUnauthorized = ["token past its late window", "run started outside its token's validity"];

    public static DeliveryAnswer Of(HttpStatusCode code, string text, TimeSpan? retryAfter, DateTimeOffset startedAt, DateTimeOffset now)
    {
        var status = (int)code;
        var reason = ReasonOf(text);
        var verdict = status switch
        {
            >= 200 and < 300 => DeliveryVerdict.Stored,
            400 or 409 or 413 => DeliveryVerdict.Refused,
            401 when Array.IndexOf(FinalUnauthorized, reason) >= 0 || now > startedAt + LateWindowFromStart => DeliveryVerdict.Refused,
            _ => DeliveryVerdict.Retry,
        };
        return new DeliveryAnswer(verdict, status, reason, text, verdict == DeliveryVerdict.Retry ? retryAfter : null);
    }

    /// <summary>No answer came (no connection, a timeout, a connection cut): tried again.</summary>
    public static DeliveryAnswer NoAnswer(string why) => new(DeliveryVerdict.Retry, 0, why, "", null);

    // The refusal's "reason" member; the status alone when the answer is not the server's JSON.
    private static string ReasonOf(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("reason", out var reason)
                && reason.ValueKind == JsonValueKind.String
                ? reason.GetString() ?? ""
                : "";
        }
        catch (JsonException)
        {
            return "";
        }
    }
}

using System.Globalization;
using System.Text.Json;
using MindGauge.Engine.Json;
using MindGauge.Engine.Logging;
using MindGauge.Engine.Results;

namespace MindGauge.Game.Access;

/// <summary>
/// What a login reply says beside its verdict: the session token a service that takes results issues, and the
/// candidate's extra-time factor. Also the reply as the log may show it, with the token hidden: a token in the log
/// would let anyone who reads the log post results as that candidate.
/// </summary>
public static class ConfirmedReply
{
    public const string SessionMember = "session";
    public const string ExtraTimeMember = "extraTime";

    /// <summary>What stands in the log where the reply's token was.</summary>
    public const string HiddenToken = "(session token, not logged)";

    /// <summary>Far above a real token (about 130 characters); a longer text is no token of ours.</summary>
    public const int MaxTokenLength = 2048;

    private static readonly double[] Factors = [1, 1.25, 1.5, 2];

    /// <summary>
    /// The reply's text for the "Return : " line: as it came, unless it carries a "session" member, which is then
    /// shown in the reply's compact form with the token's value replaced (the raw text could hold the token escaped).
    /// </summary>
    public static string ForLog(string text, JsonParseResult parsed)
    {
        if (!parsed.IsJson || parsed.Value.Kind != JsonValueKind.Object || parsed.Value.Member(SessionMember) is null)
        {
            return text;
        }

        using var document = JsonDocument.Parse(parsed.Value.ToCompactText());
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.NameEquals(SessionMember))
                {
                    writer.WriteString(member.Name, HiddenToken);
                }
                else
                {
                    writer.WritePropertyName(member.Name);
                    member.Value.WriteTo(writer);
                }
            }

            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Takes a confirmation of <paramref name="address"/> into the session: the token when the reply carries a
    /// usable one (else none: the service takes no results), the factor when it is one of the four (else standard
    /// time, said in one log line).
    /// </summary>
    public static void Confirm(CandidateSession session, string address, JsonValue reply, DebugLog log)
    {
        session.Confirm(address, TokenOf(reply, log), FactorOf(reply, log));
    }

    private static string? TokenOf(JsonValue reply, DebugLog log)
    {
        var member = reply.Member(SessionMember);
        if (member is null || member.IsNull)
        {
            return null;
        }

        // The token goes into a request header as it is: only the characters a bearer token may hold, so a reply
        // cannot add a header line of its own to the app's requests.
        var token = member.Kind == JsonValueKind.String ? JsonDocument.Parse(member.ToCompactText()).RootElement.GetString() : null;
        if (token is null || token.Length is 0 or > MaxTokenLength || !token.All(IsTokenCharacter))
        {
            log.Write("Login: the reply's session token is not one the app can send; exam results will not be sent for this login");
            return null;
        }

        return token;
    }

    private static double FactorOf(JsonValue reply, DebugLog log)
    {
        var member = reply.Member(ExtraTimeMember);
        if (member is null || member.IsNull)
        {
            return CandidateSession.StandardTime;
        }

        if (member.Kind == JsonValueKind.Number
            && double.TryParse(member.ToCompactText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var factor)
            && Array.IndexOf(Factors, factor) >= 0)
        {
            return factor;
        }

        log.Write($"Login: extra time {LogText.Shown(member.ToCompactText())} is not 1, 1.25, 1.5 or 2; exam clocks run at standard time");
        return CandidateSession.StandardTime;
    }

    // RFC 6750's b64token: letters, digits and - . _ ~ + /, then any '=' at the end (checked loosely: '=' anywhere).
    private static bool IsTokenCharacter(char c) =>
        c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '.' or '_' or '~' or '+' or '/' or '=';
}

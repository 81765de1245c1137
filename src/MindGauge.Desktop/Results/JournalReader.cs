/*
 * Turns a journal's raw bytes back into a header, records and an optional end, or into one
 * sentence saying which line is at fault. TryRead cuts the bytes into lines, parses each as a JSON
 * object and uses its type to pick the member readers below. Those readers signal damage by
 * throwing FormatException, which TryRead catches and turns into the fault text, so they must run
 * inside its try block. No state is kept between calls.
 */
using System.Text.Json;
using MindGauge.Engine.Results;

namespace MindGauge.Desktop.Results;

/// <summary>
/// Reads a journal written by <see cref="JournalLines"/>. Everything must be as written, or the journal is damaged
/// (and kept aside): one JSON object a line, the header first with every member of its kind, records of the known
/// types, nothing after the end. One allowance: a last line that is not whole, in a journal with no end, is what a
/// power cut or a full disk leaves of a line being written, and is left out.
/// </summary>
internal static class JournalReader
{
    /// <summary>
    /// Returns true with content set and an empty fault, or false with content null and the reason
    /// in fault. Reading stops at the first bad line, so a damaged journal yields none of the
    /// records before it.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out JournalContent? content, out string fault)
    {
        content = null;
        var lines = Split(bytes, out var lastWhole);
        if (lines.Count == 0)
        {
            fault = "it is empty";
            return false;
        }

        RunHeader? header = null;
        var records = new List<RunRecord>();
        RunEnd? end = null;
        for (var i = 0; i < lines.Count; i++)
        {
            var number = i + 1;
            // Only a final line with no line break can be torn. One that still parses is read like
            // any other line, so losing just the line break costs nothing.
            var isTornTail = i == lines.Count - 1 && !lastWhole;
            // Checked before parsing, so even a torn fragment after the end counts as damage.
            if (end is not null)
            {
                fault = $"line {number} follows the run's end";
                return false;
            }

            if (!TryParse(lines[i], out var element, out var type))
            {
                // The header must already have been read: a torn first line leaves no run to
                // deliver. Breaking out keeps the earlier records and leaves end null, so a run
                // whose end line was cut off reads as one that never ended.
                if (isTornTail && header is not null)
                {
                    break;
                }

                fault = $"line {number} is not a journal entry";
                return false;
            }

            try
            {
                if (i == 0)
                {
                    if (type != JournalLines.HeaderType)
                    {
                        fault = "its first line is not the run's header";
                        return false;
                    }

                    header = ReadHeader(element);
                    // The finally block below still disposes the parsed line on this path.
                    continue;
                }

                switch (type)
                {
                    case JournalLines.OpenedType:
                        records.Add(new QuestionOpened(Int(element, "index"), Text(element, "item"), Number(element, "onsetMs")));
                        break;
                    case JournalLines.ResponseType:
                        // KindOf and VerdictOf give null for a word they do not know, which
                        // becomes a fault here. A verdict that is absent or null is accepted and
                        // stays null.
                        records.Add(new ResponseMade(
                            Number(element, "ms"),
                            ResultsText.KindOf(Text(element, "kind")) ?? throw new FormatException("an unknown kind of response"),
                            OptionalText(element, "target"),
                            OptionalText(element, "verdict") is { } verdict ? ResultsText.VerdictOf(verdict) ?? throw new FormatException("an unknown verdict") : null));
                        break;
                    case JournalLines.EndedType:
                        records.Add(new QuestionEnded(Int(element, "index"), Number(element, "endMs"), Text(element, "result")));
                        break;
                    case JournalLines.EndType:
                        end = ReadEnd(element);
                        break;
                    // A second header also lands here, since the header type is only accepted on
                    // the first line.
                    default:
                        fault = $"line {number} is of an unknown type";
                        return false;
                }
            }
            catch (Exception error) when (error is FormatException or InvalidOperationException)
            {
                fault = $"line {number} holds {error.Message}";
                return false;
            }
            finally
            {
                // Elements are views into their document, so everything kept must have been copied
                // out as strings and numbers by now.
                element.Dispose();
            }
        }

        content = new JournalContent(header!, records, end);
        fault = "";
        return true;
    }

    /// <summary>
    /// Line breaks are dropped, and a final one adds no empty line: "a\nb\n" gives two lines with
    /// lastWhole true, "a\nb" the same two with lastWhole false. An empty line in the middle is
    /// kept and later fails to parse.
    /// </summary>
    private static List<byte[]> Split(ReadOnlySpan<byte> bytes, out bool lastWhole)
    {
        var lines = new List<byte[]>();
        lastWhole = true;
        while (bytes.Length > 0)
        {
            var at = bytes.IndexOf((byte)'\n');
            if (at < 0)
            {
                lines.Add(bytes.ToArray());
                lastWhole = false;
                break;
            }

            lines.Add(bytes[..at].ToArray());
            bytes = bytes[(at + 1)..];
        }

        return lines;
    }

    /// <summary>
    /// On success the caller owns the holder and must dispose it; on failure there is nothing to
    /// dispose. Valid JSON that is not an object, or has no text as its type, fails just like
    /// broken JSON.
    /// </summary>
    private static bool TryParse(byte[] line, out JsonDocumentHolder element, out string? type)
    {
        element = default;
        type = null;
        try
        {
            var document = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 8 });
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(JournalLines.TypeMember, out var typeMember)
                || typeMember.ValueKind != JsonValueKind.String)
            {
                document.Dispose();
                return false;
            }

            element = new JsonDocumentHolder(document);
            type = typeMember.GetString();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static RunHeader ReadHeader(JsonDocumentHolder element)
    {
        if (!Guid.TryParseExact(Text(element, "run"), "D", out var run))
        {
            throw new FormatException("a run id that is not a UUID");
        }

        if (!ResultsText.TryTime(Text(element, "startedAt"), out var startedAt))
        {
            throw new FormatException("a start time that is not UTC with milliseconds");
        }

        var token = Text(element, "token");
        // All is true for an empty string, so the length needs its own check.
        if (token.Length == 0 || !token.All(IsTokenCharacter))
        {
            throw new FormatException("a session token that cannot be sent");
        }

        return new RunHeader(run, Text(element, "game"), startedAt, Number(element, "extraTime"), Text(element, "app"), Text(element, "content"), Long(element, "seed"), token);
    }

    private static RunEnd ReadEnd(JsonDocumentHolder element)
    {
        var outcome = ResultsText.OutcomeOf(Text(element, "outcome")) ?? throw new FormatException("an unknown outcome");
        if (!ResultsText.TryTime(Text(element, "finishedAt"), out var finishedAt))
        {
            throw new FormatException("an end time that is not UTC with milliseconds");
        }

        // The score member must be present even when there is no score. A null score gives a null
        // value, while a score object whose value is null gives NaN, so the two cases stay
        // distinct.
        var score = Member(element, "score");
        return score.ValueKind switch
        {
            JsonValueKind.Null => new RunEnd(outcome, finishedAt, null, null),
            JsonValueKind.Object => new RunEnd(outcome, finishedAt, NumberOf(Member(score, "value"), "score"), TextOf(Member(score, "text"), "score text", optional: true)),
            _ => throw new FormatException("a score that is neither an object nor null"),
        };
    }

    private static JsonElement Member(JsonDocumentHolder element, string name) => Member(element.Root, name);

    private static JsonElement Member(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) ? value : throw new FormatException($"no {name}");

    private static string Text(JsonDocumentHolder element, string name) =>
        TextOf(Member(element, name), name, optional: false)!;

    /// <summary>
    /// Absent and null both give null; a value of another kind is still a fault.
    /// </summary>
    private static string? OptionalText(JsonDocumentHolder element, string name) =>
        element.Root.TryGetProperty(name, out var value) ? TextOf(value, name, optional: true) : null;

    private static string? TextOf(JsonElement value, string name, bool optional) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Null when optional => null,
        _ => throw new FormatException($"a {name} that is not a text"),
    };

    private static double Number(JsonDocumentHolder element, string name) => NumberOf(Member(element, name), name);

    // A number written as null was not finite when it was recorded; it goes to the server as it is.
    private static double NumberOf(JsonElement value, string name) => value.ValueKind switch
    {
        JsonValueKind.Number => value.GetDouble(),
        JsonValueKind.Null => double.NaN,
        _ => throw new FormatException($"a {name} that is not a number"),
    };

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. It returns
    /// false for a fraction such as 1.5 or a value beyond 32 bits, and unlike Number, null is
    /// refused here.
    /// </summary>
    private static int Int(JsonDocumentHolder element, string name) =>
        Member(element, name) is { ValueKind: JsonValueKind.Number } value && value.TryGetInt32(out var whole)
            ? whole
            : throw new FormatException($"a {name} that is not a whole number");

    private static long Long(JsonDocumentHolder element, string name) =>
        Member(element, name) is { ValueKind: JsonValueKind.Number } value && value.TryGetInt64(out var whole)
            ? whole
            : throw new FormatException($"a {name} that is not a whole number");

    // RFC 6750's b64token characters, the only ones a token is sent with.
    private static bool IsTokenCharacter(char c) =>
        c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '.' or '_' or '~' or '+' or '/' or '=';

    /// <summary>One parsed line, disposed once read.</summary>
    private readonly struct JsonDocumentHolder(JsonDocument document) : IDisposable
    {
        public JsonElement Root => document.RootElement;

        /// <summary>
        /// A default holder has no document, hence the null check.
        /// </summary>
        public void Dispose() => document?.Dispose();
    }
}

/*
 * Turns the bytes of a posted body into an ExamRun, or into a one-line reason for refusing it.
 * TryRead parses the JSON and hands the root to ReadRun, which works through the members in a
 * fixed order and leaves the nested ones to Score, Questions and, for each question, Responses.
 * The small helpers at the end read a single member and throw ExamRunRefusal at the first broken
 * rule, and TryRead turns that into its result. The outcome has to be read before the score and
 * the questions, because it decides what those two may leave out. Nothing is kept between calls.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using MindGauge.Login.Registry;

namespace MindGauge.Login.Results;

/// <summary>
/// Reads a posted run and checks it against the contract: every member there with its kind, nothing more; texts
/// and counts within their bounds; times non-negative and in order. A run either passes whole or is refused with the
/// first fault found, so nothing half-checked is ever stored. The README beside this file lists the rules.
/// </summary>
internal static class ExamRunReader
{
    public const int MaxQuestions = 50;
    /// <summary>
    /// Counted over the whole run, not per question.
    /// </summary>
    public const int MaxEvents = 2_000;

    /// <summary>Far beyond any run: a day, in milliseconds.</summary>
    public const double MaxMs = 86_400_000;

    /// <summary>
    /// Lengths are inclusive and count UTF-16 units, as string.Length does, so a character outside
    /// the basic plane takes two.
    /// </summary>
    public const int MaxItemLength = 100;
    public const int MaxTextLength = 200;
    public const int MaxShortTextLength = 64;

    /// <summary>
    /// Matched by exact case. "finished" is also spelled out in Score and Questions, so a change to
    /// it here must be made there too.
    /// </summary>
    public static readonly IReadOnlyList<string> Outcomes = ["finished", "left", "closed", "interrupted"];
    public static readonly IReadOnlyList<string> Kinds = ["tap", "drop", "turn", "press", "skip", "timeout"];
    public static readonly IReadOnlyList<string> Verdicts = ["right", "wrong"];

    // A run is four objects deep at most; anything deeper is not a run and is not walked.
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };

    /// <summary>
    /// On success the reason is empty; on refusal the run is null and the reason says why.
    /// Exceptions other than the three caught below pass through to the caller.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> body, [NotNullWhen(true)] out ExamRun? run, out string reason)
    {
        run = null;
        try
        {
            // The document can go at the end of the block because the ExamRun holds only strings,
            // numbers and times taken out of it, never a JsonElement.
            using var document = JsonDocument.Parse(body, Options);
            run = ReadRun(document.RootElement);
            reason = string.Empty;
            return true;
        }
        catch (JsonException)
        {
            reason = "malformed JSON";
        }
        catch (InvalidOperationException)
        {
            // A text escaped into half a surrogate pair, which no database stores.
            reason = "a text that is not valid Unicode";
        }
        catch (ExamRunRefusal refusal)
        {
            reason = refusal.Message;
        }

        return false;
    }

    private static ExamRun ReadRun(JsonElement root)
    {
        var members = JsonMembers.Of(root, "$", "run", "game", "startedAt", "finishedAt", "outcome", "extraTime", "app", "content", "seed", "score", "questions");
        // The "D" form is exactly 36 characters, so a longer text is already refused by Text for
        // its length.
        var run = Guid.TryParseExact(Text(members, "run", 36), "D", out var id) ? id : throw Refuse(members, "run", "not a UUID");
        var game = Text(members, "game", MaxShortTextLength);
        if (!GameIds.IsKnown(game))
        {
            throw Refuse(members, "game", "not a known game");
        }

        var startedAt = Time(members, "startedAt");
        var finishedAt = Time(members, "finishedAt");
        // Equal times pass; only a finish earlier than the start is refused.
        if (finishedAt < startedAt)
        {
            throw Refuse(members, "finishedAt", "before startedAt");
        }

        var outcome = OneOf(members, "outcome", Outcomes);
        var extraTimeElement = members.Required("extraTime");
        // The kind is tested first because TryGetDecimal throws InvalidOperationException on a
        // non-number, which TryRead would report as bad Unicode. Reading a decimal keeps a factor
        // such as 1.1 exact, where a double would round it.
        if (extraTimeElement.ValueKind != JsonValueKind.Number || !extraTimeElement.TryGetDecimal(out var factor) || !ExtraTime.TryFromFactor(factor, out var extraTime))
        {
            throw Refuse(members, "extraTime", $"not one of {ExtraTime.Choices}");
        }

        var app = Text(members, "app", MaxShortTextLength);
        var content = Text(members, "content", 64);
        // Text has already refused anything over 64 characters, so the length test here catches
        // the shorter ones.
        if (content.Length != 64 || !content.All(char.IsAsciiHexDigit))
        {
            throw Refuse(members, "content", "not a SHA-256 in hex");
        }

        var seedElement = members.Required("seed");
        // Fractions and values outside the range of a long fail here, so 1.5 is refused rather
        // than rounded.
        if (seedElement.ValueKind != JsonValueKind.Number || !seedElement.TryGetInt64(out var seed))
        {
            throw Refuse(members, "seed", "not a whole number");
        }

        var score = Score(members, outcome);
        var questions = Questions(members, outcome);
        // The hash is put in lower case so that ExamRunDigest sees the same run whichever case the
        // app wrote it in.
        return new ExamRun(run, game, startedAt, finishedAt, outcome, extraTime, app, content.ToLowerInvariant(), seed, score, questions);
    }

    private static ExamScore? Score(JsonMembers run, string outcome)
    {
        if (run.Optional("score") is not { } element)
        {
            // Only a finished run must have a score; for any other outcome it may be absent, and
            // one that is given is still checked in full.
            return outcome == "finished" ? throw Refuse(run, "score", "missing from a finished run") : null;
        }

        var members = JsonMembers.Of(element, run.PathOf("score"), "value", "text");
        var value = members.Required("value");
        // A literal such as 1e999 can be read as infinity without TryGetDouble failing, and
        // Utf8JsonWriter, which the digest uses, throws on a number that is not finite.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || !double.IsFinite(number))
        {
            throw Refuse(members, "value", "not a number");
        }

        return new ExamScore(number, Text(members, "text", MaxShortTextLength));
    }

    private static List<ExamQuestion> Questions(JsonMembers run, string outcome)
    {
        var path = run.PathOf("questions");
        var array = run.Required("questions");
        if (array.ValueKind != JsonValueKind.Array)
        {
            throw new ExamRunRefusal($"{path}: not an array");
        }

        if (array.GetArrayLength() > MaxQuestions)
        {
            throw new ExamRunRefusal($"{path}: more than {MaxQuestions} questions");
        }

        var questions = new List<ExamQuestion>();
        // The event count and the last event's time live outside the loop and go to Responses by
        // reference, since both rules span the whole run.
        var events = 0;
        var lastMs = 0.0;
        var count = array.GetArrayLength();
        foreach (var element in array.EnumerateArray())
        {
            var members = JsonMembers.Of(element, $"{path}[{questions.Count}]", "index", "item", "onsetMs", "endMs", "result", "events");
            var index = members.Required("index");
            // A question is added only at the end of its pass, so the list's count is the place of
            // the one being read: indexes 0, 1, 3 are refused at the third.
            if (index.ValueKind != JsonValueKind.Number || !index.TryGetInt32(out var position) || position != questions.Count)
            {
                throw Refuse(members, "index", "not the question's place in the run (0 for the first)");
            }

            var item = Text(members, "item", MaxItemLength);
            var onsetMs = Ms(members, "onsetMs");
            // The previous end is never null here, as an open question is accepted only in last
            // place. A question may start at the very moment the previous one ended.
            if (questions.Count > 0 && onsetMs < questions[^1].EndMs)
            {
                throw Refuse(members, "onsetMs", "before the previous question's end");
            }

            double? endMs = members.Optional("endMs") is null ? null : Ms(members, "endMs");
            var result = members.Optional("result") is null ? null : Text(members, "result", MaxTextLength);
            // Compares two yes-or-no answers: refused when exactly one of the two is null.
            if (endMs is null != result is null)
            {
                throw new ExamRunRefusal($"{members.Path}: endMs and result are given together or not at all");
            }

            // With three questions in a run that was left, only the one at index 2 may lack an
            // end; in a finished run none may.
            if (endMs is null && (outcome == "finished" || questions.Count != count - 1))
            {
                throw Refuse(members, "endMs", "missing, though only the last question of a run that did not finish may be left open");
            }

            // For an open question the comparison with null is false, so it passes.
            if (endMs < onsetMs)
            {
                throw Refuse(members, "endMs", "before onsetMs");
            }

            var responses = Responses(members, ref events, ref lastMs);
            questions.Add(new ExamQuestion(position, item, onsetMs, endMs, result, responses));
        }

        return questions;
    }

    /// <summary>
    /// Times are compared with the run's last event, not the question's: if one question's last
    /// event is at 900, an event at 850 in the next is refused.
    /// </summary>
    private static List<ExamResponse> Responses(JsonMembers question, ref int events, ref double lastMs)
    {
        var path = question.PathOf("events");
        var array = question.Required("events");
        if (array.ValueKind != JsonValueKind.Array)
        {
            throw new ExamRunRefusal($"{path}: not an array");
        }

        // Added up before the array is walked: 1,500 events followed by 600 make 2,100, refused
        // before any of the 600 is read.
        events += array.GetArrayLength();
        if (events > MaxEvents)
        {
            throw new ExamRunRefusal($"{path}: more than {MaxEvents} events in the run");
        }

        var responses = new List<ExamResponse>();
        foreach (var element in array.EnumerateArray())
        {
            var members = JsonMembers.Of(element, $"{path}[{responses.Count}]", "ms", "kind", "target", "verdict");
            var ms = Ms(members, "ms");

            // Inputs are taken in the order they arrive, so their times never go back, across questions too.
            if (ms < lastMs)
            {
                throw Refuse(members, "ms", "before the previous event");
            }

            lastMs = ms;
            var kind = OneOf(members, "kind", Kinds);
            var target = members.Optional("target") is null ? null : Text(members, "target", MaxTextLength);
            var verdict = members.Optional("verdict") is null ? null : OneOf(members, "verdict", Verdicts);
            responses.Add(new ExamResponse(ms, kind, target, verdict));
        }

        return responses;
    }

    private static string Text(JsonMembers members, string name, int maxLength)
    {
        var element = members.Required(name);
        if (element.ValueKind != JsonValueKind.String)
        {
            throw Refuse(members, name, "not a text");
        }

        // GetString throws InvalidOperationException on an escaped lone surrogate, which TryRead
        // answers with its own reason.
        var text = element.GetString()!;
        if (text.Length == 0)
        {
            throw Refuse(members, name, "empty");
        }

        if (text.Length > maxLength)
        {
            throw Refuse(members, name, string.Create(CultureInfo.InvariantCulture, $"longer than {maxLength} characters"));
        }

        // PostgreSQL stores no NUL in a text, and no reader of these tables expects one.
        return text.Contains('\0', StringComparison.Ordinal) ? throw Refuse(members, name, "holds a NUL character") : text;
    }

    private static string OneOf(JsonMembers members, string name, IReadOnlyList<string> allowed)
    {
        var text = Text(members, name, MaxShortTextLength);
        // The refusal lists the allowed values and not the one received, keeping body values out
        // of the message.
        return allowed.Contains(text, StringComparer.Ordinal) ? text : throw Refuse(members, name, $"not one of {string.Join(", ", allowed)}");
    }

    private static DateTimeOffset Time(JsonMembers members, string name)
    {
        var text = Text(members, name, MaxShortTextLength);
        return UtcTimeText.TryParse(text, out var time)
            ? time
            : throw Refuse(members, name, "not a UTC time written as 2030-01-31T09:30:00.250Z");
    }

    private static double Ms(JsonMembers members, string name)
    {
        var element = members.Required(name);
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var ms) || !double.IsFinite(ms))
        {
            throw Refuse(members, name, "not a number of milliseconds");
        }

        if (ms < 0)
        {
            throw Refuse(members, name, "negative");
        }

        // Both bounds are inclusive: 0 and 86,400,000 pass, 86,400,000.5 does not.
        return ms > MaxMs ? throw Refuse(members, name, "later than a day after the run's start") : ms;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside a
    /// conditional expression and the compiler knows the path ends there.
    /// </summary>
    private static ExamRunRefusal Refuse(JsonMembers members, string name, string what) => new($"{members.PathOf(name)}: {what}");
}

using System.Globalization;
using System.Text.Json.Nodes;

namespace MindGauge.Login.Tests.Support;

/// <summary>
/// Runs as the app posts them: a finished exam of three questions (a right answer, a wrong one, a time-out), and
/// the texts in it that must never reach a log line.
/// </summary>
public static class ExamRunBodies
{
    public const string ContentHash = "9f86d081884c7d659a2feaa0c55ad015a3bf4f1b2b0b822cd15d6c15b0f00a08";

    /// <summary>Texts only the body holds: a log line with any of them has written the body.</summary>
    public static readonly string[] BodyOnlyTexts = ["item-private-417", "left-card-private", "Time out (private)", "98765431"];

    public static JsonObject Finished(Guid run, DateTimeOffset startedAt, string game = "comparison-maths") => new()
    {
        ["run"] = run.ToString("D"),
        ["game"] = game,
        ["startedAt"] = Time(startedAt),
        ["finishedAt"] = Time(startedAt.AddSeconds(45.5)),
        ["outcome"] = "finished",
        ["extraTime"] = 1.5,
        ["app"] = "1.4.0",
        ["content"] = ContentHash,
        ["seed"] = 98765431,
        ["score"] = new JsonObject { ["value"] = 1, ["text"] = "1 / 3" },
        ["questions"] = new JsonArray
        {
            Question(0, "item-private-417", 16.7, 4200.5, "Right", Event(3950.25, "tap", "left-card-private", "right")),
            Question(1, "cm-002", 6216.7, 9000, "Wrong", Event(7000, "tap", "right", "wrong"), Event(8990.5, "tap", "left", "wrong")),
            Question(2, "cm-003", 11016.7, 41016.7, "Time out (private)", Event(41016.7, "timeout", null, null)),
        },
    };

    /// <summary>A run that ended early: the last question has no end, and there is no score.</summary>
    public static JsonObject Interrupted(Guid run, DateTimeOffset startedAt)
    {
        var body = Finished(run, startedAt);
        body["outcome"] = "interrupted";
        body.Remove("score");
        var last = body["questions"]![2]!.AsObject();
        last.Remove("endMs");
        last.Remove("result");
        last["events"] = new JsonArray();
        return body;
    }

    public static JsonObject Question(int index, string item, double onsetMs, double? endMs, string? result, params JsonObject[] events) => new()
    {
        ["index"] = index,
        ["item"] = item,
        ["onsetMs"] = onsetMs,
        ["endMs"] = endMs,
        ["result"] = result,
        ["events"] = new JsonArray(events),
    };

    public static JsonObject Event(double ms, string kind, string? target, string? verdict)
    {
        var response = new JsonObject { ["ms"] = ms, ["kind"] = kind };
        if (target is not null)
        {
            response["target"] = target;
        }

        if (verdict is not null)
        {
            response["verdict"] = verdict;
        }

        return response;
    }

    public static string Time(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}

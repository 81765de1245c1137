using System.Buffers;
using System.Text.Json;
using MindGauge.Engine.Results;

namespace MindGauge.Desktop.Results;

/// <summary>
/// The lines of a run's journal, one JSON object each, ended by a line break: the header first (the run's facts and
/// the session token it is sent with), then what happened as it happened, then, when the run ended, its end.
/// <code>
/// {"type":"run","run":"…","game":"comparison-maths","startedAt":"2030-01-31T09:30:00.250Z","extraTime":1,"app":"1.0.0","content":"…","seed":7,"token":"…"}
/// {"type":"opened","index":0,"item":"cm-001","onsetMs":16.7}
/// {"type":"response","ms":950.25,"kind":"tap","target":"left","verdict":"right"}
/// {"type":"ended","index":0,"endMs":1950.25,"result":"Right +1"}
/// {"type":"end","outcome":"finished","finishedAt":"2030-01-31T09:30:45.750Z","score":{"value":20,"text":"20%"}}
/// </code>
/// A number that is not finite is written as null (the server then refuses the run, which is kept aside for the
/// administrator): the journal is always JSON.
/// </summary>
internal static class JournalLines
{
    public const string TypeMember = "type";
    public const string HeaderType = "run";
    public const string OpenedType = "opened";
    public const string ResponseType = "response";
    public const string EndedType = "ended";
    public const string EndType = "end";

    public static byte[] Header(RunHeader header) => Line(writer =>
    {
        writer.WriteString(TypeMember, HeaderType);
        writer.WriteString("run", header.Run.ToString("D"));
        writer.WriteString("game", header.Game);
        writer.WriteString("startedAt", ResultsText.Time(header.StartedAt));
        JsonFields.Number(writer, "extraTime", header.ExtraTime);
        writer.WriteString("app", header.App);
        writer.WriteString("content", header.Content);
        writer.WriteNumber("seed", header.Seed);
        writer.WriteString("token", header.Token);
    });

    /// <summary>The line of a record; null for a kind of record this journal does not know.</summary>
    public static byte[]? Record(RunRecord record) => record switch
    {
        QuestionOpened opened => Line(writer =>
        {
            writer.WriteString(TypeMember, OpenedType);
            writer.WriteNumber("index", opened.Index);
            writer.WriteString("item", opened.Item);
            JsonFields.Number(writer, "onsetMs", opened.OnsetMs);
        }),
        ResponseMade response => Line(writer =>
        {
            writer.WriteString(TypeMember, ResponseType);
            JsonFields.Number(writer, "ms", response.Ms);
            writer.WriteString("kind", ResultsText.Of(response.Kind));
            JsonFields.Text(writer, "target", response.Target);
            JsonFields.Text(writer, "verdict", response.Verdict is { } verdict ? ResultsText.Of(verdict) : null);
        }),
        QuestionEnded ended => Line(writer =>
        {
            writer.WriteString(TypeMember, EndedType);
            writer.WriteNumber("index", ended.Index);
            JsonFields.Number(writer, "endMs", ended.EndMs);
            writer.WriteString("result", ended.Result);
        }),
        _ => null,
    };

    public static byte[] End(RunEnd end) => Line(writer =>
    {
        writer.WriteString(TypeMember, EndType);
        writer.WriteString("outcome", ResultsText.Of(end.Outcome));
        writer.WriteString("finishedAt", ResultsText.Time(end.FinishedAt));
        if (end.ScoreValue is { } value)
        {
            writer.WriteStartObject("score");
            JsonFields.Number(writer, "value", value);
            JsonFields.Text(writer, "text", end.ScoreText);
            writer.WriteEndObject();
        }
        else
        {
            writer.WriteNull("score");
        }
    });

    private static byte[] Line(Action<Utf8JsonWriter> members)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }

        var line = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(line);
        line[^1] = (byte)'\n';
        return line;
    }
}

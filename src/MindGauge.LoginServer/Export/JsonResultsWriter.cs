/*
 * Builds each row as a JSON object in a byte buffer and passes the text on to the output in
 * pieces. Every row runs Begin, the shared run and question fields, its own fields, then End,
 * which empties the buffer once it is large enough. The array's brackets and commas are written by
 * hand around the JSON writer, with _first telling whether any row has come yet. EndAsync must be
 * called last, because disposal neither closes the array nor passes on buffered rows.
 */
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using MindGauge.Login.Results;

namespace MindGauge.LoginServer.Export;

/// <summary>
/// The same rows and fields as the CSV, as one JSON array of flat objects, one a line: numbers as numbers, missing
/// values as null. Written out in pieces as it grows, so the array never has to fit in memory.
/// </summary>
public sealed class JsonResultsWriter : IResultsWriter
{
    /// <summary>
    /// Checked after each whole row, so the buffer can pass this by up to one row; its starting
    /// capacity is twice as much to leave room for that.
    /// </summary>
    private const int FlushBytes = 64 * 1024;

    /// <summary>
    /// The relaxed encoder leaves characters such as '&lt;' and '&amp;' as they are, so the output
    /// is not fit for pasting into HTML. With validation skipped, nothing checks that Begin and End
    /// are paired.
    /// </summary>
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = true };

    private readonly TextWriter _output;
    private readonly ArrayBufferWriter<byte> _buffer = new(FlushBytes * 2);
    private readonly Utf8JsonWriter _json;
    private bool _first = true;

    private JsonResultsWriter(TextWriter output)
    {
        _output = output;
        _json = new Utf8JsonWriter(_buffer, Options);
    }

    public static JsonResultsWriter Create(TextWriter output) => new(output);

    public ValueTask WriteAsync(QuestionRow row, CancellationToken cancellationToken)
    {
        Begin();
        WriteRun(row.Run);
        WriteQuestion(row.Question, row.Item, row.OnsetMs, row.EndMs, row.Result);
        _json.WriteNumber("responses", row.Responses);
        _json.WriteNumber("right", row.Right);
        _json.WriteNumber("wrong", row.Wrong);
        _json.WriteBoolean("timedOut", row.TimedOut);
        return End(cancellationToken);
    }

    public ValueTask WriteAsync(EventRow row, CancellationToken cancellationToken)
    {
        Begin();
        WriteRun(row.Run);
        WriteQuestion(row.Question, row.Item, row.OnsetMs, row.EndMs, row.Result);
        _json.WriteNumber("event", row.Event);
        _json.WriteNumber("ms", row.Ms);
        _json.WriteString("kind", row.Kind);
        _json.WriteString("target", row.Target);
        _json.WriteString("verdict", row.Verdict);
        return End(cancellationToken);
    }

    /// <summary>
    /// With no rows the output is "[]"; otherwise the last object still lacks its line break, so
    /// that comes before the bracket. The output is flushed but left open for the caller.
    /// </summary>
    public async ValueTask EndAsync(CancellationToken cancellationToken)
    {
        await FlushAsync(cancellationToken).ConfigureAwait(false);
        await _output.WriteAsync(_first ? "[]\n" : "\n]\n").ConfigureAwait(false);
        await _output.FlushAsync(cancellationToken).ConfigureAwait(false);
    }

    public ValueTask DisposeAsync() => _json.DisposeAsync();

    /// <summary>
    /// The separator goes straight into the buffer, so the JSON writer's own bytes have to be there
    /// first. Reset then makes the next object a fresh root; without it the writer would add a
    /// comma of its own after the previous object.
    /// </summary>
    private void Begin()
    {
        _json.Flush();
        var separator = _first ? "[\n"u8 : ",\n"u8;
        _buffer.Write(separator);
        _first = false;
        _json.Reset(_buffer);
        _json.WriteStartObject();
    }

    private ValueTask End(CancellationToken cancellationToken)
    {
        _json.WriteEndObject();
        // WrittenCount sees only what the JSON writer has handed over, so flush before measuring.
        _json.Flush();
        return _buffer.WrittenCount >= FlushBytes ? new ValueTask(FlushAsync(cancellationToken)) : ValueTask.CompletedTask;
    }

    private async Task FlushAsync(CancellationToken cancellationToken)
    {
        _json.Flush();
        if (_buffer.WrittenCount > 0)
        {
            // Only whole rows are in the buffer here, so decoding cannot cut a character of
            // several bytes in two.
            await _output.WriteAsync(Encoding.UTF8.GetString(_buffer.WrittenSpan).AsMemory(), cancellationToken).ConfigureAwait(false);
            _buffer.ResetWrittenCount();
        }
    }

    private void WriteRun(RunRow run)
    {
        _json.WriteString("run", run.Run.ToString("D"));
        _json.WriteString("email", run.Email);
        _json.WriteString("game", run.Game);
        _json.WriteString("startedAt", ExportText.Time(run.StartedAt));
        _json.WriteString("finishedAt", ExportText.Time(run.FinishedAt));
        _json.WriteString("outcome", run.Outcome);
        _json.WriteNumber("extraTime", (double)run.ExtraTime);
        _json.WriteString("app", run.App);
        _json.WriteString("content", run.Content);
        _json.WriteNumber("seed", run.Seed);
        // WriteNumber takes no null, so a missing score needs its own branch; WriteString writes a
        // null text as null by itself.
        if (run.ScoreValue is { } score)
        {
            _json.WriteNumber("scoreValue", score);
        }
        else
        {
            _json.WriteNull("scoreValue");
        }

        _json.WriteString("scoreText", run.ScoreText);
        _json.WriteString("receivedAt", ExportText.Time(run.ReceivedAt));
    }

    private void WriteQuestion(int question, string item, double onsetMs, double? endMs, string? result)
    {
        _json.WriteNumber("question", question);
        _json.WriteString("item", item);
        _json.WriteNumber("onsetMs", onsetMs);
        if (endMs is { } end)
        {
            _json.WriteNumber("endMs", end);
        }
        else
        {
            _json.WriteNull("endMs");
        }

        _json.WriteString("result", result);
    }
}

/*
 * Turns result rows into CSV records field by field, in an order that has to match the header.
 * Create writes the header from the caller's columns; each WriteAsync then writes the run's and
 * question's fields through shared helpers, adds those of its own row kind and ends the record.
 * Since the two kinds end in different columns, one output should hold only the kind its columns
 * were chosen for. EndAsync flushes what is left.
 */
using CsvHelper;
using MindGauge.Login.Results;

namespace MindGauge.LoginServer.Export;

/// <summary>
/// The long format statistics tools read directly: a header, then one record per row, RFC 4180 (CRLF, fields with
/// a comma, quote or line break quoted, quotes doubled), numbers invariant and as short as reads back the same,
/// empty fields for missing values, booleans as true and false.
/// </summary>
public sealed class CsvResultsWriter : IResultsWriter
{
    private readonly CsvWriter _csv;

    private CsvResultsWriter(CsvWriter csv) => _csv = csv;

    public static CsvResultsWriter Create(TextWriter output, string[] columns)
    {
        // The text writer stays the caller's: disposing this object leaves it open.
        var csv = CsvWriter.Create(output, CsvWriterOptions.Default with { TrueValue = "true", FalseValue = "false" }, leaveOpen: true);
        csv.WriteHeader(columns);
        return new CsvResultsWriter(csv);
    }

    /// <summary>
    /// Writes 13 + 5 + 4 = 22 fields, in the order of ExportColumns.OfQuestions; a field added here
    /// needs its column there, at the same place.
    /// </summary>
    public ValueTask WriteAsync(QuestionRow row, CancellationToken cancellationToken)
    {
        WriteRun(row.Run);
        WriteQuestion(row.Question, row.Item, row.OnsetMs, row.EndMs, row.Result);
        _csv.WriteField(row.Responses, default);
        _csv.WriteField(row.Right, default);
        _csv.WriteField(row.Wrong, default);
        _csv.WriteField(row.TimedOut);
        return _csv.EndRecordAsync(cancellationToken);
    }

    /// <summary>
    /// Writes 13 + 5 + 5 = 23 fields, in the order of ExportColumns.OfEvents.
    /// </summary>
    public ValueTask WriteAsync(EventRow row, CancellationToken cancellationToken)
    {
        WriteRun(row.Run);
        WriteQuestion(row.Question, row.Item, row.OnsetMs, row.EndMs, row.Result);
        _csv.WriteField(row.Event, default);
        _csv.WriteField(row.Ms, default);
        _csv.WriteField(row.Kind);
        _csv.WriteField(ExportText.SpreadsheetSafe(row.Target));
        _csv.WriteField(row.Verdict);
        return _csv.EndRecordAsync(cancellationToken);
    }

    public ValueTask EndAsync(CancellationToken cancellationToken) => _csv.FlushAsync(cancellationToken);

    public ValueTask DisposeAsync() => _csv.DisposeAsync();

    private void WriteRun(RunRow run)
    {
        _csv.WriteField(run.Run, "D");
        _csv.WriteField(ExportText.SpreadsheetSafe(run.Email));
        _csv.WriteField(run.Game);
        _csv.WriteField(ExportText.Time(run.StartedAt));
        _csv.WriteField(ExportText.Time(run.FinishedAt));
        _csv.WriteField(run.Outcome);
        _csv.WriteField((double)run.ExtraTime, default);
        _csv.WriteField(ExportText.SpreadsheetSafe(run.App));
        _csv.WriteField(run.Content);
        _csv.WriteField(run.Seed, default);
        _csv.WriteField(run.ScoreValue, default);
        _csv.WriteField(ExportText.SpreadsheetSafe(run.ScoreText));
        _csv.WriteField(ExportText.Time(run.ReceivedAt));
    }

    /// <summary>
    /// A null end or result still gets its empty field; leaving it out would shift the later values
    /// one column left.
    /// </summary>
    private void WriteQuestion(int question, string item, double onsetMs, double? endMs, string? result)
    {
        _csv.WriteField(question, default);
        _csv.WriteField(ExportText.SpreadsheetSafe(item));
        _csv.WriteField(onsetMs, default);
        _csv.WriteField(endMs, default);
        _csv.WriteField(ExportText.SpreadsheetSafe(result));
    }
}

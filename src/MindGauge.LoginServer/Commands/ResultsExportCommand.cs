/*
 * Streams stored results from the archive through a CSV or JSON writer to standard output or to an
 * OutputFile. The command line is checked in full before anything is opened, so a usage error
 * creates no file. The order at the end matters: the writer is ended and disposed, and only then
 * is the file committed, because CommitAsync closes the stream beneath it.
 */
using MindGauge.LoginServer.Export;

namespace MindGauge.LoginServer.Commands;

/// <summary>
/// results export [--events] [--format csv|json] [filters] [--out FILE] --db REGISTRY: the stored results in the long
/// format, one row per question (with --events, per response), read and written a row at a time.
/// </summary>
public static class ResultsExportCommand
{
    public const string Csv = "csv";
    public const string Json = "json";

    public static readonly string[] ValueOptions =
        [OptionNames.Db, OptionNames.DbPasswordFile, OptionNames.Out, OptionNames.Format, .. ResultFilterArguments.Names];

    public static readonly string[] Switches = [OptionNames.Events];

    public static async Task<int> RunAsync(CommandLine line, TextWriter output, CancellationToken stop)
    {
        line.RequireNoArguments();
        var filter = ResultFilterArguments.Parse(line);
        var format = line.Value(OptionNames.Format) ?? Csv;
        if (format is not (Csv or Json))
        {
            throw new UsageException($"{OptionNames.Format} takes {Csv} or {Json}, not '{format}'.");
        }

        var events = line.Has(OptionNames.Events);
        var database = RegistryArguments.Database(line);
        // Until CommitAsync succeeds, disposing this deletes the partial file, so an exception or
        // Ctrl+C midway leaves an earlier file at that path as it was.
        await using var file = line.Value(OptionNames.Out) is { } path ? OutputFile.Create(path) : null;
        using var archive = RegistryArguments.OpenArchive(database);
        var rows = 0L;
        // The cast gives both branches one type. Only the CSV writer is told the columns, which
        // must match the kind of row read below.
        await using (var writer = format == Json
            ? (IResultsWriter)JsonResultsWriter.Create(file?.Writer ?? output)
            : CsvResultsWriter.Create(file?.Writer ?? output, events ? ExportColumns.OfEvents : ExportColumns.OfQuestions))
        {
            if (events)
            {
                await foreach (var row in archive.EventsAsync(filter, stop).ConfigureAwait(false))
                {
                    await writer.WriteAsync(row, stop).ConfigureAwait(false);
                    rows++;
                }
            }
            else
            {
                await foreach (var row in archive.QuestionsAsync(filter, stop).ConfigureAwait(false))
                {
                    await writer.WriteAsync(row, stop).ConfigureAwait(false);
                    rows++;
                }
            }

            // Reached only when all rows were read, so a failed export is not ended as if
            // complete.
            await writer.EndAsync(stop).ConfigureAwait(false);
        }

        if (file is not null)
        {
            await file.CommitAsync().ConfigureAwait(false);
            // Printed only with --out; otherwise output carries the data itself and this line
            // would spoil it.
            output.WriteLine($"Wrote {CommandText.Count(rows, events ? "response" : "question", events ? "responses" : "questions")} to {line.Value(OptionNames.Out)}.");
        }

        return LoginServerCli.Success;
    }
}

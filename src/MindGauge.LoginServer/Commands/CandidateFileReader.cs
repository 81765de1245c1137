using CsvHelper;
using MindGauge.Login.Registry;

namespace MindGauge.LoginServer.Commands;

/// <summary>
/// Reads a candidate list: one address a line, or CSV as spreadsheets export it (comma, semicolon or tab
/// separated, quoted cells that may hold separators, doubled quotes and line breaks), whose header names an
/// "email" column, or whose first column holds the addresses when there is no such header. The first line that is
/// not blank or a '#' comment decides the separator. Blank lines and '#' lines are skipped; a record whose quoting
/// is broken is reported with its line and skipped. A column headed "extra time" gives each candidate's factor.
/// </summary>
public static class CandidateFileReader
{
    /// <summary>Far beyond any spreadsheet row; a longer record is a quote left open on a large file.</summary>
    public const int MaxRecordBytes = 64 * 1024;

    private static readonly string[] HeaderNames = ["email", "e-mail", "email address", "e-mail address", "mail"];

    /// <exception cref="IOException">The file cannot be read.</exception>
    public static IReadOnlyList<CandidateFileEntry> Read(string path)
    {
        var entries = new List<CandidateFileEntry>();
        var options = CsvReaderOptions.Default with
        {
            Separator = SeparatorOfFirstLine(path),
            HasHeader = false,
            SkipEmptyLines = true,
            CommentPrefix = '#',
            TrimWhitespace = true,
            TrackLineNumbers = true,
            MalformedData = CsvMalformedDataHandling.Skip,
            MaxRecordSize = MaxRecordBytes,
            IncludeValuesInExceptions = false,
            OnMalformedRecord = record => entries.Add(new CandidateFileEntry((int)record.LineNumber, null, Describe(record.Reason))),
        };

        int? column = null;
        int? extraTimeColumn = null;
        using var csv = CsvReader.FromFile(path, options);
        try
        {
            while (csv.Read())
            {
                var line = (int)csv.LineNumber;
                var fields = Enumerable.Range(0, csv.FieldCount).Select(csv.GetString).ToArray();
                if (fields.All(string.IsNullOrWhiteSpace) || fields[0].StartsWith('#'))
                {
                    continue;
                }

                if (column is null)
                {
                    var named = Array.FindIndex(fields, field => HeaderNames.Contains(field.Trim().ToLowerInvariant()));
                    column = Math.Max(named, 0);
                    if (named >= 0)
                    {
                        var extraTime = Array.FindIndex(fields, field => ExtraTimeOption.HeaderNames.Contains(field.Trim().ToLowerInvariant()));
                        extraTimeColumn = extraTime >= 0 ? extraTime : null;
                        continue;
                    }
                }

                entries.Add(column < fields.Length
                    ? EntryOf(line, fields[column.Value], extraTimeColumn is { } at ? (at < fields.Length ? fields[at] : string.Empty) : null)
                    : new CandidateFileEntry(line, null, "no value in the email column"));
            }
        }
        catch (CsvFormatException exception)
        {
            entries.Add(new CandidateFileEntry((int)exception.LineNumber, null, $"a record over {MaxRecordBytes / 1024} KiB (a quote left open?); nothing after it was read"));
        }

        return [.. entries.OrderBy(entry => entry.Line)];
    }

    // A blank cell in the extra-time column is standard time; anything else must be one of the factors.
    private static CandidateFileEntry EntryOf(int line, string address, string? extraTimeCell)
    {
        if (extraTimeCell is null)
        {
            return new CandidateFileEntry(line, address, null);
        }

        if (string.IsNullOrWhiteSpace(extraTimeCell))
        {
            return new CandidateFileEntry(line, address, null, ExtraTime.Standard);
        }

        return ExtraTime.TryParse(extraTimeCell, out var extraTime)
            ? new CandidateFileEntry(line, address, null, extraTime)
            : new CandidateFileEntry(line, null, $"the extra time is not one of {ExtraTime.Choices}");
    }

    private static string Describe(CsvMalformedReason reason) => reason switch
    {
        CsvMalformedReason.UnterminatedQuote => "a quote opened here is never closed; nothing after it was read",
        CsvMalformedReason.StrayQuote => "a quote inside an unquoted cell",
        CsvMalformedReason.TextAfterClosingQuote => "text after the closing quote of a cell",
        _ => "malformed CSV",
    };

    // The separator that the first significant line holds most often outside quotes; ',' when it holds none, which
    // reads a plain list as one column. Only the start of the file is looked at, however long its first line.
    private static char SeparatorOfFirstLine(string path)
    {
        using var reader = new StreamReader(path);
        var buffer = new char[MaxRecordBytes];
        var start = reader.ReadBlock(buffer, 0, buffer.Length);
        foreach (var line in new string(buffer, 0, start).Split('\n'))
        {
            var trimmed = line.Trim();
            if (trimmed.Length > 0 && !trimmed.StartsWith('#'))
            {
                return MostFrequentOutsideQuotes(trimmed) ?? ',';
            }
        }

        return ',';
    }

    private static char? MostFrequentOutsideQuotes(string line)
    {
        char? best = null;
        var bestCount = 0;
        foreach (var candidate in ",;\t")
        {
            var count = 0;
            var quoted = false;
            foreach (var c in line)
            {
                if (c == '"')
                {
                    quoted = !quoted;
                }
                else if (c == candidate && !quoted)
                {
                    count++;
                }
            }

            if (count > bestCount)
            {
                best = candidate;
                bestCount = count;
            }
        }

        return best;
    }
}

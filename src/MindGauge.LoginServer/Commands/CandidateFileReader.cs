using System.Globalization;
using System.Text;
using CsvHelper;
using MindGauge.Login.Registry;

namespace MindGauge.LoginServer.Commands;

/// <summary>
/// Reads a candidate list: one address a line, or CSV as spreadsheets export it (comma, semicolon or tab
/// separated, quoted cells that may hold separators, doubled quotes and line breaks), whose header names an
/// "email" column, or whose first column holds the addresses when there is no such header. The first line that is
/// not blank or a '#' comment decides the separator. Blank lines and '#' lines are skipped; a record whose quoting
/// is broken is reported with its line and skipped. A column headed "extra time" gives each candidate's factor.
/// The input is read once, from start to end, so a pipe or standard input serves as well as a file.
/// </summary>
public static class CandidateFileReader
{
    /// <summary>Far beyond any spreadsheet row; a longer record is a quote left open on a large file.</summary>
    public const int MaxRecordBytes = 64 * 1024;

    /// <summary>Far beyond any candidate list (a million addresses take about 40 MiB); more is not a list at all.</summary>
    public const int MaxInputBytes = 256 * 1024 * 1024;

    private static readonly string[] HeaderNames = ["email", "e-mail", "email address", "e-mail address", "mail"];

    /// <param name="source">How the input is named in messages (its path, or "standard input").</param>
    /// <exception cref="IOException">The input cannot be read, or is larger than <see cref="MaxInputBytes"/>.</exception>
    public static IReadOnlyList<CandidateFileEntry> Read(Stream input, string source)
    {
        var text = ReadAll(input, source);
        var lines = LineCount(text);
        var entries = new List<CandidateFileEntry>();
        var options = CsvReaderOptions.Default with
        {
            Separator = SeparatorOfFirstLine(text),
            HasHeader = false,
            SkipEmptyLines = true,
            CommentPrefix = '#',
            TrimWhitespace = true,
            TrackLineNumbers = true,
            MalformedData = CsvMalformedDataHandling.Skip,
            MaxRecordSize = MaxRecordBytes,
            IncludeValuesInExceptions = false,
            OnMalformedRecord = record => entries.Add(Malformed((int)record.LineNumber, record.Reason, lines)),
        };

        int? column = null;
        int? extraTimeColumn = null;
        using var csv = CsvReader.FromText(text, options);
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
            var line = (int)exception.LineNumber;
            entries.Add(new CandidateFileEntry(line, null, $"a record over {MaxRecordBytes / 1024} KiB (a quote left open?); {NotRead(line, lines)}", lines - line + 1));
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
            return new CandidateFileEntry(line, address, null, ExtraTime: ExtraTime.Standard);
        }

        return ExtraTime.TryParse(extraTimeCell, out var extraTime)
            ? new CandidateFileEntry(line, address, null, ExtraTime: extraTime)
            : new CandidateFileEntry(line, null, $"the extra time is not one of {ExtraTime.Choices}");
    }

    // A byte order mark (UTF-8, UTF-16, UTF-32) says the encoding; without one the text is UTF-8.
    private static string ReadAll(Stream input, string source)
    {
        using var bounded = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (bounded.Length + read > MaxInputBytes)
            {
                throw new IOException($"{source} holds more than {MaxInputBytes / (1024 * 1024)} MiB, which no candidate list does; nothing was imported.");
            }

            bounded.Write(buffer, 0, read);
        }

        bounded.Position = 0;
        using var reader = new StreamReader(bounded, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static int LineCount(string text)
    {
        var breaks = text.AsSpan().Count('\n');
        return text.Length == 0 || text[^1] == '\n' ? breaks : breaks + 1;
    }

    private static CandidateFileEntry Malformed(int line, CsvMalformedReason reason, int lines) => reason switch
    {
        CsvMalformedReason.UnterminatedQuote =>
            new CandidateFileEntry(line, null, $"a quote opened here is never closed; {NotRead(line, lines)}", lines - line + 1),
        CsvMalformedReason.StrayQuote => new CandidateFileEntry(line, null, "a quote inside an unquoted cell"),
        CsvMalformedReason.TextAfterClosingQuote => new CandidateFileEntry(line, null, "text after the closing quote of a cell"),
        _ => new CandidateFileEntry(line, null, "malformed CSV"),
    };

    private static string NotRead(int line, int lines) => line >= lines
        ? string.Create(CultureInfo.InvariantCulture, $"line {line}, the last, was not read")
        : string.Create(CultureInfo.InvariantCulture, $"lines {line} to {lines} ({lines - line + 1} lines) were not read");

    // The separator that the first significant line holds most often outside quotes; ',' when it holds none, which
    // reads a plain list as one column. Only the start of the file is looked at, however long its first line.
    private static char SeparatorOfFirstLine(string text)
    {
        foreach (var line in text[..Math.Min(text.Length, MaxRecordBytes)].Split('\n'))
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

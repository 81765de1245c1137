namespace MindGauge.LoginServer.Commands;

/// <summary>
/// Reads a candidate list: either one address a line, or CSV (comma, semicolon or tab separated,
/// as spreadsheets export it) whose header names an "email" column, or whose first column holds the
/// addresses when there is no such header. Blank lines and lines starting with '#' are skipped.
/// Quoted fields may hold separators and doubled quotes but not line breaks.
/// </summary>
public static class CandidateFileReader
{
    private static readonly string[] HeaderNames = ["email", "e-mail", "email address", "e-mail address", "mail"];

    public static IEnumerable<CandidateFileEntry> Read(TextReader reader)
    {
        char? separator = null;
        var column = 0;
        var first = true;
        var lineNumber = 0;
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#'))
            {
                continue;
            }

            if (first)
            {
                first = false;
                separator = SeparatorOf(line);
                if (separator is not null && TrySplit(line, separator.Value, out var header))
                {
                    var named = Array.FindIndex(header, field => HeaderNames.Contains(field.Trim().ToLowerInvariant()));
                    if (named >= 0)
                    {
                        column = named;
                        continue;
                    }
                }
                else if (HeaderNames.Contains(line.Trim().Trim('"').ToLowerInvariant()))
                {
                    continue;
                }
            }

            if (separator is null)
            {
                yield return new CandidateFileEntry(lineNumber, line.Trim().Trim('"'), null);
            }
            else if (!TrySplit(line, separator.Value, out var fields))
            {
                yield return new CandidateFileEntry(lineNumber, null, "unbalanced quotes");
            }
            else if (column >= fields.Length)
            {
                yield return new CandidateFileEntry(lineNumber, null, "no value in the email column");
            }
            else
            {
                yield return new CandidateFileEntry(lineNumber, fields[column], null);
            }
        }
    }

    // The first line decides: the separator it holds most often outside quotes, if any.
    private static char? SeparatorOf(string line)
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

    private static bool TrySplit(string line, char separator, out string[] fields)
    {
        var result = new List<string>();
        var field = new System.Text.StringBuilder();
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (quoted)
            {
                if (c != '"')
                {
                    field.Append(c);
                }
                else if (i + 1 < line.Length && line[i + 1] == '"')
                {
                    field.Append('"');
                    i++;
                }
                else
                {
                    quoted = false;
                }
            }
            else if (c == '"')
            {
                quoted = true;
            }
            else if (c == separator)
            {
                result.Add(field.ToString());
                field.Clear();
            }
            else
            {
                field.Append(c);
            }
        }

        result.Add(field.ToString());
        fields = [.. result];
        return !quoted;
    }
}

using System.Globalization;
using System.Text;

namespace MindGauge.Engine.Logging;

/// <summary>
/// How a value from outside (a settings file, a server's reply, a path from the command line) is put into a log line:
/// on one line, so that it can never end the line and start a forged one, and at a bounded length, so that it cannot
/// flood the log. Control characters, line and paragraph separators, the characters that reverse the direction of
/// text and halves of broken character pairs are shown as escapes (<c>\n</c>, <c>\r</c>, <c>\t</c>, <c>\u001B</c>);
/// everything else, a backslash included, is kept as it is, so an ordinary value reads exactly as it came and
/// escaping twice changes nothing. A value cut short ends in "…" and its full length.
/// </summary>
public static class LogText
{
    /// <summary>Room for any reply or setting the app expects, several times over.</summary>
    public const int DefaultMaxChars = 256;

    /// <summary>The longest path Linux takes, so a real path is never cut.</summary>
    public const int PathMaxChars = 4096;

    /// <summary>A whole entry, a stack trace included, is cut only when it is far beyond any the app writes.</summary>
    public const int EntryMaxChars = 64 * 1024;

    /// <summary>What starts each further line of an entry that spans lines: never the time stamp a new entry starts with.</summary>
    public const string ContinuationIndent = "    ";

    /// <summary>The value on one line, cut to about <paramref name="maxChars"/> characters.</summary>
    public static string Shown(string? value, int maxChars = DefaultMaxChars) => Escape(value ?? "", maxChars, keepLineBreaks: false);

    /// <summary>A path on one line; only a path longer than any real one is cut.</summary>
    public static string ShownPath(string? path) => Escape(path ?? "", PathMaxChars, keepLineBreaks: false);

    /// <summary>
    /// A whole entry as a log file keeps it: each line break continues the entry on a line that starts with
    /// <see cref="ContinuationIndent"/>, every other control character is escaped, and the entry is cut at
    /// <see cref="EntryMaxChars"/>.
    /// </summary>
    public static string Entry(string line) => Escape(line, EntryMaxChars, keepLineBreaks: true);

    /// <summary>Whether the character is shown as an escape (a half of a pair only when its other half is missing).</summary>
    public static bool NeedsEscape(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    private static string Escape(string value, int maxChars, bool keepLineBreaks)
    {
        if (value.Length <= maxChars && !HasEscapes(value))
        {
            return value;
        }

        var shown = new StringBuilder(Math.Min(value.Length, maxChars) + 32);
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            string unit;
            if (keepLineBreaks && (c == '\n' || (c == '\r' && i + 1 < value.Length && value[i + 1] == '\n')))
            {
                i += c == '\r' ? 1 : 0;
                unit = "\n" + ContinuationIndent;
            }
            else if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                unit = value.Substring(i++, 2);
            }
            else
            {
                unit = NeedsEscape(c) ? EscapeOf(c) : c.ToString();
            }

            if (shown.Length + unit.Length > maxChars)
            {
                shown.Append("… (").Append(value.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
                return shown.ToString();
            }

            shown.Append(unit);
        }

        return shown.ToString();
    }

    // A plain loop over the characters: a vectorised search would have the JIT compile its wide paths during the
    // start, some milliseconds before the first log line, and log lines are short.
    private static bool HasEscapes(string value)
    {
        foreach (var c in value)
        {
            if (NeedsEscape(c))
            {
                return true;
            }
        }

        return false;
    }

    private static string EscapeOf(char c) => c switch
    {
        '\n' => "\\n",
        '\r' => "\\r",
        '\t' => "\\t",
        _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
    };
}

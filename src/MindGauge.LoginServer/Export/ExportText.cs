using System.Globalization;
using System.Text.RegularExpressions;

namespace MindGauge.LoginServer.Export;

/// <summary>How an export writes what is not plain text: UTC times of one form, invariant numbers.</summary>
public static partial class ExportText
{
    /// <summary>ISO 8601 in UTC with milliseconds, as the results contract writes times: 2030-01-31T09:30:00.250Z.</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    public static string Time(DateTimeOffset time) => time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// A text a spreadsheet would take for a formula (one that starts with '=', '@', '+' or '-', a tab or a carriage
    /// return, but for a plain number or percentage such as "-4" or "-20%", which it reads as a number) gets a leading
    /// apostrophe, which spreadsheets read as "this is text": a posted target or item is outside input, and opening an
    /// export must never run it (OWASP's advice).
    /// </summary>
    public static string? SpreadsheetSafe(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        var risky = text[0] switch
        {
            '=' or '@' or '\t' or '\r' => true,
            '+' or '-' => !SignedNumber().IsMatch(text),
            _ => false,
        };
        return risky ? "'" + text : text;
    }

    [GeneratedRegex(@"^[+-][0-9]+(\.[0-9]+)?%?$")]
    private static partial Regex SignedNumber();
}

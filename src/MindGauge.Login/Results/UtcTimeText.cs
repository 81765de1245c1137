using System.Globalization;

namespace MindGauge.Login.Results;

/// <summary>The one form of a time in posted runs, replies and the SQLite tables: 2030-01-31T09:30:00.250Z.</summary>
internal static class UtcTimeText
{
    public const string Format = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    public static string Of(DateTimeOffset time) => time.UtcDateTime.ToString(Format, CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTimeOffset time) =>
        DateTimeOffset.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out time);
}

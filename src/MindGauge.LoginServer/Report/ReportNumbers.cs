/*
 * Formats figures with the invariant culture, so a report reads the same whatever the server's
 * locale.
 */
using System.Globalization;

namespace MindGauge.LoginServer.Report;

/// <summary>How the report writes figures: invariant, with no more decimals than they need.</summary>
public static class ReportNumbers
{
    /// <summary>
    /// Up to two decimals, without trailing zeros: 12.5 stays "12.5" and 12 is "12", where Seconds
    /// writes "12.0".
    /// </summary>
    public static string Score(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    public static string Seconds(double value) => value.ToString("0.0", CultureInfo.InvariantCulture);

    public static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a fraction of 1, which the format multiplies by 100: 0.25 gives "25%".
    /// </summary>
    public static string Percent(double share) => share.ToString("0%", CultureInfo.InvariantCulture);

    public static string Time(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);
}

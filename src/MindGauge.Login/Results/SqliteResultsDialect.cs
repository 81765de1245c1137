/*
 * Gives the shared result queries what a registry file needs: bare table names, parameters marked
 * with $, and ids and times parsed from their text columns.
 */
using System.Data.Common;

namespace MindGauge.Login.Results;

/// <summary>Run ids and times are texts of one form in a registry file.</summary>
internal sealed class SqliteResultsDialect : ResultsDialect
{
    public static SqliteResultsDialect Instance { get; } = new();

    public override string Prefix => string.Empty;

    public override char Marker => '$';

    public override Guid ReadId(DbDataReader reader, int ordinal) => Guid.ParseExact(reader.GetString(ordinal), "D");

    public override DateTimeOffset ReadTime(DbDataReader reader, int ordinal)
    {
        var text = reader.GetString(ordinal);
        return UtcTimeText.TryParse(text, out var time)
            ? time
            : throw new IOException($"A time in the results tables is not of the form {UtcTimeText.Format}: the table was written by another tool.");
    }

    /// <summary>
    /// Since and until are compared with started_at as text, so they must have the stored form to
    /// follow time order.
    /// </summary>
    public override object TimeParameter(DateTimeOffset time) => UtcTimeText.Of(time);
}

/*
 * Supplies the shared result queries with PostgreSQL's table prefix, parameter marker and typed
 * reads; it holds no state.
 */
using System.Data.Common;

namespace MindGauge.Login.Results;

/// <summary>Run ids are uuids and times timestamptz in PostgreSQL.</summary>
internal sealed class PostgresResultsDialect : ResultsDialect
{
    public static PostgresResultsDialect Instance { get; } = new();

    public override string Prefix => "mindgauge.";

    public override char Marker => '@';

    public override Guid ReadId(DbDataReader reader, int ordinal) => reader.GetGuid(ordinal);

    public override DateTimeOffset ReadTime(DbDataReader reader, int ordinal) => reader.GetFieldValue<DateTimeOffset>(ordinal);

    /// <summary>
    /// Npgsql takes only offset zero for timestamptz, so 10:00+02:00 goes in as 08:00+00:00.
    /// </summary>
    public override object TimeParameter(DateTimeOffset time) => time.ToUniversalTime();
}

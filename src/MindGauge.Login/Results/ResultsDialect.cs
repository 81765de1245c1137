using System.Data.Common;

namespace MindGauge.Login.Results;

/// <summary>
/// What differs between the results tables in a SQLite file and in PostgreSQL for the administrator's reads: the
/// tables' prefix, how a parameter is written, and how run ids and times come back.
/// </summary>
internal abstract class ResultsDialect
{
    /// <summary>"" in a registry file, "mindgauge." in PostgreSQL.</summary>
    public abstract string Prefix { get; }

    /// <summary>The marker of a named parameter: '$' in SQLite, '@' in PostgreSQL.</summary>
    public abstract char Marker { get; }

    public abstract Guid ReadId(DbDataReader reader, int ordinal);

    public abstract DateTimeOffset ReadTime(DbDataReader reader, int ordinal);

    /// <summary>A time as the dialect's parameter takes it (the contract's text in SQLite, which sorts as it reads).</summary>
    public abstract object TimeParameter(DateTimeOffset time);
}

namespace MindGauge.Login.Registry;

/// <summary>
/// The migration that gives every registry entry its extra-time factor. Existing entries get standard time; the
/// database itself refuses a factor outside the set, whoever writes it.
/// </summary>
internal static class ExtraTimeSchema
{
    public const string Sqlite =
        "ALTER TABLE candidates ADD COLUMN extra_time REAL NOT NULL DEFAULT 1 CHECK (extra_time IN (1, 1.25, 1.5, 2));";

    public const string Postgres = $"""
        ALTER TABLE {PostgresSchema.Candidates}
            ADD COLUMN extra_time numeric(3, 2) NOT NULL DEFAULT 1 CHECK (extra_time IN (1, 1.25, 1.5, 2));
        """;
}

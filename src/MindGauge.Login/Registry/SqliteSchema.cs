using System.Globalization;
using Microsoft.Data.Sqlite;
using MindGauge.Login.Results;

namespace MindGauge.Login.Registry;

/// <summary>
/// The registry file's tables, brought up to date by numbered migrations whenever the file is opened; the file's
/// user_version is the number of the last one applied. Processes opening the file together (a server and the
/// operator's commands) take turns through SQLite's write lock, so each migration runs once; a file migrated by a
/// newer version is refused rather than written to.
/// </summary>
internal static class SqliteSchema
{
    // The candidate list's own revision, raised by every row written to it: other tables of the file (the exam
    // results) change the file too, and a running server re-reads the list only when the list itself changed.
    private const string Revision = """
        CREATE TABLE registry_revision (single INTEGER PRIMARY KEY CHECK (single = 1), revision INTEGER NOT NULL) STRICT;
        INSERT INTO registry_revision VALUES (1, 0);
        CREATE TRIGGER candidates_inserted AFTER INSERT ON candidates BEGIN UPDATE registry_revision SET revision = revision + 1; END;
        CREATE TRIGGER candidates_updated AFTER UPDATE ON candidates BEGIN UPDATE registry_revision SET revision = revision + 1; END;
        CREATE TRIGGER candidates_deleted AFTER DELETE ON candidates BEGIN UPDATE registry_revision SET revision = revision + 1; END;
        """;

    private static readonly string[] Migrations =
    [
        "CREATE TABLE IF NOT EXISTS candidates (email TEXT NOT NULL PRIMARY KEY) WITHOUT ROWID;",
        Revision + ResultsSchema.Sqlite,
        ExtraTimeSchema.Sqlite,
    ];

    public static int CurrentVersion => Migrations.Length;

    /// <exception cref="IOException">The file was written by a newer version.</exception>
    /// <exception cref="SqliteException">The file is not a database, or a migration failed (nothing of it is kept).</exception>
    public static void Migrate(SqliteConnection connection)
    {
        var version = UserVersion(connection, null);
        CheckNotNewer(connection, version);
        if (version == CurrentVersion)
        {
            return;
        }

        if (version == 0)
        {
            // A property of the file, which cannot change inside a transaction; a new file gets it once.
            Execute(connection, null, "PRAGMA journal_mode = WAL;");
        }

        // The transaction takes the write lock at once, so a process that opened the file at the same moment waits
        // here and then finds the migrations done.
        using var transaction = connection.BeginTransaction();
        version = UserVersion(connection, transaction);
        CheckNotNewer(connection, version);
        for (var next = version + 1; next <= CurrentVersion; next++)
        {
            Execute(connection, transaction, Migrations[next - 1]);
        }

        Execute(connection, transaction, string.Create(CultureInfo.InvariantCulture, $"PRAGMA user_version = {CurrentVersion};"));
        transaction.Commit();
    }

    private static int UserVersion(SqliteConnection connection, SqliteTransaction? transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void CheckNotNewer(SqliteConnection connection, int version)
    {
        if (version > CurrentVersion)
        {
            throw new IOException($"The candidate registry '{connection.DataSource}' was written by a newer version (schema {version}).");
        }
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

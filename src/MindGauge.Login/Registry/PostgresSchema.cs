using System.Globalization;
using Npgsql;

namespace MindGauge.Login.Registry;

/// <summary>
/// The registry's tables in their own schema, "mindgauge", brought up to date by numbered migrations that the server
/// and the commands apply themselves on first use. Instances starting together take turns through an advisory lock,
/// so each migration runs once; a database migrated by a newer version is refused rather than written to.
/// <para>
/// Every committed change to the candidate list raises the registry's revision and sends it on the channel
/// <see cref="Channel"/> (PostgreSQL's NOTIFY, delivered on commit), whoever makes it: these commands, another tool,
/// or an administrator in psql. A statement that changes no row (adding addresses that are all there) sends nothing.
/// </para>
/// </summary>
internal static class PostgresSchema
{
    public const string Channel = "mindgauge_candidates";

    public const string Candidates = "mindgauge.candidates";

    public const string Revision = "mindgauge.registry_revision";

    /// <summary>The name of the constraint that keeps every row of the candidate list a normalised address.</summary>
    public const string NormalisedAddress = "candidates_email_normalised";

    // Printable ASCII but upper case letters and '@' (\x21-\x3f and \x5b-\x7e), so no blank either.
    private const string NormalisedAddressRule =
        @"char_length(email) <= 254 AND email ~ '^[\x21-\x3f\x5b-\x7e]{1,64}@[\x21-\x3f\x5b-\x7e]+$'";

    // Any fixed number; "MGLOGIN1" in ASCII, so it is recognisable in pg_locks.
    private const long MigrationLock = 0x4D474C4F47494E31;

    private static readonly string[] Migrations =
    [
        $"""
        CREATE TABLE {Candidates} (email text COLLATE "C" PRIMARY KEY);
        CREATE TABLE {Revision} (
            single boolean PRIMARY KEY DEFAULT true CHECK (single),
            revision bigint NOT NULL);
        INSERT INTO {Revision} (revision) VALUES (0);

        CREATE FUNCTION mindgauge.announce_change() RETURNS void LANGUAGE plpgsql AS $$
        DECLARE
            next bigint;
        BEGIN
            UPDATE {Revision} SET revision = revision + 1 RETURNING revision INTO next;
            PERFORM pg_notify('{Channel}', next::text);
        END $$;

        CREATE FUNCTION mindgauge.candidates_changed() RETURNS trigger LANGUAGE plpgsql AS $$
        BEGIN
            IF TG_OP = 'TRUNCATE' OR EXISTS (SELECT 1 FROM changed_rows) THEN
                PERFORM mindgauge.announce_change();
            END IF;
            RETURN NULL;
        END $$;

        CREATE FUNCTION mindgauge.candidates_truncated() RETURNS trigger LANGUAGE plpgsql AS $$
        BEGIN
            PERFORM mindgauge.announce_change();
            RETURN NULL;
        END $$;

        CREATE TRIGGER candidates_inserted AFTER INSERT ON {Candidates}
            REFERENCING NEW TABLE AS changed_rows FOR EACH STATEMENT EXECUTE FUNCTION mindgauge.candidates_changed();
        CREATE TRIGGER candidates_updated AFTER UPDATE ON {Candidates}
            REFERENCING NEW TABLE AS changed_rows FOR EACH STATEMENT EXECUTE FUNCTION mindgauge.candidates_changed();
        CREATE TRIGGER candidates_deleted AFTER DELETE ON {Candidates}
            REFERENCING OLD TABLE AS changed_rows FOR EACH STATEMENT EXECUTE FUNCTION mindgauge.candidates_changed();
        CREATE TRIGGER candidates_truncated AFTER TRUNCATE ON {Candidates}
            FOR EACH STATEMENT EXECUTE FUNCTION mindgauge.candidates_truncated();
        """,
        Results.ResultsSchema.Postgres,
        ExtraTimeSchema.Postgres,

        // 4: only normalised addresses, whoever writes the row: lower case, no blanks, ASCII, one '@' with at most 64
        // characters before it and 254 in all, as the address rule allows. Rows already there are checked too unless
        // one breaks the rule: then the constraint holds for new rows only, and the server logs each row it cannot use.
        $$"""
        ALTER TABLE {{Candidates}} ADD CONSTRAINT {{NormalisedAddress}}
            CHECK ({{NormalisedAddressRule}}) NOT VALID;
        DO $migration$
        BEGIN
            IF NOT EXISTS (SELECT 1 FROM {{Candidates}} WHERE NOT ({{NormalisedAddressRule}})) THEN
                ALTER TABLE {{Candidates}} VALIDATE CONSTRAINT {{NormalisedAddress}};
            END IF;
        END $migration$;
        """,
    ];

    public static int CurrentVersion => Migrations.Length;

    /// <summary>Checks the schema and applies the migrations it lacks, or with <paramref name="create"/> off only checks.</summary>
    /// <exception cref="FileNotFoundException">No registry in the database and <paramref name="create"/> is off.</exception>
    /// <exception cref="IOException">The schema was written by a newer version.</exception>
    public static async Task EnsureAsync(NpgsqlConnection connection, string location, bool create, CancellationToken cancellationToken)
    {
        var version = await VersionAsync(connection, cancellationToken).ConfigureAwait(false);
        if (version == CurrentVersion)
        {
            return;
        }

        CheckNotNewer(version, location);
        if (version == 0 && !create)
        {
            throw new FileNotFoundException($"There is no candidate registry in {location}.");
        }

        await using var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
        await ExecuteAsync(connection, $"SELECT pg_advisory_xact_lock({MigrationLock})", cancellationToken).ConfigureAwait(false);
        await ExecuteAsync(connection, """
            CREATE SCHEMA IF NOT EXISTS mindgauge;
            CREATE TABLE IF NOT EXISTS mindgauge.schema_version (
                version integer PRIMARY KEY,
                applied timestamptz NOT NULL DEFAULT now())
            """, cancellationToken).ConfigureAwait(false);

        // Another instance may have migrated while this one waited for the lock.
        version = await VersionAsync(connection, cancellationToken).ConfigureAwait(false);
        CheckNotNewer(version, location);
        for (var next = version + 1; next <= CurrentVersion; next++)
        {
            await ExecuteAsync(connection, Migrations[next - 1], cancellationToken).ConfigureAwait(false);
            await ExecuteAsync(connection, string.Create(CultureInfo.InvariantCulture, $"INSERT INTO mindgauge.schema_version (version) VALUES ({next})"), cancellationToken).ConfigureAwait(false);
        }

        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
    }

    private static async Task<int> VersionAsync(NpgsqlConnection connection, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT to_regclass('mindgauge.schema_version') IS NOT NULL";
        if (await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false) is not true)
        {
            return 0;
        }

        command.CommandText = "SELECT coalesce(max(version), 0) FROM mindgauge.schema_version";
        return Convert.ToInt32(await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false), CultureInfo.InvariantCulture);
    }

    private static void CheckNotNewer(int version, string location)
    {
        if (version > CurrentVersion)
        {
            throw new IOException($"The candidate registry in {location} was written by a newer version (schema {version}).");
        }
    }

    private static async Task ExecuteAsync(NpgsqlConnection connection, string sql, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }
}

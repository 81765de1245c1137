using Microsoft.Data.Sqlite;
using MindGauge.Login.Addresses;

namespace MindGauge.Login.Registry;

/// <summary>
/// The registry file: one SQLite table of normalised candidate addresses. The running server and
/// the operator's commands open the same file at the same time, so it is kept in WAL mode (readers
/// never wait for a writer) and connections are not pooled (closing a store releases the file).
/// Not thread-safe: one store per user.
/// </summary>
public sealed class CandidateStore : ICandidateStore
{
    private readonly SqliteConnection _connection;

    private CandidateStore(string path, SqliteConnection connection)
    {
        Path = path;
        _connection = connection;
    }

    public string Path { get; }

    public string Location => Path;

    /// <summary>The store's connection, for what keeps its own tables in the same file (the exam results).</summary>
    internal SqliteConnection Connection => _connection;

    /// <summary>Opens the registry file, creating it (and its folder) when <paramref name="create"/> is set.</summary>
    /// <exception cref="FileNotFoundException">The file is missing and <paramref name="create"/> is false.</exception>
    /// <exception cref="IOException">The file cannot be opened or is not a registry.</exception>
    public static CandidateStore Open(string path, bool create = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var fullPath = System.IO.Path.GetFullPath(path);
        if (!File.Exists(fullPath))
        {
            if (!create)
            {
                throw new FileNotFoundException($"There is no candidate registry at '{fullPath}'.", fullPath);
            }

            var folder = System.IO.Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            CreateOwnerOnly(fullPath);
        }

        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = create ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString();

        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            SqliteSchema.Migrate(connection);
            return new CandidateStore(fullPath, connection);
        }
        catch (SqliteException exception)
        {
            connection.Dispose();
            throw new IOException($"Cannot open the candidate registry '{fullPath}': {exception.Message}", exception);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public int Add(IEnumerable<string> addresses) =>
        Register(addresses.Select(address => new CandidateRegistration(address))).Added;

    public RegistrationCounts Register(IEnumerable<CandidateRegistration> registrations)
    {
        var normalised = CandidateRegistration.NormaliseAll(registrations);
        try
        {
            using var transaction = _connection.BeginTransaction();
            using var insert = _connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO candidates (email, extra_time) VALUES ($email, $factor) ON CONFLICT (email) DO NOTHING";
            var insertEmail = insert.Parameters.Add("$email", SqliteType.Text);
            var insertFactor = insert.Parameters.Add("$factor", SqliteType.Real);
            using var update = _connection.CreateCommand();
            update.Transaction = transaction;
            update.CommandText = "UPDATE candidates SET extra_time = $factor WHERE email = $email AND extra_time <> $factor";
            var updateEmail = update.Parameters.Add("$email", SqliteType.Text);
            var updateFactor = update.Parameters.Add("$factor", SqliteType.Real);
            var counts = new RegistrationCounts(0, 0);
            foreach (var (address, extraTime) in normalised)
            {
                insertEmail.Value = address;
                insertFactor.Value = (extraTime ?? ExtraTime.Standard).Factor;
                if (insert.ExecuteNonQuery() == 1)
                {
                    counts = counts with { Added = counts.Added + 1 };
                }
                else if (extraTime is { } given)
                {
                    updateEmail.Value = address;
                    updateFactor.Value = given.Factor;
                    counts = counts with { Changed = counts.Changed + update.ExecuteNonQuery() };
                }
            }

            transaction.Commit();
            return counts;
        }
        catch (SqliteException exception)
        {
            throw new IOException($"Cannot write the candidate registry '{Path}': {exception.Message}", exception);
        }
    }

    public int Remove(IEnumerable<string> addresses) =>
        Write("DELETE FROM candidates WHERE email = $email", addresses);

    public IReadOnlyList<string> List()
    {
        var result = new List<string>();
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT email FROM candidates ORDER BY email";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            result.Add(reader.GetString(0));
        }

        return result;
    }

    public IReadOnlyList<CandidateEntry> Entries()
    {
        var result = new List<CandidateEntry>();
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT email, extra_time FROM candidates ORDER BY email";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            result.Add(new CandidateEntry(reader.GetString(0), ExtraTime.FromFactor(reader.GetDecimal(1))));
        }

        return result;
    }

    public int Count()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM candidates";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Changes whenever another connection has committed to the file since the last call on this
    /// store, which is how a running server notices the operator's commands.
    /// </summary>
    public long DataVersion()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA data_version";
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Raised by every change to the candidate list, and only by those (not by the results beside it).</summary>
    public long Revision()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT revision FROM registry_revision";
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Dispose() => _connection.Dispose();

    private int Write(string sql, IEnumerable<string> addresses)
    {
        var normalised = CandidateAddress.NormaliseAll(addresses);
        try
        {
            using var transaction = _connection.BeginTransaction();
            using var command = _connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            var parameter = command.Parameters.Add("$email", SqliteType.Text);
            var changed = 0;
            foreach (var value in normalised)
            {
                parameter.Value = value;
                changed += command.ExecuteNonQuery();
            }

            transaction.Commit();
            return changed;
        }
        catch (SqliteException exception)
        {
            throw new IOException($"Cannot write the candidate registry '{Path}': {exception.Message}", exception);
        }
    }

    // The registry holds personal data. SQLite would create the file readable by everyone, and gives its -wal and
    // -shm companions the rights of the file itself; an empty file made owner-only first is an empty database to it,
    // so all three stay owner-only.
    private static void CreateOwnerOnly(string fullPath)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            using var created = new FileStream(fullPath, options);
        }
        catch (IOException) when (File.Exists(fullPath))
        {
            // Made by another process a moment ago: it is opened as it is.
        }
    }
}

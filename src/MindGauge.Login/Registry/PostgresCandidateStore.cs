using MindGauge.Login.Addresses;
using Npgsql;
using NpgsqlTypes;

namespace MindGauge.Login.Registry;

/// <summary>
/// The candidate list in a PostgreSQL database, for the operator's commands: one connection, each write one
/// transaction and one statement, so an import is stored whole or not at all, and instances that follow the database
/// see it in one step. Not thread-safe: one store per user.
/// </summary>
public sealed class PostgresCandidateStore : ICandidateStore
{
    private readonly PostgresRegistryAddress _address;
    private readonly NpgsqlDataSource _dataSource;
    private readonly NpgsqlConnection _connection;

    private PostgresCandidateStore(PostgresRegistryAddress address, NpgsqlDataSource dataSource, NpgsqlConnection connection)
    {
        _address = address;
        _dataSource = dataSource;
        _connection = connection;
    }

    public string Location => _address.ToString();

    /// <summary>Connects and brings the schema up to date, creating it when <paramref name="create"/> is set.</summary>
    /// <exception cref="RegistryUnavailableException">The database server cannot be reached.</exception>
    /// <exception cref="FileNotFoundException">The database holds no registry and <paramref name="create"/> is false.</exception>
    /// <exception cref="IOException">The login is refused, the database is missing, or its schema is newer.</exception>
    public static PostgresCandidateStore Open(PostgresRegistryAddress address, bool create = true)
    {
        ArgumentNullException.ThrowIfNull(address);
        var dataSource = address.CreateDataSource();
        NpgsqlConnection? connection = null;
        try
        {
            connection = dataSource.OpenConnection();
            PostgresSchema.EnsureAsync(connection, address.ToString(), create, CancellationToken.None).GetAwaiter().GetResult();
            return new PostgresCandidateStore(address, dataSource, connection);
        }
        catch (Exception exception) when (PostgresFailures.IsDatabaseFailure(exception))
        {
            connection?.Dispose();
            dataSource.Dispose();
            throw PostgresFailures.Wrap(exception, address, "open");
        }
        catch
        {
            connection?.Dispose();
            dataSource.Dispose();
            throw;
        }
    }

    public int Add(IEnumerable<string> addresses) =>
        Register(addresses.Select(address => new CandidateRegistration(address))).Added;

    // Entries given a factor take it whether new or not; the others are added at standard time or left as they are.
    // Two statements, one transaction: instances that follow the database read the change once it is committed whole.
    public RegistrationCounts Register(IEnumerable<CandidateRegistration> registrations)
    {
        var normalised = CandidateRegistration.NormaliseAll(registrations);
        var keep = normalised.Where(entry => entry.ExtraTime is null).Select(entry => entry.Address).ToArray();
        var given = normalised.Where(entry => entry.ExtraTime is not null).ToArray();
        return Run("write", () =>
        {
            using var transaction = _connection.BeginTransaction();
            using var command = _connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = $"INSERT INTO {PostgresSchema.Candidates} (email) SELECT unnest(@emails) ON CONFLICT DO NOTHING";
            command.Parameters.Add(new NpgsqlParameter("emails", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = keep });
            var added = command.ExecuteNonQuery();

            command.CommandText = $"""
                INSERT INTO {PostgresSchema.Candidates} AS existing (email, extra_time) SELECT * FROM unnest(@emails, @factors)
                ON CONFLICT (email) DO UPDATE SET extra_time = EXCLUDED.extra_time WHERE existing.extra_time <> EXCLUDED.extra_time
                RETURNING xmax = 0
                """;
            command.Parameters.Clear();
            command.Parameters.Add(new NpgsqlParameter("emails", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = given.Select(entry => entry.Address).ToArray() });
            command.Parameters.Add(new NpgsqlParameter("factors", NpgsqlDbType.Array | NpgsqlDbType.Numeric) { Value = given.Select(entry => entry.ExtraTime!.Value.Factor).ToArray() });
            var changed = 0;
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    // xmax is 0 on a row this statement inserted, and set on one it updated.
                    if (reader.GetBoolean(0))
                    {
                        added++;
                    }
                    else
                    {
                        changed++;
                    }
                }
            }

            transaction.Commit();
            return new RegistrationCounts(added, changed);
        });
    }

    public int Remove(IEnumerable<string> addresses) =>
        Write($"DELETE FROM {PostgresSchema.Candidates} WHERE email = ANY(@emails)", addresses);

    public IReadOnlyList<string> List()
    {
        var result = new List<string>();
        Run("read", () =>
        {
            using var command = _connection.CreateCommand();
            command.CommandText = $"SELECT email FROM {PostgresSchema.Candidates} ORDER BY email";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                result.Add(reader.GetString(0));
            }

            return 0;
        });
        return result;
    }

    public IReadOnlyList<CandidateEntry> Entries()
    {
        var result = new List<CandidateEntry>();
        Run("read", () =>
        {
            using var command = _connection.CreateCommand();
            command.CommandText = $"SELECT email, extra_time FROM {PostgresSchema.Candidates} ORDER BY email";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                result.Add(new CandidateEntry(reader.GetString(0), ExtraTime.FromFactor(reader.GetDecimal(1))));
            }

            return 0;
        });
        return result;
    }

    public int Count() => Run("read", () =>
    {
        using var command = _connection.CreateCommand();
        command.CommandText = $"SELECT count(*) FROM {PostgresSchema.Candidates}";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    });

    public void Dispose()
    {
        _connection.Dispose();
        _dataSource.Dispose();
    }

    private int Write(string sql, IEnumerable<string> addresses)
    {
        var normalised = CandidateAddress.NormaliseAll(addresses).ToArray();
        return Run("write", () =>
        {
            using var transaction = _connection.BeginTransaction();
            using var command = _connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            command.Parameters.Add(new NpgsqlParameter("emails", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = normalised });
            var changed = command.ExecuteNonQuery();
            transaction.Commit();
            return changed;
        });
    }

    private T Run<T>(string doing, Func<T> action)
    {
        try
        {
            return action();
        }
        catch (Exception exception) when (PostgresFailures.IsDatabaseFailure(exception))
        {
            throw PostgresFailures.Wrap(exception, _address, doing);
        }
    }
}

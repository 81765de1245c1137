using System.Data;
using System.Data.Common;
using MindGauge.Login.Registry;
using Npgsql;
using NpgsqlTypes;

namespace MindGauge.Login.Results;

/// <summary>
/// The results tables of a PostgreSQL registry, for the administrator's commands, through one connection. Npgsql
/// hands rows over as they arrive from the server, so a long read holds one row at a time here.
/// </summary>
public sealed class PostgresResultsArchive : IResultsArchive
{
    private readonly PostgresRegistryAddress _address;
    private readonly NpgsqlDataSource _dataSource;
    private readonly NpgsqlConnection _connection;
    private readonly ResultsDialect _dialect = PostgresResultsDialect.Instance;

    private PostgresResultsArchive(PostgresRegistryAddress address, NpgsqlDataSource dataSource, NpgsqlConnection connection)
    {
        _address = address;
        _dataSource = dataSource;
        _connection = connection;
    }

    public string Location => _address.ToString();

    /// <summary>Connects and checks the schema (bringing it up to date); a database with no registry is refused.</summary>
    /// <exception cref="RegistryUnavailableException">The database server cannot be reached.</exception>
    /// <exception cref="FileNotFoundException">The database holds no registry.</exception>
    /// <exception cref="IOException">The login is refused, the database is missing, or its schema is newer.</exception>
    public static PostgresResultsArchive Open(PostgresRegistryAddress address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var dataSource = address.CreateDataSource();
        NpgsqlConnection? connection = null;
        try
        {
            connection = dataSource.OpenConnection();
            PostgresSchema.EnsureAsync(connection, address.ToString(), create: false, CancellationToken.None).GetAwaiter().GetResult();
            return new PostgresResultsArchive(address, dataSource, connection);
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

    public IAsyncEnumerable<RunRow> RunsAsync(ResultFilter filter, CancellationToken cancellationToken = default) =>
        Read<RunRow>(ResultsQueries.RunsSql(_dialect, filter), filter, (reader, _) => ResultsQueries.ReadRun(reader, _dialect), cancellationToken);

    public IAsyncEnumerable<QuestionRow> QuestionsAsync(ResultFilter filter, CancellationToken cancellationToken = default) =>
        Read<QuestionRow>(ResultsQueries.QuestionsSql(_dialect, filter), filter, (reader, previous) => ResultsQueries.ReadQuestion(reader, _dialect, previous?.Run), cancellationToken);

    public IAsyncEnumerable<EventRow> EventsAsync(ResultFilter filter, CancellationToken cancellationToken = default) =>
        Read<EventRow>(ResultsQueries.EventsSql(_dialect, filter), filter, (reader, previous) => ResultsQueries.ReadEvent(reader, _dialect, previous?.Run), cancellationToken);

    // One snapshot for all four deletes, so the counts are of one state of the tables: a run posted meanwhile is
    // either in every count or in none (and then stays, for the next erasure).
    public async Task<ErasedResults> EraseAsync(IReadOnlyCollection<string> addresses, bool unregister, CancellationToken cancellationToken = default)
    {
        try
        {
            await using var transaction = await _connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancellationToken).ConfigureAwait(false);
            await using var command = _connection.CreateCommand();
            command.Transaction = transaction;
            command.Parameters.Add(new NpgsqlParameter("emails", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = addresses.ToArray() });
            async Task<int> DeleteAsync(string sql)
            {
                command.CommandText = sql;
                return await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
            }

            const string OfTheirRuns = "run_id IN (SELECT run_id FROM mindgauge.runs WHERE email = ANY(@emails))";
            var events = await DeleteAsync($"DELETE FROM mindgauge.events WHERE {OfTheirRuns}").ConfigureAwait(false);
            var questions = await DeleteAsync($"DELETE FROM mindgauge.questions WHERE {OfTheirRuns}").ConfigureAwait(false);
            var runs = await DeleteAsync("DELETE FROM mindgauge.runs WHERE email = ANY(@emails)").ConfigureAwait(false);
            var unregistered = unregister
                ? await DeleteAsync($"DELETE FROM {PostgresSchema.Candidates} WHERE email = ANY(@emails)").ConfigureAwait(false)
                : 0;
            await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
            return new ErasedResults(runs, questions, events, unregistered);
        }
        catch (Exception exception) when (PostgresFailures.IsDatabaseFailure(exception))
        {
            throw PostgresFailures.Wrap(exception, _address, "erase from");
        }
    }

    public void Dispose()
    {
        _connection.Dispose();
        _dataSource.Dispose();
    }

    private IAsyncEnumerable<T> Read<T>(string sql, ResultFilter filter, Func<DbDataReader, T?, T> read, CancellationToken cancellationToken)
        where T : class =>
        ResultsQueries.GuardAsync(
            ResultsQueries.ReadAsync(_connection.CreateCommand, sql, _dialect, filter, read, cancellationToken),
            PostgresFailures.IsDatabaseFailure,
            exception => PostgresFailures.Wrap(exception, _address, "read the results of"),
            cancellationToken);
}

using System.Data.Common;
using Microsoft.Data.Sqlite;
using MindGauge.Login.Registry;

namespace MindGauge.Login.Results;

/// <summary>
/// The results tables of a registry file, for the administrator's commands. Its connection deletes with foreign keys
/// on (so nothing of a run can be left without it) and with secure delete on, so deleted rows are overwritten with
/// zeros in the file's pages rather than left in free space; after an erasure the write-ahead log, which still holds
/// the pages as they were, is copied back into the file and emptied.
/// </summary>
public sealed class SqliteResultsArchive : IResultsArchive
{
    // A reading server holds the log only for the moment of a read; a few short waits outlast it.
    private static readonly TimeSpan CheckpointPause = TimeSpan.FromMilliseconds(100);
    private const int CheckpointTries = 50;

    private readonly CandidateStore _file;
    private readonly ResultsDialect _dialect = SqliteResultsDialect.Instance;

    private SqliteResultsArchive(CandidateStore file) => _file = file;

    public string Location => _file.Path;

    /// <exception cref="FileNotFoundException">There is no registry file at <paramref name="path"/>.</exception>
    /// <exception cref="IOException">The file cannot be opened or is not a registry.</exception>
    public static SqliteResultsArchive Open(string path)
    {
        var file = CandidateStore.Open(path, create: false);
        try
        {
            using var command = file.Connection.CreateCommand();
            command.CommandText = "PRAGMA foreign_keys = ON; PRAGMA secure_delete = ON;";
            command.ExecuteNonQuery();
            return new SqliteResultsArchive(file);
        }
        catch (SqliteException exception)
        {
            file.Dispose();
            throw new IOException($"Cannot open the candidate registry '{file.Path}': {exception.Message}", exception);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public IAsyncEnumerable<RunRow> RunsAsync(ResultFilter filter, CancellationToken cancellationToken = default) =>
        Read<RunRow>(ResultsQueries.RunsSql(_dialect, filter), filter, (reader, _) => ResultsQueries.ReadRun(reader, _dialect), cancellationToken);

    public IAsyncEnumerable<QuestionRow> QuestionsAsync(ResultFilter filter, CancellationToken cancellationToken = default) =>
        Read<QuestionRow>(ResultsQueries.QuestionsSql(_dialect, filter), filter, (reader, previous) => ResultsQueries.ReadQuestion(reader, _dialect, previous?.Run), cancellationToken);

    public IAsyncEnumerable<EventRow> EventsAsync(ResultFilter filter, CancellationToken cancellationToken = default) =>
        Read<EventRow>(ResultsQueries.EventsSql(_dialect, filter), filter, (reader, previous) => ResultsQueries.ReadEvent(reader, _dialect, previous?.Run), cancellationToken);

    public Task<ErasedResults> EraseAsync(IReadOnlyCollection<string> addresses, bool unregister, CancellationToken cancellationToken = default)
    {
        ErasedResults erased;
        try
        {
            erased = Erase(addresses, unregister);
        }
        catch (SqliteException exception)
        {
            throw new IOException($"Cannot erase from the candidate registry '{_file.Path}': {exception.Message}", exception);
        }

        return Task.FromResult(erased with { TracesLeft = !EmptyTheLog() });
    }

    public void Dispose() => _file.Dispose();

    private IAsyncEnumerable<T> Read<T>(string sql, ResultFilter filter, Func<DbDataReader, T?, T> read, CancellationToken cancellationToken)
        where T : class =>
        ResultsQueries.GuardAsync(
            ResultsQueries.ReadAsync(_file.Connection.CreateCommand, sql, _dialect, filter, read, cancellationToken),
            exception => exception is SqliteException,
            exception => new IOException($"Cannot read the results in the candidate registry '{_file.Path}': {exception.Message}", exception),
            cancellationToken);

    private ErasedResults Erase(IReadOnlyCollection<string> addresses, bool unregister)
    {
        var connection = _file.Connection;

        // Taking the write lock at once: the counts are of exactly what goes.
        using var transaction = connection.BeginTransaction(deferred: false);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        var address = command.Parameters.Add("$address", SqliteType.Text);
        int Delete(string sql)
        {
            command.CommandText = sql;
            return command.ExecuteNonQuery();
        }

        int runs = 0, questions = 0, events = 0, unregistered = 0;
        foreach (var each in addresses)
        {
            address.Value = each;
            events += Delete("DELETE FROM events WHERE run_id IN (SELECT run_id FROM runs WHERE email = $address)");
            questions += Delete("DELETE FROM questions WHERE run_id IN (SELECT run_id FROM runs WHERE email = $address)");
            runs += Delete("DELETE FROM runs WHERE email = $address");
            if (unregister)
            {
                unregistered += Delete("DELETE FROM candidates WHERE email = $address");
            }
        }

        transaction.Commit();
        return new ErasedResults(runs, questions, events, unregistered);
    }

    // True once the log is empty and every page is back in the file, zeroed where rows were deleted. A process
    // reading the file at that moment keeps the log in use; its read is short, so this waits a little for it.
    private bool EmptyTheLog()
    {
        for (var attempt = 0; attempt < CheckpointTries; attempt++)
        {
            try
            {
                using var command = _file.Connection.CreateCommand();
                command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
                using var reader = command.ExecuteReader();
                if (reader.Read() && reader.GetInt64(0) == 0)
                {
                    return true;
                }
            }
            catch (SqliteException exception) when (exception.SqliteErrorCode is 5 or 6)
            {
                // SQLITE_BUSY, SQLITE_LOCKED: another process is writing; wait as for a reader.
            }

            Thread.Sleep(CheckpointPause);
        }

        return false;
    }
}

/*
 * Writes posted runs to PostgreSQL, each with its questions and events in one transaction.
 * OpenAsync prepares the schema and session key on a first connection, then hands the data source
 * to a store, which owns it until Dispose. The public StoreAsync takes a connection per call and
 * commits only on a Stored verdict. The private overload inserts the run row first, and whether
 * that row went in decides between writing the child rows and comparing digests.
 */
using MindGauge.Login.Registry;
using MindGauge.Login.Sessions;
using Npgsql;
using NpgsqlTypes;

namespace MindGauge.Login.Results;

/// <summary>
/// The results tables in the registry's PostgreSQL database, through a connection pool of their own. Instances on one
/// database store a run once between them: its id is the key, and a post that finds it there compares digests.
/// </summary>
internal sealed class PostgresResultsStore : IResultsStore
{
    private readonly PostgresRegistryAddress _address;
    private readonly NpgsqlDataSource _dataSource;

    private PostgresResultsStore(PostgresRegistryAddress address, NpgsqlDataSource dataSource)
    {
        _address = address;
        _dataSource = dataSource;
    }

    /// <summary>Opens the pool and reads the session key (made on the database's first use).</summary>
    /// <exception cref="IOException">The database cannot be reached or refuses.</exception>
    public static async Task<(PostgresResultsStore Store, byte[] SessionKey)> OpenAsync(PostgresRegistryAddress address, CancellationToken cancellationToken)
    {
        // Pooled, because each StoreAsync call opens its own connection and gives it back on
        // disposal.
        var dataSource = address.CreateDataSource(pooling: true);
        try
        {
            await using var connection = await dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
            // The schema comes before the key, which goes through the same connection.
            // PostgresResultsArchive passes create: false instead and refuses a database with no
            // registry.
            await PostgresSchema.EnsureAsync(connection, address.ToString(), create: true, cancellationToken).ConfigureAwait(false);
            var key = await SessionKeyStore.LoadOrCreateAsync(connection, cancellationToken).ConfigureAwait(false);
            return (new PostgresResultsStore(address, dataSource), key);
        }
        catch (Exception exception) when (PostgresFailures.IsDatabaseFailure(exception))
        {
            // No store owns the data source yet, so it is disposed here; leaving the try block has
            // already disposed the connection.
            await dataSource.DisposeAsync().ConfigureAwait(false);
            throw PostgresFailures.Wrap(exception, address, "open");
        }
        catch
        {
            await dataSource.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    public async Task<StoreOutcome> StoreAsync(ResultSubmission submission, CancellationToken cancellationToken)
    {
        try
        {
            await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
            // Npgsql's default level, read committed, matters here: each statement sees what was
            // committed before it began, so the SELECT after a conflicting insert can see the
            // other post's row. With one snapshot for the whole transaction, a row committed after
            // it was taken would stay hidden.
            await using var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
            var outcome = await StoreAsync(connection, transaction, submission, cancellationToken).ConfigureAwait(false);
            // The other verdicts wrote nothing, and their transaction rolls back on disposal. A
            // failure after the run row went in rolls back the same way, so no partial run
            // remains.
            if (outcome.Verdict == StoreVerdict.Stored)
            {
                await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
            }

            return outcome;
        }
        catch (Exception exception) when (PostgresFailures.IsDatabaseFailure(exception))
        {
            // ResultsEndpoint answers this type with a 503 that asks for the run again. If the
            // commit had gone through after all, the repeat finds the id with the same digest.
            throw new ResultsUnavailableException($"the database could not take the run: {PostgresFailures.Reason(exception, _address)}", exception);
        }
    }

    public void Dispose() => _dataSource.Dispose();

    /// <summary>
    /// Returns Stored before anything is committed; the caller must commit or the rows are lost.
    /// </summary>
    private static async Task<StoreOutcome> StoreAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, ResultSubmission submission, CancellationToken cancellationToken)
    {
        var run = submission.Run;
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;

        // A second post of the same run waits here for the first one's transaction, then finds its row.
        command.CommandText = """
            INSERT INTO mindgauge.runs (run_id, email, game, started_at, finished_at, outcome, extra_time, app_version, content_sha256,
                                        seed, score_value, score_text, session_issued_at, received_at, body_sha256)
            VALUES (@run, @email, @game, @started, @finished, @outcome, @extra, @app, @content,
                    @seed, @scoreValue, @scoreText, @session, @received, @digest)
            ON CONFLICT (run_id) DO NOTHING
            """;
        command.Parameters.AddWithValue("run", run.Run);
        command.Parameters.AddWithValue("email", submission.Address);
        command.Parameters.AddWithValue("game", run.Game);
        command.Parameters.AddWithValue("started", run.StartedAt);
        command.Parameters.AddWithValue("finished", run.FinishedAt);
        command.Parameters.AddWithValue("outcome", run.Outcome);
        command.Parameters.AddWithValue("extra", run.ExtraTime.Factor);
        command.Parameters.AddWithValue("app", run.App);
        command.Parameters.AddWithValue("content", run.Content);
        command.Parameters.AddWithValue("seed", run.Seed);
        // A run may have no score, and a bare null in AddWithValue carries no type. These typed
        // parameters send NULL for both columns then.
        command.Parameters.Add(new NpgsqlParameter<double?>("scoreValue", NpgsqlDbType.Double) { TypedValue = run.Score?.Value });
        command.Parameters.Add(new NpgsqlParameter<string?>("scoreText", NpgsqlDbType.Text) { TypedValue = run.Score?.Text });
        command.Parameters.AddWithValue("session", submission.SessionIssuedAt);
        command.Parameters.AddWithValue("received", submission.ReceivedAt);
        command.Parameters.AddWithValue("digest", submission.Digest);
        // Zero affected rows means ON CONFLICT skipped the insert because the id is taken.
        if (await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false) == 0)
        {
            command.Parameters.Clear();
            command.CommandText = "SELECT body_sha256, received_at FROM mindgauge.runs WHERE run_id = @run";
            command.Parameters.AddWithValue("run", run.Run);
            await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
            await reader.ReadAsync(cancellationToken).ConfigureAwait(false);
            var same = reader.GetFieldValue<byte[]>(0).AsSpan().SequenceEqual(submission.Digest);
            // The time is the first post's: a run received at 10:00 and sent again at 10:05 is
            // answered with 10:00.
            return new StoreOutcome(same ? StoreVerdict.StoredBefore : StoreVerdict.Conflict, reader.GetFieldValue<DateTimeOffset>(1));
        }

        var questions = run.Questions;
        command.Parameters.Clear();
        // unnest pairs the arrays by position, so three questions make three rows in one statement
        // and an empty list makes none. Its columns come out in argument order, which must match
        // the column list after run_id.
        command.CommandText = """
            INSERT INTO mindgauge.questions (run_id, question_index, item, onset_ms, end_ms, result)
            SELECT @run, * FROM unnest(@indexes, @items, @onsets, @ends, @results)
            """;
        command.Parameters.AddWithValue("run", run.Run);
        command.Parameters.AddWithValue("indexes", questions.Select(question => question.Index).ToArray());
        command.Parameters.AddWithValue("items", questions.Select(question => question.Item).ToArray());
        command.Parameters.AddWithValue("onsets", questions.Select(question => question.OnsetMs).ToArray());
        // A null EndMs stays in the array as a NULL element; dropping it would shift later values
        // onto the wrong question.
        command.Parameters.Add(new NpgsqlParameter<double?[]>("ends", NpgsqlDbType.Array | NpgsqlDbType.Double) { TypedValue = questions.Select(question => question.EndMs).ToArray() });
        command.Parameters.Add(new NpgsqlParameter<string?[]>("results", NpgsqlDbType.Array | NpgsqlDbType.Text) { TypedValue = questions.Select(question => question.Result).ToArray() });
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);

        // The inner index restarts at 0 for each question: questions 0 and 1 with two and one
        // events give (0,0), (0,1) and (1,0).
        var events = questions.SelectMany(question => question.Events.Select((response, index) => (Question: question.Index, Index: index, Response: response))).ToArray();
        command.Parameters.Clear();
        command.CommandText = """
            INSERT INTO mindgauge.events (run_id, question_index, event_index, ms, kind, target, verdict)
            SELECT @run, * FROM unnest(@questions, @indexes, @ms, @kinds, @targets, @verdicts)
            """;
        command.Parameters.AddWithValue("run", run.Run);
        command.Parameters.AddWithValue("questions", events.Select(entry => entry.Question).ToArray());
        command.Parameters.AddWithValue("indexes", events.Select(entry => entry.Index).ToArray());
        command.Parameters.AddWithValue("ms", events.Select(entry => entry.Response.Ms).ToArray());
        command.Parameters.AddWithValue("kinds", events.Select(entry => entry.Response.Kind).ToArray());
        command.Parameters.Add(new NpgsqlParameter<string?[]>("targets", NpgsqlDbType.Array | NpgsqlDbType.Text) { TypedValue = events.Select(entry => entry.Response.Target).ToArray() });
        command.Parameters.Add(new NpgsqlParameter<string?[]>("verdicts", NpgsqlDbType.Array | NpgsqlDbType.Text) { TypedValue = events.Select(entry => entry.Response.Verdict).ToArray() });
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        // The same time went into received_at, so a later repeat reads it back.
        return new StoreOutcome(StoreVerdict.Stored, submission.ReceivedAt);
    }
}

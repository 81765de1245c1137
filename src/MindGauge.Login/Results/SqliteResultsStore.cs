/*
 * Writes each posted run, with its questions and events, to the registry file in one transaction,
 * and gets the session key over the same connection. ResultsService opens the store, loads the
 * key, and only then hands the store out for posts. StoreAsync takes the turn and Store inserts
 * the run row; a new id goes on to InsertQuestions, while an id already present goes to Earlier,
 * which compares digests to tell a repeat from a conflict. The store owns the file's connection
 * until it is disposed.
 */
using Microsoft.Data.Sqlite;
using MindGauge.Login.Registry;
using MindGauge.Login.Sessions;

namespace MindGauge.Login.Results;

/// <summary>
/// The results tables in the registry file, through a connection of their own. Runs are rare next to logins, so
/// posts take turns on that one connection; a command writing the file at the same moment is waited for (SQLite's
/// busy wait), and a file that stays locked or full is reported as unavailable, not as a refusal.
/// </summary>
internal sealed class SqliteResultsStore : IResultsStore
{
    private readonly CandidateStore _file;
    /// <summary>
    /// Admits one post at a time, because the shared connection can have only one transaction open.
    /// </summary>
    private readonly SemaphoreSlim _turn = new(1, 1);

    private SqliteResultsStore(CandidateStore file) => _file = file;

    /// <exception cref="IOException">The registry file cannot be opened.</exception>
    public static SqliteResultsStore Open(string path)
    {
        var file = CandidateStore.Open(path, create: false);
        try
        {
            using var command = file.Connection.CreateCommand();
            // SQLite keeps this setting per connection and ignores a change inside a transaction,
            // so it is set before any work. With it on, a question without its run, or an event
            // without its question, is refused.
            command.CommandText = "PRAGMA foreign_keys = ON";
            command.ExecuteNonQuery();
            return new SqliteResultsStore(file);
        }
        catch
        {
            // The store takes over the file only once it is constructed; until then a failure must
            // close the file here.
            file.Dispose();
            throw;
        }
    }

    /// <exception cref="IOException">The key cannot be read or written.</exception>
    public byte[] LoadSessionKey(TimeProvider time)
    {
        try
        {
            // This does not take the turn, so it belongs before the first post, as ResultsService
            // calls it.
            return SessionKeyStore.LoadOrCreate(_file.Connection, time);
        }
        catch (SqliteException exception)
        {
            throw new IOException($"Cannot read the session key from the candidate registry '{_file.Path}': {exception.Message}", exception);
        }
    }

    public async Task<StoreOutcome> StoreAsync(ResultSubmission submission, CancellationToken cancellationToken)
    {
        // The wait stays outside the try: a cancelled wait holds no turn, and releasing one would
        // let two posts in at once. Cancellation has no effect after this point, since Store runs
        // synchronously to its end.
        await _turn.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            return Store(submission);
        }
        catch (SqliteException exception)
        {
            throw new ResultsUnavailableException($"the registry file could not take the run: {exception.Message}", exception);
        }
        finally
        {
            _turn.Release();
        }
    }

    public void Dispose()
    {
        // No post may still be running here, because its finally would release a disposed
        // semaphore and throw.
        _file.Dispose();
        _turn.Dispose();
    }

    private StoreOutcome Store(ResultSubmission submission)
    {
        var connection = _file.Connection;
        var run = submission.Run;
        var id = run.Run.ToString("D");
        // This overload takes the write lock at once, so no other connection can change the run
        // between the insert and the look at an earlier row. Leaving without Commit rolls back, so
        // a failure among the questions leaves no run row behind.
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO runs (run_id, email, game, started_at, finished_at, outcome, extra_time, app_version, content_sha256,
                              seed, score_value, score_text, session_issued_at, received_at, body_sha256)
            VALUES ($run, $email, $game, $started, $finished, $outcome, $extra, $app, $content,
                    $seed, $scoreValue, $scoreText, $session, $received, $digest)
            ON CONFLICT (run_id) DO NOTHING
            """;
        command.Parameters.AddWithValue("$run", id);
        command.Parameters.AddWithValue("$email", submission.Address);
        command.Parameters.AddWithValue("$game", run.Game);
        command.Parameters.AddWithValue("$started", UtcTimeText.Of(run.StartedAt));
        command.Parameters.AddWithValue("$finished", UtcTimeText.Of(run.FinishedAt));
        command.Parameters.AddWithValue("$outcome", run.Outcome);
        // The column is REAL and its check allows 1, 1.25, 1.5 and 2, each of which a double holds
        // exactly, so the comparison is reliable.
        command.Parameters.AddWithValue("$extra", (double)run.ExtraTime.Factor);
        command.Parameters.AddWithValue("$app", run.App);
        command.Parameters.AddWithValue("$content", run.Content);
        command.Parameters.AddWithValue("$seed", run.Seed);
        command.Parameters.AddWithValue("$scoreValue", run.Score is { } score ? score.Value : DBNull.Value);
        command.Parameters.AddWithValue("$scoreText", (object?)run.Score?.Text ?? DBNull.Value);
        command.Parameters.AddWithValue("$session", UtcTimeText.Of(submission.SessionIssuedAt));
        command.Parameters.AddWithValue("$received", UtcTimeText.Of(submission.ReceivedAt));
        command.Parameters.AddWithValue("$digest", submission.Digest);
        // Zero rows means the run id was already there. DO NOTHING covers that conflict only; a
        // broken CHECK or NOT NULL still throws.
        if (command.ExecuteNonQuery() == 0)
        {
            return Earlier(command, id, submission.Digest);
        }

        InsertQuestions(connection, transaction, id, run.Questions);
        transaction.Commit();
        return new StoreOutcome(StoreVerdict.Stored, submission.ReceivedAt);
    }

    /// <summary>
    /// Runs in the insert's transaction, so the row that caused the conflict is still there to
    /// read. The answer carries the time first stored: a run received at 09:30 and sent again at
    /// 09:31 with an equal digest gives StoredBefore with 09:30, and with a different digest
    /// Conflict.
    /// </summary>
    private static StoreOutcome Earlier(SqliteCommand command, string id, byte[] digest)
    {
        command.Parameters.Clear();
        command.CommandText = "SELECT body_sha256, received_at FROM runs WHERE run_id = $run";
        command.Parameters.AddWithValue("$run", id);
        using var reader = command.ExecuteReader();
        reader.Read();
        var same = ((byte[])reader.GetValue(0)).AsSpan().SequenceEqual(digest);
        _ = UtcTimeText.TryParse(reader.GetString(1), out var received);
        return new StoreOutcome(same ? StoreVerdict.StoredBefore : StoreVerdict.Conflict, received);
    }

    /// <summary>
    /// Both commands are built once and only their parameter values change from row to row. A
    /// question index occurring twice in a run breaks the primary key, and the exception undoes the
    /// whole run.
    /// </summary>
    private static void InsertQuestions(SqliteConnection connection, SqliteTransaction transaction, string id, IReadOnlyList<ExamQuestion> questions)
    {
        using var question = connection.CreateCommand();
        question.Transaction = transaction;
        question.CommandText = """
            INSERT INTO questions (run_id, question_index, item, onset_ms, end_ms, result)
            VALUES ($run, $index, $item, $onset, $end, $result)
            """;
        question.Parameters.AddWithValue("$run", id);
        var index = question.Parameters.Add("$index", SqliteType.Integer);
        var item = question.Parameters.Add("$item", SqliteType.Text);
        var onset = question.Parameters.Add("$onset", SqliteType.Real);
        var end = question.Parameters.Add("$end", SqliteType.Real);
        var result = question.Parameters.Add("$result", SqliteType.Text);

        using var response = connection.CreateCommand();
        response.Transaction = transaction;
        response.CommandText = """
            INSERT INTO events (run_id, question_index, event_index, ms, kind, target, verdict)
            VALUES ($run, $index, $event, $ms, $kind, $target, $verdict)
            """;
        response.Parameters.AddWithValue("$run", id);
        var eventQuestion = response.Parameters.Add("$index", SqliteType.Integer);
        var eventIndex = response.Parameters.Add("$event", SqliteType.Integer);
        var ms = response.Parameters.Add("$ms", SqliteType.Real);
        var kind = response.Parameters.Add("$kind", SqliteType.Text);
        var target = response.Parameters.Add("$target", SqliteType.Text);
        var verdict = response.Parameters.Add("$verdict", SqliteType.Text);

        foreach (var entry in questions)
        {
            index.Value = entry.Index;
            item.Value = entry.Item;
            onset.Value = entry.OnsetMs;
            end.Value = entry.EndMs is { } endMs ? endMs : DBNull.Value;
            result.Value = (object?)entry.Result ?? DBNull.Value;
            // The question goes in before its events, whose foreign key is checked as each one is
            // inserted.
            question.ExecuteNonQuery();
            for (var i = 0; i < entry.Events.Count; i++)
            {
                var e = entry.Events[i];
                eventQuestion.Value = entry.Index;
                // Events are numbered by their place in the list, from 0 within each question: two
                // events of question 4 become (4, 0) and (4, 1), the order in which EventsSql
                // returns them.
                eventIndex.Value = i;
                ms.Value = e.Ms;
                kind.Value = e.Kind;
                target.Value = (object?)e.Target ?? DBNull.Value;
                verdict.Value = (object?)e.Verdict ?? DBNull.Value;
                response.ExecuteNonQuery();
            }
        }
    }
}

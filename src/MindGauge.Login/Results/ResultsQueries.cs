using System.Data.Common;
using System.Runtime.CompilerServices;

namespace MindGauge.Login.Results;

/// <summary>
/// The administrator's reads of the results tables, the same in both databases but for <see cref="ResultsDialect"/>.
/// Each is one statement whose rows are read as the database hands them over: nothing is gathered in memory. The
/// order (run start, run id, question, response) comes from the indexes on <c>runs</c> and the tables' keys.
/// </summary>
internal static class ResultsQueries
{
    private const string RunColumns =
        "r.run_id, r.email, r.game, r.started_at, r.finished_at, r.outcome, r.extra_time, r.app_version, r.content_sha256, " +
        "r.seed, r.score_value, r.score_text, r.received_at";

    private const int RunColumnCount = 13;

    public static string RunsSql(ResultsDialect dialect, ResultFilter filter) =>
        $"SELECT {RunColumns} FROM {dialect.Prefix}runs r{Where(dialect, filter)} ORDER BY r.started_at, r.run_id";

    public static string QuestionsSql(ResultsDialect dialect, ResultFilter filter)
    {
        var p = dialect.Prefix;
        var ofQuestion = $"FROM {p}events e WHERE e.run_id = q.run_id AND e.question_index = q.question_index";
        return $"""
            SELECT {RunColumns}, q.question_index, q.item, q.onset_ms, q.end_ms, q.result,
                   (SELECT count(*) {ofQuestion}),
                   (SELECT count(*) {ofQuestion} AND e.verdict = 'right'),
                   (SELECT count(*) {ofQuestion} AND e.verdict = 'wrong'),
                   EXISTS (SELECT 1 {ofQuestion} AND e.kind = 'timeout')
            FROM {p}runs r JOIN {p}questions q ON q.run_id = r.run_id{Where(dialect, filter)}
            ORDER BY r.started_at, r.run_id, q.question_index
            """;
    }

    public static string EventsSql(ResultsDialect dialect, ResultFilter filter)
    {
        var p = dialect.Prefix;
        return $"""
            SELECT {RunColumns}, q.question_index, q.item, q.onset_ms, q.end_ms, q.result,
                   e.event_index, e.ms, e.kind, e.target, e.verdict
            FROM {p}runs r
                 JOIN {p}questions q ON q.run_id = r.run_id
                 JOIN {p}events e ON e.run_id = q.run_id AND e.question_index = q.question_index{Where(dialect, filter)}
            ORDER BY r.started_at, r.run_id, q.question_index, e.event_index
            """;
    }

    /// <summary>Gives the command the filter's parameters, as <see cref="Where"/> named them.</summary>
    public static void Bind(DbCommand command, ResultsDialect dialect, ResultFilter filter)
    {
        void Add(string name, object value)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = dialect.Marker + name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }

        if (filter.Address is { } address)
        {
            Add("address", address);
        }

        if (filter.Game is { } game)
        {
            Add("game", game);
        }

        if (filter.Since is { } since)
        {
            Add("since", dialect.TimeParameter(since));
        }

        if (filter.Until is { } until)
        {
            Add("until", dialect.TimeParameter(until));
        }
    }

    /// <summary>
    /// Runs <paramref name="sql"/> with the filter's parameters on a command of its own and reads its rows one at a
    /// time; <paramref name="read"/> is given the row before, to reuse what it shares with the new one.
    /// </summary>
    public static async IAsyncEnumerable<T> ReadAsync<T>(
        Func<DbCommand> createCommand,
        string sql,
        ResultsDialect dialect,
        ResultFilter filter,
        Func<DbDataReader, T?, T> read,
        [EnumeratorCancellation] CancellationToken cancellationToken)
        where T : class
    {
        await using var command = createCommand();
        command.CommandText = sql;
        Bind(command, dialect, filter);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        T? previous = null;
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            previous = read(reader, previous);
            yield return previous;
        }
    }

    /// <summary>
    /// The rows of <paramref name="source"/>, with a database's failure while reading them turned into the
    /// exception the commands report (a C# iterator cannot catch around its own yield).
    /// </summary>
    public static async IAsyncEnumerable<T> GuardAsync<T>(
        IAsyncEnumerable<T> source, Func<Exception, bool> isFailure, Func<Exception, Exception> wrap, [EnumeratorCancellation] CancellationToken cancellationToken = default)
    {
        var rows = source.GetAsyncEnumerator(cancellationToken);
        try
        {
            while (true)
            {
                bool more;
                try
                {
                    more = await rows.MoveNextAsync().ConfigureAwait(false);
                }
                catch (Exception exception) when (isFailure(exception))
                {
                    throw wrap(exception);
                }

                if (!more)
                {
                    yield break;
                }

                yield return rows.Current;
            }
        }
        finally
        {
            await rows.DisposeAsync().ConfigureAwait(false);
        }
    }

    public static RunRow ReadRun(DbDataReader reader, ResultsDialect dialect) => new(
        dialect.ReadId(reader, 0),
        reader.GetString(1),
        reader.GetString(2),
        dialect.ReadTime(reader, 3),
        dialect.ReadTime(reader, 4),
        reader.GetString(5),
        reader.GetDecimal(6),
        reader.GetString(7),
        reader.GetString(8),
        reader.GetInt64(9),
        reader.IsDBNull(10) ? null : reader.GetDouble(10),
        reader.IsDBNull(11) ? null : reader.GetString(11),
        dialect.ReadTime(reader, 12));

    /// <summary>A question row; <paramref name="previous"/> is reused when the row is of the same run, as most are.</summary>
    public static QuestionRow ReadQuestion(DbDataReader reader, ResultsDialect dialect, RunRow? previous)
    {
        const int At = RunColumnCount;
        return new QuestionRow(
            SameRun(reader, dialect, previous),
            reader.GetInt32(At),
            reader.GetString(At + 1),
            reader.GetDouble(At + 2),
            reader.IsDBNull(At + 3) ? null : reader.GetDouble(At + 3),
            reader.IsDBNull(At + 4) ? null : reader.GetString(At + 4),
            Convert.ToInt32(reader.GetValue(At + 5), System.Globalization.CultureInfo.InvariantCulture),
            Convert.ToInt32(reader.GetValue(At + 6), System.Globalization.CultureInfo.InvariantCulture),
            Convert.ToInt32(reader.GetValue(At + 7), System.Globalization.CultureInfo.InvariantCulture),
            reader.GetBoolean(At + 8));
    }

    public static EventRow ReadEvent(DbDataReader reader, ResultsDialect dialect, RunRow? previous)
    {
        const int At = RunColumnCount;
        return new EventRow(
            SameRun(reader, dialect, previous),
            reader.GetInt32(At),
            reader.GetString(At + 1),
            reader.GetDouble(At + 2),
            reader.IsDBNull(At + 3) ? null : reader.GetDouble(At + 3),
            reader.IsDBNull(At + 4) ? null : reader.GetString(At + 4),
            reader.GetInt32(At + 5),
            reader.GetDouble(At + 6),
            reader.GetString(At + 7),
            reader.IsDBNull(At + 8) ? null : reader.GetString(At + 8),
            reader.IsDBNull(At + 9) ? null : reader.GetString(At + 9));
    }

    // Rows of one run come together; reading its thirteen columns again for each would only make garbage.
    private static RunRow SameRun(DbDataReader reader, ResultsDialect dialect, RunRow? previous) =>
        previous is not null && dialect.ReadId(reader, 0) == previous.Run ? previous : ReadRun(reader, dialect);

    private static string Where(ResultsDialect dialect, ResultFilter filter)
    {
        var m = dialect.Marker;
        var conditions = new List<string>(4);
        if (filter.Address is not null)
        {
            conditions.Add($"r.email = {m}address");
        }

        if (filter.Game is not null)
        {
            conditions.Add($"r.game = {m}game");
        }

        if (filter.Since is not null)
        {
            conditions.Add($"r.started_at >= {m}since");
        }

        if (filter.Until is not null)
        {
            conditions.Add($"r.started_at < {m}until");
        }

        return conditions.Count == 0 ? string.Empty : " WHERE " + string.Join(" AND ", conditions);
    }
}

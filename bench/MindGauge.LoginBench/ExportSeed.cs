/*
 * Builds the SQLite input for ExportBenchmark, which then exports it twice and checks that each
 * CSV has exactly the requested number of rows. Write lets CandidateStore create the file, then
 * fills it through three prepared-once commands inside one transaction: a run, its questions,
 * their responses. Command fixes the parameter order and Set fills values by position, so the two
 * must agree. Content depends only on the row number, apart from the random part of the run ids.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using MindGauge.Login.Registry;

namespace MindGauge.LoginBench;

/// <summary>
/// A registry file holding a given number of stored responses, written straight into the results tables (posting
/// them one run at a time would take longer than the export measured): runs of 5 questions of 20 responses each,
/// by 1,000 candidates in turn, with texts of the lengths the games post.
/// </summary>
public static class ExportSeed
{
    public const int QuestionsPerRun = 5;
    public const int EventsPerQuestion = 20;

    public static void Write(string path, long events)
    {
        // Opened and closed only so that the tables exist; the inserts below name no columns and
        // so depend on that schema's column order.
        CandidateStore.Open(path, create: true).Dispose();
        // Without pooling, disposing the connection closes the file, which child processes then
        // read and the caller deletes.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var transaction = connection.BeginTransaction();
        using var run = Command(connection, transaction, """
            INSERT INTO runs VALUES ($run, $email, 'error-spotting', $start, $end, 'finished', 1, '1.4.0',
                                     '9f86d081884c7d659a2feaa0c55ad015a3bf4f1b2b0b822cd15d6c15b0f00a08', 12345, 70.42, '70.42', $start, $end, x'00')
            """, "$run", "$email", "$start", "$end");
        using var question = Command(connection, transaction, """
            INSERT INTO questions VALUES ($run, $index, $item, $onset, $end, '3/5')
            """, "$run", "$index", "$item", "$onset", "$end");
        using var response = Command(connection, transaction, """
            INSERT INTO events VALUES ($run, $question, $index, $ms, 'tap', $target, $verdict)
            """, "$run", "$question", "$index", "$ms", "$target", "$verdict");

        // Rounds up to whole runs of 100 responses: 250 events give (250 + 99) / 100 = 3 runs, and
        // 0 gives none.
        var runs = (events + (QuestionsPerRun * EventsPerQuestion) - 1) / (QuestionsPerRun * EventsPerQuestion);
        var start = new DateTimeOffset(2030, 1, 1, 8, 0, 0, TimeSpan.Zero);
        var written = 0L;
        for (var r = 0; r < runs; r++)
        {
            // A version 7 id begins with its timestamp, so ids a minute apart sort in the order of
            // the runs.
            var id = Guid.CreateVersion7(start.AddMinutes(r)).ToString("D");
            var begins = start.AddMinutes(r);
            Set(run, id, $"candidate{r % 1000:D4}@example.org", Time(begins), Time(begins.AddMinutes(5)));
            run.ExecuteNonQuery();
            // Testing written here too avoids a question without responses: with 250 events the
            // third run stops after 20, 20 and 10.
            for (var q = 0; q < QuestionsPerRun && written < events; q++)
            {
                Set(question, id, q, $"es-page-{q + 1}", q * 60_000.0, (q * 60_000.0) + 45_000);
                question.ExecuteNonQuery();
                for (var e = 0; e < EventsPerQuestion && written < events; e++, written++)
                {
                    // Questions start 60 s apart and end after 45 s; the last response, at 19 *
                    // 2,000.5 = 38,009.5 ms, falls inside that.
                    Set(response, id, q, e, (q * 60_000.0) + (e * 2_000.5), $"word {e}, line {q}", e % 3 == 0 ? "wrong" : "right");
                    response.ExecuteNonQuery();
                }
            }
        }

        transaction.Commit();
    }

    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction transaction, string sql, params string[] names)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var name in names)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        return command;
    }

    /// <summary>
    /// Values go in by position, in the order the names were passed to Command.
    /// </summary>
    private static void Set(SqliteCommand command, params object[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters[i].Value = values[i];
        }
    }

    private static string Time(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}

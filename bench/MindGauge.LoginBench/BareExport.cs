using CsvHelper;
using Microsoft.Data.Sqlite;

namespace MindGauge.LoginBench;

/// <summary>
/// The comparison for the export: the same statement on the same file, its columns written with the same CSV writer
/// straight from the data reader, without the command's layers (filters, row records, format choice, owner-only file).
/// Run by the benchmark in a child process of its own, as the real command is.
/// </summary>
public static class BareExport
{
    private const string Events = """
        SELECT r.run_id, r.email, r.game, r.started_at, r.finished_at, r.outcome, r.extra_time, r.app_version, r.content_sha256,
               r.seed, r.score_value, r.score_text, r.received_at, q.question_index, q.item, q.onset_ms, q.end_ms, q.result,
               e.event_index, e.ms, e.kind, e.target, e.verdict
        FROM runs r
             JOIN questions q ON q.run_id = r.run_id
             JOIN events e ON e.run_id = q.run_id AND e.question_index = q.question_index
        ORDER BY r.started_at, r.run_id, q.question_index, e.event_index
        """;

    public static int Run(string database, string output)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = Events;
        using var reader = command.ExecuteReader();
        using var csv = CsvWriter.ToFile(output, CsvWriterOptions.Default);
        var header = new string[reader.FieldCount];
        for (var i = 0; i < header.Length; i++)
        {
            header[i] = reader.GetName(i);
        }

        csv.WriteHeader(header);

        // What each column holds, as the schema types it: text, a whole number or a real one.
        var kinds = new char[header.Length];
        while (reader.Read())
        {
            for (var i = 0; i < kinds.Length; i++)
            {
                if (kinds[i] == default && !reader.IsDBNull(i))
                {
                    kinds[i] = reader.GetFieldType(i) == typeof(string) ? 't' : reader.GetFieldType(i) == typeof(long) ? 'i' : 'r';
                }

                if (reader.IsDBNull(i))
                {
                    csv.WriteField((string?)null);
                }
                else if (kinds[i] == 't')
                {
                    csv.WriteField(reader.GetString(i));
                }
                else if (kinds[i] == 'i')
                {
                    csv.WriteField(reader.GetInt64(i), default);
                }
                else
                {
                    csv.WriteField(reader.GetDouble(i), default);
                }
            }

            csv.EndRecord();
        }

        return 0;
    }
}

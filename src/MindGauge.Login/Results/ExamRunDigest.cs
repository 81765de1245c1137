using System.Buffers;
using System.Security.Cryptography;
using System.Text.Json;

namespace MindGauge.Login.Results;

/// <summary>
/// What makes two posts of a run the same: the address it is stored under and every value read from the body, in a
/// fixed form. Two bodies that differ only in spacing, member order or number spelling are the same run; any other
/// difference, or the same body under another candidate's token, is not.
/// </summary>
internal static class ExamRunDigest
{
    public static byte[] Of(ExamRun run, string address)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartArray();
            writer.WriteStringValue(address);
            writer.WriteStringValue(run.Run.ToString("D"));
            writer.WriteStringValue(run.Game);
            writer.WriteStringValue(UtcTimeText.Of(run.StartedAt));
            writer.WriteStringValue(UtcTimeText.Of(run.FinishedAt));
            writer.WriteStringValue(run.Outcome);
            writer.WriteStringValue(run.ExtraTime.ToString());
            writer.WriteStringValue(run.App);
            writer.WriteStringValue(run.Content);
            writer.WriteNumberValue(run.Seed);
            WriteNullable(writer, run.Score?.Value);
            writer.WriteStringValue(run.Score?.Text);
            foreach (var question in run.Questions)
            {
                writer.WriteStartArray();
                writer.WriteNumberValue(question.Index);
                writer.WriteStringValue(question.Item);
                writer.WriteNumberValue(question.OnsetMs);
                WriteNullable(writer, question.EndMs);
                writer.WriteStringValue(question.Result);
                foreach (var response in question.Events)
                {
                    writer.WriteStartArray();
                    writer.WriteNumberValue(response.Ms);
                    writer.WriteStringValue(response.Kind);
                    writer.WriteStringValue(response.Target);
                    writer.WriteStringValue(response.Verdict);
                    writer.WriteEndArray();
                }

                writer.WriteEndArray();
            }

            writer.WriteEndArray();
        }

        return SHA256.HashData(buffer.WrittenSpan);
    }

    private static void WriteNullable(Utf8JsonWriter writer, double? value)
    {
        if (value is { } number)
        {
            writer.WriteNumberValue(number);
        }
        else
        {
            writer.WriteNullValue();
        }
    }
}

using System.Buffers;
using System.Text.Json;
using MindGauge.Engine.Results;

namespace MindGauge.Desktop.Results;

/// <summary>
/// The body of POST /results for a journal, as the results contract gives it: the run's facts, its end (or, for a
/// journal the app left without an end, <c>interrupted</c> at the last moment it recorded), and its questions in the
/// order opened, each with its responses. A response made before any question opened belongs to none and is left
/// out. The same journal always gives the same body, so a run sent again is recognised by the server as the same.
/// </summary>
internal static class RunBody
{
    public static byte[] Of(JournalContent content)
    {
        var questions = Questions(content.Records);
        var end = content.End ?? Interrupted(content);
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            var header = content.Header;
            writer.WriteStartObject();
            writer.WriteString("run", header.Run.ToString("D"));
            writer.WriteString("game", header.Game);
            writer.WriteString("startedAt", ResultsText.Time(header.StartedAt));
            writer.WriteString("finishedAt", ResultsText.Time(end.FinishedAt));
            writer.WriteString("outcome", ResultsText.Of(end.Outcome));
            JsonFields.Number(writer, "extraTime", header.ExtraTime);
            writer.WriteString("app", header.App);
            writer.WriteString("content", header.Content);
            writer.WriteNumber("seed", header.Seed);
            if (end.ScoreValue is { } value)
            {
                writer.WriteStartObject("score");
                JsonFields.Number(writer, "value", value);
                JsonFields.Text(writer, "text", end.ScoreText);
                writer.WriteEndObject();
            }
            else
            {
                writer.WriteNull("score");
            }

            writer.WriteStartArray("questions");
            foreach (var question in questions)
            {
                writer.WriteStartObject();
                writer.WriteNumber("index", question.Opened.Index);
                writer.WriteString("item", question.Opened.Item);
                JsonFields.Number(writer, "onsetMs", question.Opened.OnsetMs);
                if (question.Ended is { } ended)
                {
                    JsonFields.Number(writer, "endMs", ended.EndMs);
                    writer.WriteString("result", ended.Result);
                }
                else
                {
                    writer.WriteNull("endMs");
                    writer.WriteNull("result");
                }

                writer.WriteStartArray("events");
                foreach (var response in question.Responses)
                {
                    writer.WriteStartObject();
                    JsonFields.Number(writer, "ms", response.Ms);
                    writer.WriteString("kind", ResultsText.Of(response.Kind));
                    JsonFields.Text(writer, "target", response.Target);
                    JsonFields.Text(writer, "verdict", response.Verdict is { } verdict ? ResultsText.Of(verdict) : null);
                    writer.WriteEndObject();
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>A run the app never ended: interrupted, at the latest time it recorded (its start when it recorded nothing).</summary>
    private static RunEnd Interrupted(JournalContent content)
    {
        var last = 0.0;
        foreach (var record in content.Records)
        {
            var at = record switch
            {
                QuestionOpened opened => opened.OnsetMs,
                ResponseMade response => response.Ms,
                QuestionEnded ended => ended.EndMs,
                _ => 0.0,
            };
            if (double.IsFinite(at) && at > last)
            {
                last = at;
            }
        }

        // Whole milliseconds, rounded down: the end is never later than what was recorded.
        return new RunEnd(RunOutcome.Interrupted, content.Header.StartedAt.AddMilliseconds(Math.Floor(last)), null, null);
    }

    private static List<Question> Questions(IReadOnlyList<RunRecord> records)
    {
        var questions = new List<Question>();
        foreach (var record in records)
        {
            switch (record)
            {
                case QuestionOpened opened:
                    questions.Add(new Question(opened));
                    break;
                case ResponseMade response when questions.Count > 0:
                    questions[^1].Responses.Add(response);
                    break;
                case QuestionEnded ended:
                    if (questions.FindLast(question => question.Opened.Index == ended.Index) is { } question)
                    {
                        question.Ended = ended;
                    }

                    break;
            }
        }

        return questions;
    }

    private sealed class Question(QuestionOpened opened)
    {
        public QuestionOpened Opened { get; } = opened;

        public QuestionEnded? Ended { get; set; }

        public List<ResponseMade> Responses { get; } = [];
    }
}

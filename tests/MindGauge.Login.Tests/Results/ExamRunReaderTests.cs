/*
 * Checks ExamRunReader.TryRead on byte bodies alone, without a server or database. Accepted and
 * refused runs mostly start from a body built by ExamRunBodies, which a test edits as a
 * JsonObject, serialises and hands over as UTF-8. The Faults table pairs one edit with the exact
 * reason expected, and two tests walk it: one compares the reasons, the other looks for body
 * values leaking into them. Texts and bytes that a JsonObject cannot express are given literally.
 * The remaining tests hold the accepting side, with the values read, the optional parts and the
 * limits at which a run still passes.
 */
using System.Text;
using System.Text.Json.Nodes;
using MindGauge.Login.Registry;
using MindGauge.Login.Results;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.Results;

/// <summary>The contract's shape, kinds and bounds, case by case, on the reader alone (the server's own table runs the list end to end).</summary>
public sealed class ExamRunReaderTests
{
    /// <summary>
    /// The quarter second is needed: the row "finished before it started" ends at .249, one
    /// millisecond earlier. Literal times in Faults are fitted to this value, so moving it means
    /// moving them.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2030, 1, 31, 9, 30, 0, 250, TimeSpan.Zero);

    /// <summary>
    /// Maps a case name to an edit of a valid finished run and the whole reason it must give, path
    /// included. An edit should break one rule only, or the reason depends on which check runs
    /// first. Some rows lean on values of the base body: a response at 3950 in question 1 is out of
    /// order because question 0 has one at 3950.25, which shows that the order of events runs
    /// across questions. The seed 18446744073709551616 is 2 to the power 64, one more than a ulong
    /// holds, so it is parsed from text.
    /// </summary>
    private static readonly Dictionary<string, (Action<JsonObject> Change, string Reason)> Faults = new()
    {
        ["not an object"] = (_ => { }, "$: not an object"),
        ["unknown member"] = (run => run["secretName"] = 1, "$: holds a member the contract does not name"),
        ["unknown member in a response"] = (run => Response(run, 0, 0)["secretName"] = 1, "$.questions[0].events[0]: holds a member the contract does not name"),
        ["missing run"] = (run => run.Remove("run"), "$.run: missing"),
        ["null game"] = (run => run["game"] = null, "$.game: missing"),
        ["run not a UUID"] = (run => run["run"] = "not-a-uuid", "$.run: not a UUID"),
        ["run as a number"] = (run => run["run"] = 42, "$.run: not a text"),
        ["unknown game"] = (run => run["game"] = "chess", "$.game: not a known game"),
        ["game of another case"] = (run => run["game"] = "Matrix-1", "$.game: not a known game"),
        ["time without milliseconds"] = (run => run["startedAt"] = "2030-01-31T09:30:00Z", "$.startedAt: not a UTC time written as 2030-01-31T09:30:00.250Z"),
        ["time with an offset"] = (run => run["finishedAt"] = "2030-01-31T10:30:00.250+01:00", "$.finishedAt: not a UTC time written as 2030-01-31T09:30:00.250Z"),
        ["finished before it started"] = (run => run["finishedAt"] = "2030-01-31T09:30:00.249Z", "$.finishedAt: before startedAt"),
        ["unknown outcome"] = (run => run["outcome"] = "abandoned", "$.outcome: not one of finished, left, closed, interrupted"),
        ["extra time outside the set"] = (run => run["extraTime"] = 1.3, "$.extraTime: not one of 1, 1.25, 1.5 or 2"),
        ["extra time as a text"] = (run => run["extraTime"] = "1.5", "$.extraTime: not one of 1, 1.25, 1.5 or 2"),
        ["empty app"] = (run => run["app"] = "", "$.app: empty"),
        ["app too long"] = (run => run["app"] = new string('1', 65), "$.app: longer than 64 characters"),
        ["content not hex"] = (run => run["content"] = new string('g', 64), "$.content: not a SHA-256 in hex"),
        ["content too short"] = (run => run["content"] = "abc", "$.content: not a SHA-256 in hex"),
        ["content with one letter that is not hex"] = (run => run["content"] = "g" + ExamRunBodies.ContentHash[1..], "$.content: not a SHA-256 in hex"),
        ["seed with a fraction"] = (run => run["seed"] = 1.5, "$.seed: not a whole number"),
        ["seed beyond 64 bits"] = (run => run["seed"] = JsonNode.Parse("18446744073709551616"), "$.seed: not a whole number"),
        ["finished run without a score"] = (run => run.Remove("score"), "$.score: missing from a finished run"),
        ["score value a text"] = (run => run["score"]!["value"] = "1", "$.score.value: not a number"),
        ["score without its text"] = (run => run["score"]!.AsObject().Remove("text"), "$.score.text: missing"),
        ["questions not an array"] = (run => run["questions"] = new JsonObject(), "$.questions: not an array"),
        ["question index out of place"] = (run => Question(run, 1)["index"] = 2, "$.questions[1].index: not the question's place in the run (0 for the first)"),
        ["item too long"] = (run => Question(run, 0)["item"] = new string('i', 101), "$.questions[0].item: longer than 100 characters"),
        ["onset not a number"] = (run => Question(run, 0)["onsetMs"] = "16.7", "$.questions[0].onsetMs: not a number of milliseconds"),
        ["onset beyond a day"] = (run => Question(run, 0)["onsetMs"] = 86_400_001, "$.questions[0].onsetMs: later than a day after the run's start"),
        ["end without result"] = (run => Question(run, 0)["result"] = null, "$.questions[0]: endMs and result are given together or not at all"),
        ["open question in a finished run"] = (run => { Question(run, 2).Remove("endMs"); Question(run, 2).Remove("result"); }, "$.questions[2].endMs: missing, though only the last question of a run that did not finish may be left open"),
        ["open question before the last"] = (run => { run["outcome"] = "left"; Question(run, 1)["endMs"] = null; Question(run, 1)["result"] = null; }, "$.questions[1].endMs: missing, though only the last question of a run that did not finish may be left open"),
        ["events not an array"] = (run => Question(run, 0)["events"] = "tap", "$.questions[0].events: not an array"),
        ["unknown kind"] = (run => Response(run, 0, 0)["kind"] = "swipe", "$.questions[0].events[0].kind: not one of tap, drop, turn, press, skip, timeout"),
        ["unknown verdict"] = (run => Response(run, 0, 0)["verdict"] = "maybe", "$.questions[0].events[0].verdict: not one of right, wrong"),
        ["target too long"] = (run => Response(run, 0, 0)["target"] = new string('t', 201), "$.questions[0].events[0].target: longer than 200 characters"),
        ["response earlier than one of the question before"] = (run => Response(run, 1, 0)["ms"] = 3950, "$.questions[1].events[0].ms: before the previous event"),
        ["NUL in a text"] = (run => Question(run, 0)["result"] = "Ri\0ght", "$.questions[0].result: holds a NUL character"),
    };

    /// <summary>
    /// Hands over the names alone; the test looks up the delegate and the reason by name, so a new
    /// row in Faults becomes a case by itself.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void Run_that_breaks_the_contract_is_refused_with_where_and_what(string name)
    {
        var (change, reason) = Faults[name];
        // Built afresh for each case, because the edits change the object in place.
        var run = ExamRunBodies.Finished(Guid.NewGuid(), Start);
        change(run);
        // An edit can only alter the members of an object, never turn it into an array, so this
        // one case swaps the whole text and its edit does nothing.
        var text = name == "not an object" ? "[]" : run.ToJsonString();

        Assert.False(ExamRunReader.TryRead(Encoding.UTF8.GetBytes(text), out var read, out var refused));

        // A refusal must hand out no half-read run.
        Assert.Null(read);
        // Compared whole, so both the wording and the path are part of what the reader promises.
        Assert.Equal(reason, refused);
    }

    /// <summary>
    /// Raw texts, since a JsonObject cannot be made to write a repeated member, a lone surrogate, a
    /// comment or a cut-off end. In the first case the value 1 is also of the wrong kind for run,
    /// yet the repetition is what gets reported. The nested arrays are balanced and still malformed
    /// to the reader, so depth is bounded, and that is reported ahead of the unknown member "a".
    /// </summary>
    [Theory]
    [InlineData("{\"run\":1,\"run\":2}", "$.run: given twice")]
    [InlineData("{\"run\":\"\\ud800\"}", "a text that is not valid Unicode")]
    [InlineData("{\"run\": ", "malformed JSON")]
    [InlineData("{\"run\":1}{}", "malformed JSON")]
    [InlineData("{\"run\":1,}", "malformed JSON")]
    [InlineData("{\"run\":1 /* note */}", "malformed JSON")]
    [InlineData("{\"a\":[[[[[[[[[[1]]]]]]]]]]}", "malformed JSON")]
    [InlineData("\"text\"", "$: not an object")]
    public void Text_that_is_no_run_is_refused(string text, string reason)
    {
        Assert.False(ExamRunReader.TryRead(Encoding.UTF8.GetBytes(text), out _, out var refused));
        Assert.Equal(reason, refused);
    }

    /// <summary>
    /// Given as bytes because encoding a string would never produce these. 0xff occurs nowhere in
    /// UTF-8 and stands in a member name; 0xc3 opens a two-byte sequence, but the closing quote
    /// follows it inside a value.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'{', (byte)'"', 0xff, (byte)'"', (byte)':', (byte)'1', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'r', (byte)'u', (byte)'n', (byte)'"', (byte)':', (byte)'"', 0xc3, (byte)'"', (byte)'}' })]
    public void Invalid_UTF_8_is_refused(byte[] body)
    {
        Assert.False(ExamRunReader.TryRead(body, out _, out var refused));
        // Either reason will do: the test fixes that the body is refused, not which stage of
        // reading notices it.
        Assert.Contains(refused, new[] { "malformed JSON", "a text that is not valid Unicode" });
    }

    [Fact]
    public void Finished_run_reads_whole()
    {
        var id = Guid.NewGuid();

        Assert.True(ExamRunReader.TryRead(Encoding.UTF8.GetBytes(ExamRunBodies.Finished(id, Start).ToJsonString()), out var run, out _));

        // Start ends in .250, so 45.5 seconds later is 09:30:45.750.
        Assert.Equal((id, "comparison-maths", Start, Start.AddSeconds(45.5), "finished"), (run.Run, run.Game, run.StartedAt, run.FinishedAt, run.Outcome));
        Assert.Equal((ExtraTime.All[2], "1.4.0", ExamRunBodies.ContentHash, 98765431L), (run.ExtraTime, run.App, run.Content, run.Seed));
        Assert.Equal(new ExamScore(1, "1 / 3"), run.Score);
        Assert.Equal([0, 1, 2], run.Questions.Select(question => question.Index));
        // The expected question borrows the events list just read, so this line compares the other
        // members only; the events are compared by value in the lines that follow.
        Assert.Equal(new ExamQuestion(2, "cm-003", 11016.7, 41016.7, "Time out (private)", run.Questions[2].Events), run.Questions[2]);
        Assert.Equal([new ExamResponse(7000, "tap", "right", "wrong"), new ExamResponse(8990.5, "tap", "left", "wrong")], run.Questions[1].Events);
        Assert.Equal(new ExamResponse(41016.7, "timeout", null, null), Assert.Single(run.Questions[2].Events));
    }

    /// <summary>
    /// Other spellings of one value must come out equal: an upper-case UUID and hash are compared
    /// with their usual forms, and a null target or verdict counts as absent.
    /// </summary>
    [Fact]
    public void Forms_the_contract_allows_read_as_the_same_values()
    {
        var id = Guid.NewGuid();
        var body = ExamRunBodies.Finished(id, Start);
        body["run"] = id.ToString("D").ToUpperInvariant();
        body["content"] = ExamRunBodies.ContentHash.ToUpperInvariant();
        // Parsed from text so that the trailing zero survives into the body; a C# 1.5 would be
        // written without it.
        body["extraTime"] = JsonNode.Parse("1.50");
        Response(body, 0, 0)["target"] = null;
        Response(body, 0, 0)["verdict"] = null;

        Assert.True(ExamRunReader.TryRead(Encoding.UTF8.GetBytes(body.ToJsonString()), out var run, out var reason), reason);

        Assert.Equal((id, ExamRunBodies.ContentHash, ExtraTime.All[2]), (run.Run, run.Content, run.ExtraTime));
        Assert.Equal(new ExamResponse(3950.25, "tap", null, null), run.Questions[0].Events[0]);
    }

    [Theory]
    [InlineData("left")]
    [InlineData("closed")]
    [InlineData("interrupted")]
    public void Run_that_ended_early_may_leave_its_last_question_open_and_have_no_score(string outcome)
    {
        var body = ExamRunBodies.Interrupted(Guid.NewGuid(), Start);
        // Replaces the outcome of the interrupted body, so one shape serves all three early
        // endings.
        body["outcome"] = outcome;

        Assert.True(ExamRunReader.TryRead(Encoding.UTF8.GetBytes(body.ToJsonString()), out var run, out var reason), reason);

        Assert.Null(run.Score);
        // The open question is kept in the list with both members null, not dropped.
        Assert.Equal((null, null), (run.Questions[2].EndMs, run.Questions[2].Result));
    }

    /// <summary>
    /// Names are matched exactly, so a game renamed or left out of the reader's list fails here;
    /// the refusal of "Matrix-1" in Faults is the other side of that.
    /// </summary>
    [Theory]
    [InlineData("comparison-maths")]
    [InlineData("timed-puzzle")]
    [InlineData("duplicate-pattern")]
    [InlineData("matrix-1")]
    [InlineData("matrix-2")]
    [InlineData("matrix-3")]
    [InlineData("matrix-4")]
    [InlineData("matrix-5")]
    [InlineData("matrix-6")]
    [InlineData("shortest-path")]
    [InlineData("target-number")]
    [InlineData("error-spotting")]
    public void Every_game_with_a_score_is_known(string game)
    {
        Assert.True(ExamRunReader.TryRead(Encoding.UTF8.GetBytes(ExamRunBodies.Finished(Guid.NewGuid(), Start, game).ToJsonString()), out var run, out var reason), reason);
        Assert.Equal(game, run.Game);
    }

    /// <summary>
    /// Equal neighbours are allowed wherever the order of times is checked. Question 1 opens and
    /// ends at 4200.5, the moment question 0 ends, and its two responses share 3950.25 with the
    /// response before them. They lie before their own question's onset and still pass, since a
    /// response is held to the previous event, not to the onset.
    /// </summary>
    [Fact]
    public void Times_may_meet_at_every_edge()
    {
        var body = ExamRunBodies.Finished(Guid.NewGuid(), Start);
        // Cloned because a JsonNode can have only one parent. The run now lasts no time while its
        // questions reach a full day, so the reader does not hold question times against
        // finishedAt.
        body["finishedAt"] = body["startedAt"]!.DeepClone();
        Question(body, 0)["onsetMs"] = 0;
        Question(body, 0)["endMs"] = 4200.5;
        Question(body, 1)["onsetMs"] = 4200.5;
        Question(body, 1)["endMs"] = 4200.5;
        Response(body, 1, 0)["ms"] = 3950.25;
        Response(body, 1, 1)["ms"] = 3950.25;
        Question(body, 2)["onsetMs"] = 4200.5;
        // 24 × 60 × 60 × 1000 milliseconds, the last value allowed; Faults uses one more and is
        // refused.
        Question(body, 2)["endMs"] = 86_400_000;
        Response(body, 2, 0)["ms"] = 86_400_000;

        Assert.True(ExamRunReader.TryRead(Encoding.UTF8.GetBytes(body.ToJsonString()), out var run, out var reason), reason);
        Assert.Equal(run.StartedAt, run.FinishedAt);
        Assert.Equal([3950.25, 3950.25, 3950.25, 86_400_000], run.Questions.SelectMany(question => question.Events).Select(response => response.Ms));
    }

    [Fact]
    public void Run_interrupted_before_its_first_question_has_none()
    {
        var body = ExamRunBodies.Interrupted(Guid.NewGuid(), Start);
        // An empty array, not a missing member: this is the form in which a run without questions
        // is accepted.
        body["questions"] = new JsonArray();

        Assert.True(ExamRunReader.TryRead(Encoding.UTF8.GetBytes(body.ToJsonString()), out var run, out _));
        Assert.Empty(run.Questions);
    }

    [Fact]
    public void Bounds_hold_exactly_at_50_questions_and_2000_events()
    {
        var body = ExamRunBodies.Finished(Guid.NewGuid(), Start);
        // 50 questions of 40 events make exactly 2000. Question i runs from i × 1000 to i × 1000 +
        // 999 with its events at the start, so question 49 has them from 49,000 to 49,039 and all
        // times stay in order.
        body["questions"] = new JsonArray(Enumerable.Range(0, 50).Select(i => (JsonNode)ExamRunBodies.Question(
            i, "q" + i, i * 1000, (i * 1000) + 999, "Right", Enumerable.Range(0, 40).Select(e => ExamRunBodies.Event((i * 1000) + e, "press", "chip", null)).ToArray())).ToArray());

        Assert.True(ExamRunReader.TryRead(Encoding.UTF8.GetBytes(body.ToJsonString()), out var run, out var reason), reason);
        Assert.Equal(2000, run.Questions.Sum(question => question.Events.Count));

        // Placed at the question's own end, in order and of a known kind, so the count of 2001 is
        // the only thing wrong.
        Question(body, 49)["events"]!.AsArray().Add(ExamRunBodies.Event(49_999, "skip", null, null));
        Assert.False(ExamRunReader.TryRead(Encoding.UTF8.GetBytes(body.ToJsonString()), out _, out reason));
        // The limit is for the whole run, and the path names the question in which the running
        // total passes it.
        Assert.Equal("$.questions[49].events: more than 2000 events in the run", reason);
    }

    /// <summary>
    /// Reasons are sent back and logged, so they may name members and places but must not quote
    /// what the sender wrote.
    /// </summary>
    [Fact]
    public void Reasons_never_repeat_a_value_of_the_body()
    {
        foreach (var (change, _) in Faults.Values)
        {
            var body = ExamRunBodies.Finished(Guid.NewGuid(), Start);
            change(body);
            // The result is not asserted, because the "not an object" edit leaves the body valid
            // here and the run is accepted.
            ExamRunReader.TryRead(Encoding.UTF8.GetBytes(body.ToJsonString()), out _, out var reason);
            foreach (var text in new[] { "secretName", "chess", "abandoned", "swipe", "maybe", "not-a-uuid", "1.3", "Matrix-1" })
            {
                Assert.DoesNotContain(text, reason, StringComparison.Ordinal);
            }
        }
    }

    /// <summary>
    /// Returns the live node, so an assignment to it changes the run passed in. The question must
    /// exist; otherwise this throws.
    /// </summary>
    private static JsonObject Question(JsonObject run, int index) => run["questions"]![index]!.AsObject();

    private static JsonObject Response(JsonObject run, int question, int index) => Question(run, question)["events"]![index]!.AsObject();
}

/*
 * Checks which differences between two posted runs change their digest. Each body goes through
 * DigestOf, which parses it with ExamRunReader and hashes the run it read together with the
 * candidate's address. One test applies the edits in Changes one at a time and expects another
 * digest; the other respells a body without changing its values and expects the same one.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using MindGauge.Login.Results;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.Results;

/// <summary>What makes a repeated post "the same run": every value read, and the address, but not how the JSON was spelt.</summary>
public sealed class ExamRunDigestTests
{
    private const string Alice = "alice@example.org";

    /// <summary>
    /// Has a fraction of 250 ms, so the edit of the start to .251 tests a difference of a single
    /// millisecond.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2030, 1, 31, 9, 30, 0, 250, TimeSpan.Zero);

    /// <summary>
    /// Each edit works on a fresh body and must leave one that the reader accepts, since DigestOf
    /// fails otherwise. An entry may therefore change several members together, as where the score
    /// goes and the outcome becomes "left".
    /// </summary>
    private static readonly Dictionary<string, Action<JsonObject>> Changes = new()
    {
        ["game"] = run => run["game"] = "timed-puzzle",
        ["start"] = run => run["startedAt"] = "2030-01-31T09:30:00.251Z",
        ["end"] = run => run["finishedAt"] = "2030-01-31T09:30:46.000Z",
        ["outcome"] = run => run["outcome"] = "closed",
        ["extra time"] = run => run["extraTime"] = 2,
        ["app"] = run => run["app"] = "1.4.1",
        ["content"] = run => run["content"] = new string('0', 64),
        ["seed"] = run => run["seed"] = 1,
        ["score value"] = run => run["score"]!["value"] = 2,
        ["score text"] = run => run["score"]!["text"] = "1 of 3",
        ["no score"] = run => { run["outcome"] = "left"; run.Remove("score"); },
        ["item"] = run => Question(run, 0)["item"] = "cm-999",
        ["onset"] = run => Question(run, 0)["onsetMs"] = 16.8,
        ["question end"] = run => Question(run, 0)["endMs"] = 4200.6,
        ["question left open"] = run => { run["outcome"] = "left"; run.Remove("score"); Question(run, 2).Remove("endMs"); Question(run, 2).Remove("result"); },
        ["result"] = run => Question(run, 0)["result"] = "Wrong",
        ["response time"] = run => Response(run, 1, 0)["ms"] = 7000.5,
        ["kind"] = run => Response(run, 1, 0)["kind"] = "press",
        ["target"] = run => Response(run, 1, 0)["target"] = "left",
        ["no target"] = run => Response(run, 1, 0).Remove("target"),
        ["verdict"] = run => Response(run, 1, 0)["verdict"] = "right",
        ["no verdict"] = run => Response(run, 1, 0).Remove("verdict"),
        ["a response less"] = run => Question(run, 1)["events"]!.AsArray().RemoveAt(1),
        ["a response moved to the next question"] = run =>
        {
            var moved = Response(run, 1, 1);
            // The node has to leave its old array before it is inserted below, because a JsonNode
            // can have only one parent.
            Question(run, 1)["events"]!.AsArray().RemoveAt(1);
            Question(run, 2)["endMs"] = 41016.7;
            Question(run, 2)["events"]!.AsArray().Insert(0, moved);
        },
        ["a question less"] = run => run["questions"]!.AsArray().RemoveAt(2),
    };

    /// <summary>
    /// Only the names are handed to the test, which looks up the edit itself; a name can be shown
    /// in the test's title, a delegate cannot.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Any_change_of_a_value_makes_another_run(string name)
    {
        // Both bodies get the same id, so the edit is the only thing that can set the digests
        // apart.
        var id = Guid.NewGuid();
        var changed = ExamRunBodies.Finished(id, Start);
        Changes[name](changed);

        Assert.NotEqual(DigestOf(ExamRunBodies.Finished(id, Start).ToJsonString(), Alice), DigestOf(changed.ToJsonString(), Alice));
    }

    [Fact]
    public void The_same_values_spelt_otherwise_are_the_same_run_but_not_for_another_candidate()
    {
        var id = Guid.NewGuid();
        var body = ExamRunBodies.Finished(id, Start);
        // Reverses the order of the top members. The values are cloned because they still belong
        // to the first body.
        var respelt = new JsonObject(body.Reverse().Select(member => KeyValuePair.Create(member.Key, member.Value?.DeepClone())));
        respelt["run"] = id.ToString("D").ToUpperInvariant();
        // A parsed number keeps its spelling when written out, so the reader really meets 1.50,
        // and 9.0e3 below; a number assigned directly would be written in its usual form.
        respelt["extraTime"] = JsonNode.Parse("1.50");
        respelt["content"] = ExamRunBodies.ContentHash.ToUpperInvariant();
        Question(respelt, 1)["endMs"] = JsonNode.Parse("9.0e3");
        var original = DigestOf(body.ToJsonString(), Alice);

        // Indenting adds white space throughout, one more difference that must not count.
        Assert.Equal(original, DigestOf(respelt.ToJsonString(new JsonSerializerOptions { WriteIndented = true }), Alice));
        Assert.NotEqual(original, DigestOf(body.ToJsonString(), "bob@example.org"));
    }

    /// <summary>
    /// Hashes the run as read, not the bytes of the body. A body the reader refuses fails the test
    /// with the reader's reason.
    /// </summary>
    private static byte[] DigestOf(string body, string address)
    {
        Assert.True(ExamRunReader.TryRead(Encoding.UTF8.GetBytes(body), out var run, out var reason), reason);
        return ExamRunDigest.Of(run, address);
    }

    /// <summary>
    /// Returns the node inside the run, not a copy, so an edit made through it changes the body.
    /// </summary>
    private static JsonObject Question(JsonObject run, int index) => run["questions"]![index]!.AsObject();

    private static JsonObject Response(JsonObject run, int question, int index) => Question(run, question)["events"]![index]!.AsObject();
}

using System.Text.Json.Nodes;
using MindGauge.Login.Hosting;

namespace MindGauge.Login.Tests.Support;

/// <summary>
/// Stores runs as the app does, through the real POST /results of a server on loopback: each candidate signs in an
/// hour after the run before, and posts a run that starts then, under the session token of that sign-in.
/// </summary>
public static class ResultsSeed
{
    public delegate JsonObject Body(Guid run, DateTimeOffset startedAt);

    public static async Task<List<SeededRun>> PostAsync(RegistryBackend backend, ManualTimeProvider time, LogCollector log, params (string Email, Body Body)[] runs)
    {
        await using var host = await backend.StartAsync(log, time);
        return await PostAsync(host, time, runs);
    }

    public static async Task<List<SeededRun>> PostAsync(LoginServiceHost host, ManualTimeProvider time, params (string Email, Body Body)[] runs)
    {
        using var client = new ResultsClient(host.BaseAddress);
        var seeded = new List<SeededRun>();
        foreach (var (email, make) in runs)
        {
            time.Advance(TimeSpan.FromHours(1));
            var token = await client.SessionAsync(email);
            var body = make(Guid.NewGuid(), time.GetUtcNow());
            var reply = await client.PostAsync(token, body);
            Assert.True(reply.HttpStatus == 200, reply.Body);
            seeded.Add(new SeededRun(email, body));
        }

        return seeded;
    }

    /// <summary>A finished run of <paramref name="game"/> with the given score and questions (text "N%").</summary>
    public static Body Finished(string game, double score, params JsonObject[] questions) => (run, startedAt) =>
    {
        var body = ExamRunBodies.Finished(run, startedAt, game);
        body["score"] = new JsonObject { ["value"] = score, ["text"] = $"{score}%" };
        if (questions.Length > 0)
        {
            body["questions"] = new JsonArray([.. questions.Select(question => question.DeepClone())]);
            var last = questions[^1];
            body["finishedAt"] = ExamRunBodies.Time(startedAt.AddMilliseconds((double)last["endMs"]! + 500));
        }

        return body;
    };
}

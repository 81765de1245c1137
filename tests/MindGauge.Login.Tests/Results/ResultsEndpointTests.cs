/*
 * Posts exam runs over HTTP to a started login service and compares the reply, the stored rows and
 * the log lines. A test creates a RegistryBackend, starts a host on it with the shared log and
 * manual clock, signs in through ResultsClient for a token and then posts a body from
 * ExamRunBodies. The order matters, because the token takes its issue time from the manual clock,
 * which moves only when a test advances it. Refused posts are driven by case names that
 * RefuseAsync turns into a request and the answer expected; posts just inside the limits have
 * their own list.
 */
using System.Buffers.Text;
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using MindGauge.Login.Hosting;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.Results;

/// <summary>
/// POST /results through the real server on loopback, against a registry file and a PostgreSQL database alike: what
/// is refused (and then stored: nothing), what is stored and how it reads back, and the same run sent again.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class ResultsEndpointTests(SharedPostgres postgres) : IDisposable
{
    /// <summary>
    /// The two addresses differ in their first letter, which is all the log shows of the part
    /// before the @, so a*** and b*** can be told apart in the assertions.
    /// </summary>
    private const string Alice = "alice@example.org";
    private const string Bob = "bob@example.org";

    /// <summary>
    /// Each name must have a case in RefuseAsync, which throws for a name it does not know.
    /// </summary>
    private static readonly string[] RefusalCases =
    [
        "no token", "another scheme", "forged MAC", "token for another address", "expiry moved", "another server's key",
        "past the late window", "run started after its token expired", "run started before its token was issued",
        "address no longer registered", "over 256 KiB", "over 256 KiB without a length", "malformed JSON", "unknown game",
        "negative onset", "negative response time", "responses out of order", "question opened before the previous ended",
        "question ended before it opened", "finished before it started", "more than 50 questions", "more than 2,000 events",
        "not JSON", "JSON in another charset",
    ];

    // Refusals decided before the token is believed name no address in their log line.
    private static readonly string[] RefusedUnverified = ["no token", "another scheme", "forged MAC", "token for another address", "expiry moved", "another server's key"];

    /// <summary>
    /// The accepted side of the limits that RefusalCases oversteps: 262,144 bytes here and one more
    /// there, a start 5 minutes outside the token's validity here and 6 there, a post 31 days after
    /// issue here and a minute later there. Change a limit and both lists need to move.
    /// </summary>
    private static readonly string[] Edges =
    [
        "exactly 256 KiB", "exactly 256 KiB without a length", "started 5 minutes before its token was issued",
        "started 5 minutes after its token expired", "posted at the end of the late window", "JSON with its charset named",
    ];

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so folder, clock and log are never
    /// shared between cases.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly ManualTimeProvider _time = new();
    private readonly LogCollector _log = new();

    /// <summary>
    /// Crosses both kinds of database with the 24 refusal names, which gives 48 cases.
    /// </summary>
    public static TheoryData<string, string> Refusals
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var kind in new[] { RegistryBackend.Sqlite, RegistryBackend.Postgres })
            {
                foreach (var name in RefusalCases)
                {
                    data.Add(kind, name);
                }
            }

            return data;
        }
    }

    public static TheoryData<string> Kinds => RegistryBackend.Kinds;

    public static TheoryData<string> EdgeNames => new(Edges);

    /// <summary>
    /// Runs after the test method has ended, by which time its await using has stopped the host
    /// working in this folder.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public async Task Refused_post_stores_nothing_and_logs_its_reason_but_never_the_body(string kind, string name)
    {
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder, Alice, Bob);
        await using var host = await backend.StartAsync(_log, _time);
        using var client = new ResultsClient(host.BaseAddress);
        // Signed in before RefuseAsync moves the clock, so the token's issue time is the clock's
        // starting time in all cases.
        var token = await client.SessionAsync(Alice);

        // The case supplies the expected status and reason beside the actual reply, so the checks
        // below are the same for all of them.
        var (reply, status, reason) = await RefuseAsync(name, backend, host, client, token);

        Assert.Equal(status, reply.HttpStatus);
        Assert.Equal("application/json", reply.MediaType);
        Assert.Equal("no-store", reply.CacheControl);
        Assert.False(reply.HasStatusMember);
        // The cases expect only 400, 401 and 413, so the last arm stands for 413.
        Assert.Equal(status switch { 400 => "bad-request", 401 => "unauthorized", _ => "too-large" }, (string?)reply.Json["error"]);
        Assert.Equal(reason, (string?)reply.Json["reason"]);
        // The challenge header belongs to a 401 alone; on a 400 or 413 it must be absent.
        Assert.Equal(status == 401 ? "Bearer error=\"invalid_token\"" : null, reply.Authenticate);
        var naming = RefusedUnverified.Contains(name) ? string.Empty : "for a***@example.org ";
        // Exactly one such line, so a refusal is neither missed nor logged twice. Only the end is
        // compared, which leaves room for whatever the log puts in front.
        Assert.Single(_log.Lines, line => line.EndsWith($"Results refused {naming}({status}): {reason}", StringComparison.Ordinal));
        AssertNothingOfTheBodyOrTokenLogged(token);
        Assert.Equal(0, await backend.ResultRowsAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Finished_run_is_stored_whole_under_its_token_address(string kind)
    {
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder, Alice, Bob);
        await using var host = await backend.StartAsync(_log, _time);
        using var client = new ResultsClient(host.BaseAddress);
        // The manual clock stands still during the sign-in, so this is also the token's issue
        // time.
        var issued = _time.GetUtcNow();
        var token = await client.SessionAsync(Alice);
        var run = Guid.NewGuid();
        var started = issued.AddMinutes(2).AddMilliseconds(250);
        // Moves the clock past the end of the run: it starts at 00:02:00.250, ends 45.5 seconds
        // later at 00:02:45.750 and is received at 00:03:00.
        _time.Advance(TimeSpan.FromMinutes(3));

        var reply = await client.PostAsync(token, ExamRunBodies.Finished(run, started));

        Assert.Equal(200, reply.HttpStatus);
        // Compared as text, which fixes the member order and the spacing as well as the values.
        Assert.Equal($"{{\"run\":\"{run}\",\"received\":\"{ExamRunBodies.Time(_time.GetUtcNow())}\"}}", reply.Body);
        // The doubled braces leave {s} in the text, the same mark that the plain query strings
        // below pass to RowsAsync. IdText and TimeText have the database return ids and times as
        // text, so one expected row serves both kinds.
        var runs = await backend.RowsAsync(
            $"SELECT {backend.IdText("run_id")}, email, game, {backend.TimeText("started_at")}, {backend.TimeText("finished_at")}, outcome, " +
            $"extra_time, app_version, content_sha256, seed, score_value, score_text, {backend.TimeText("session_issued_at")}, {backend.TimeText("received_at")} FROM {{s}}runs");
        var row = Assert.Single(runs);
        // The session's issue time is stored with the run, apart from the time of receipt, and
        // email is the address of the token; the body names none.
        Assert.Equal<object?>(
            [run.ToString(), Alice, "comparison-maths", "2030-01-02T00:02:00.250Z", "2030-01-02T00:02:45.750Z", "finished",
             1.5, "1.4.0", ExamRunBodies.ContentHash, 98765431L, 1.0, "1 / 3", "2030-01-02T00:00:00.000Z", "2030-01-02T00:03:00.000Z"],
            Normalised(row));
        // Whole numbers are written as long because Normalised widens the integers read from
        // either database to that type.
        Assert.Equal(
            Rows(
                [0L, "item-private-417", 16.7, 4200.5, "Right"],
                [1L, "cm-002", 6216.7, 9000.0, "Wrong"],
                [2L, "cm-003", 11016.7, 41016.7, "Time out (private)"]),
            (await backend.RowsAsync("SELECT question_index, item, onset_ms, end_ms, result FROM {s}questions ORDER BY question_index")).Select(Normalised));
        // Event numbers start again at 0 in each question, so a row is identified by both indexes.
        // The timeout has neither target nor verdict and must come back as null, not as empty
        // text.
        Assert.Equal(
            Rows(
                [0L, 0L, 3950.25, "tap", "left-card-private", "right"],
                [1L, 0L, 7000.0, "tap", "right", "wrong"],
                [1L, 1L, 8990.5, "tap", "left", "wrong"],
                [2L, 0L, 41016.7, "timeout", null, null]),
            (await backend.RowsAsync("SELECT question_index, event_index, ms, kind, target, verdict FROM {s}events ORDER BY question_index, event_index")).Select(Normalised));
        // Counted over the run: one event in the first question, two in the second and one in the
        // last make 4.
        Assert.Single(_log.Lines, line => line.EndsWith($"Run {run} of comparison-maths stored for a***@example.org: 3 questions, 4 events", StringComparison.Ordinal));
        AssertNothingOfTheBodyOrTokenLogged(token);
    }

    [Theory]
    [MemberData(nameof(EdgeNames))]
    public async Task Run_at_an_edge_of_its_token_or_the_size_bound_is_stored(string name)
    {
        var backend = await RegistryBackend.CreateAsync(RegistryBackend.Sqlite, postgres, _folder, Alice);
        await using var host = await backend.StartAsync(_log, _time);
        using var client = new ResultsClient(host.BaseAddress);
        var issued = _time.GetUtcNow();
        var token = await client.SessionAsync(Alice);
        var body = ExamRunBodies.Finished(Guid.NewGuid(), issued);
        // Taken before WithStart can change the body, so the size and charset cases send the run
        // as first built.
        var text = body.ToJsonString();
        // Padding adds spaces after the closing brace, which JSON allows, so only the size
        // changes. The JSON writer escapes everything outside ASCII by default, so one character
        // is one byte and PadRight reaches exactly 262,144 bytes. The clock is not moved for the
        // start 5 minutes after expiry, so that run begins a day ahead of the server's time and is
        // still stored: its start is held against the token, not against now.
        var reply = name switch
        {
            "exactly 256 KiB" => await client.PostAsync(token, text.PadRight(256 * 1024)),
            "exactly 256 KiB without a length" => await client.SendAsync(token, Json(new ChunkedContent(text.PadRight(256 * 1024)))),
            "started 5 minutes before its token was issued" => await client.PostAsync(token, WithStart(body, issued.AddMinutes(-5))),
            "started 5 minutes after its token expired" => await client.PostAsync(token, WithStart(body, issued.AddDays(1).AddMinutes(5))),
            "posted at the end of the late window" => await PostLateAsync(),
            "JSON with its charset named" => await client.PostAsync(token, text, "application/json; charset=UTF-8"),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };

        Assert.Equal(200, reply.HttpStatus);
        Assert.Equal(1, await backend.CountAsync("runs"));

        // A local function because the clock has to move before the post, and a switch arm holds a
        // single expression.
        async Task<ResultsReply> PostLateAsync()
        {
            // Counted from the issue time, as the clock has not moved since the sign-in. The run
            // itself started at that time, so only the moment of posting is at the edge.
            _time.Advance(TimeSpan.FromDays(31));
            return await client.PostAsync(token, body);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Same_run_sent_again_answers_as_the_first_time_and_another_body_is_refused(string kind)
    {
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder, Alice, Bob);
        await using var host = await backend.StartAsync(_log, _time);
        using var client = new ResultsClient(host.BaseAddress);
        var token = await client.SessionAsync(Alice);
        // Issued before the run starts, so Bob's post passes the token checks and is turned away
        // for the stored run (409), not for the token (401).
        var bobToken = await client.SessionAsync(Bob);
        var run = Guid.NewGuid();
        var body = ExamRunBodies.Finished(run, _time.GetUtcNow().AddMinutes(1));
        var first = await client.PostAsync(token, body);
        // Two hours later a newly stored run would get another received time, so an equal reply
        // shows that the first answer is being given again.
        _time.Advance(TimeSpan.FromHours(2));

        // The journal read back and written again: other spacing and member order, the same run.
        var reordered = new JsonObject(body.Reverse().Select(member => KeyValuePair.Create(member.Key, member.Value?.DeepClone())));
        // The same text as the first post, sent with the same token.
        var again = await client.PostAsync(token, body);
        // Only the outermost members are reversed, and indentation is added. The server must
        // therefore recognise the run by what it says, not by its bytes.
        var respelt = await client.PostAsync(token, reordered.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        // Signing in now gives a token issued two hours after the first, while the run started one
        // minute after the first. That lies well outside the 5 minutes allowed before issue.
        var laterToken = await client.PostAsync(await client.SessionAsync(Alice), body);

        var changed = body.DeepClone().AsObject();
        // The stored verdict of this response is "wrong", so one changed word is enough to make it
        // another body under the same id.
        changed["questions"]![1]!["events"]![0]!["verdict"] = "right";
        var otherBody = await client.PostAsync(token, changed);
        var otherCandidate = await client.PostAsync(bobToken, body);

        Assert.Equal(200, first.HttpStatus);
        // The whole reply text is compared, so the received time is covered too.
        foreach (var reply in new[] { again, respelt })
        {
            Assert.Equal((first.HttpStatus, first.Body), (reply.HttpStatus, reply.Body));
        }

        // A run goes with the token it was sat under, never with one issued after it started.
        Assert.Equal((401, "run started outside its token's validity"), (laterToken.HttpStatus, (string?)laterToken.Json["reason"]));

        // A different body from the same candidate and the same body from a different candidate
        // get one answer, so the reply does not tell Bob that the run belongs to somebody else.
        foreach (var reply in new[] { otherBody, otherCandidate })
        {
            Assert.Equal(409, reply.HttpStatus);
            Assert.False(reply.HasStatusMember);
            Assert.Equal("conflict", (string?)reply.Json["error"]);
            Assert.Equal("a run with this id was stored before with another body", (string?)reply.Json["reason"]);
        }

        // Still the rows of the first post: one run, its three questions and its four events, with
        // nothing added by the five later posts.
        Assert.Equal((1, 3, 4), (await backend.CountAsync("runs"), await backend.CountAsync("questions"), await backend.CountAsync("events")));
        // The refused body said "right" here, so "wrong" shows that a conflict overwrites nothing.
        Assert.Equal("wrong", (await backend.RowsAsync("SELECT verdict FROM {s}events WHERE question_index = 1 AND event_index = 0"))[0][0]);
        Assert.Equal(Alice, (await backend.RowsAsync("SELECT email FROM {s}runs"))[0][0]);
        // One line each for the unchanged post and the respelt one. The post with the later token
        // is refused before it gets that far and must not be counted here.
        Assert.Equal(2, _log.Lines.Count(line => line.Contains($"Run {run} of comparison-maths for a***@example.org was stored before", StringComparison.Ordinal)));
        Assert.Single(_log.Lines, line => line.Contains($"Run {run} of comparison-maths for a***@example.org refused (409)", StringComparison.Ordinal));
        Assert.Single(_log.Lines, line => line.Contains($"Run {run} of comparison-maths for b***@example.org refused (409)", StringComparison.Ordinal));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Run_posted_ten_days_late_with_its_own_token_is_stored_under_its_candidate(string kind)
    {
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder, Alice, Bob);
        await using var host = await backend.StartAsync(_log, _time);
        using var client = new ResultsClient(host.BaseAddress);
        // Issued at the clock's start, and the run begins an hour later, inside the token's
        // validity.
        var aliceToken = await client.SessionAsync(Alice);
        var run = Guid.NewGuid();
        var body = ExamRunBodies.Finished(run, _time.GetUtcNow().AddHours(1));

        // The computer stays offline; the next candidate signs in there before the run goes out.
        _time.Advance(TimeSpan.FromHours(2));
        // Bob's token is thrown away. The sign-in is there to show that a later candidate on the
        // same server does not change whose run it is.
        await client.SessionAsync(Bob);
        // The post goes out 10 days and 2 hours after issue. The token's own validity is over by
        // then, but its late window of 31 days is not, and what must fall within the validity is
        // the start of the run.
        _time.Advance(TimeSpan.FromDays(10));
        var reply = await client.PostAsync(aliceToken, body);

        Assert.Equal(200, reply.HttpStatus);
        // The address comes from the token sent with the run, not from whoever signed in last.
        Assert.Equal(Rows([run.ToString(), Alice]), (await backend.RowsAsync($"SELECT {backend.IdText("run_id")}, email FROM {{s}}runs")).Select(Normalised));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Run_that_ended_early_is_stored_with_its_open_question_and_no_score(string kind)
    {
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder, Alice);
        await using var host = await backend.StartAsync(_log, _time);
        using var client = new ResultsClient(host.BaseAddress);
        var token = await client.SessionAsync(Alice);

        // Starts at the very moment the token was issued, which is within its validity.
        var reply = await client.PostAsync(token, ExamRunBodies.Interrupted(Guid.NewGuid(), _time.GetUtcNow()));

        Assert.Equal(200, reply.HttpStatus);
        Assert.Equal(Rows(["interrupted", null, null]), (await backend.RowsAsync("SELECT outcome, score_value, score_text FROM {s}runs")).Select(Normalised));
        // The open question keeps its row, with nulls for the end and the result, so a reader of
        // the table can tell that it was shown but not finished.
        Assert.Equal(Rows([2L, null, null]), (await backend.RowsAsync("SELECT question_index, end_ms, result FROM {s}questions WHERE question_index = 2")).Select(Normalised));
        Assert.Equal(3, await backend.CountAsync("events"));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Post_cut_mid_body_stores_nothing_and_the_run_sent_again_is_stored(string kind)
    {
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder, Alice);
        await using var host = await backend.StartAsync(_log, _time);
        using var client = new ResultsClient(host.BaseAddress);
        var token = await client.SessionAsync(Alice);
        var body = ExamRunBodies.Finished(Guid.NewGuid(), _time.GetUtcNow());
        var bytes = Encoding.UTF8.GetBytes(body.ToJsonString());

        // A raw socket lets the test announce the full length and send only half of it.
        using (var connection = new TcpClient())
        {
            await connection.ConnectAsync(host.BaseAddress.Host, host.BaseAddress.Port);
            var stream = connection.GetStream();
            // The blank line closes the head. Content-Length gives the whole body in bytes, so the
            // server goes on waiting for the half that never comes.
            var head = $"POST /results HTTP/1.1\r\nHost: {host.BaseAddress.Authority}\r\nAuthorization: Bearer {token}\r\n" +
                       $"Content-Type: application/json\r\nContent-Length: {bytes.Length}\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
            await stream.FlushAsync();
            // Leaves the server real time to take in the head and the half body before the
            // connection is closed at the end of this block.
            await Task.Delay(100);
        }

        // The server notices the closed connection in its own time. Only after this line is logged
        // does a count of zero rows mean that nothing was stored, and not that nothing has
        // happened yet.
        await EventuallyAsync(() => _log.Lines.Any(line => line.Contains("Results post for a***@example.org ended before its body did; nothing stored", StringComparison.Ordinal)));
        Assert.Equal(0, await backend.ResultRowsAsync());

        // The same run id again: an answer of 200 and a full set of rows show that the cut post
        // left nothing behind to conflict with.
        var reply = await client.PostAsync(token, body);

        Assert.Equal(200, reply.HttpStatus);
        Assert.Equal((1, 3, 4), (await backend.CountAsync("runs"), await backend.CountAsync("questions"), await backend.CountAsync("events")));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Posts_of_one_run_at_the_same_moment_store_it_once_and_answer_alike(string kind)
    {
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder, Alice);
        await using var host = await backend.StartAsync(_log, _time);
        using var client = new ResultsClient(host.BaseAddress);
        var token = await client.SessionAsync(Alice);
        // Serialised once, so the eight posts share one unchanging text and not a JsonObject read
        // by several tasks at a time.
        var body = ExamRunBodies.Finished(Guid.NewGuid(), _time.GetUtcNow()).ToJsonString();

        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => client.PostAsync(token, body)));

        // Posts that lose the race must answer like the winner, with 200 and the same body, and
        // not with a conflict or a database error.
        Assert.All(replies, reply => Assert.Equal((200, replies[0].Body), (reply.HttpStatus, reply.Body)));
        Assert.Equal((1, 3, 4), (await backend.CountAsync("runs"), await backend.CountAsync("questions"), await backend.CountAsync("events")));
    }

    /// <summary>
    /// Runs are stored in the database that also holds the candidates, so writing a run must not
    /// look to the server like a change of the candidate list.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Stored_runs_leave_the_running_candidate_list_as_it_is(string kind)
    {
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder, Alice);
        await using var host = await backend.StartAsync(_log, _time);
        using var client = new ResultsClient(host.BaseAddress);
        var token = await client.SessionAsync(Alice);

        // The pauses are in real time, not on the manual clock, so that the server has a chance to
        // react to each write if it is going to.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(200, (await client.PostAsync(token, ExamRunBodies.Finished(Guid.NewGuid(), _time.GetUtcNow()))).HttpStatus);
            await Task.Delay(200);
        }

        // A true change of the list through the command line, made while the server runs. Seeing
        // it logged proves that changes are being noticed at all; without it, silence after the
        // posts would prove nothing.
        Assert.Equal(0, (await Cli.RunAsync(["add", Bob, .. backend.Db])).Code);
        await EventuallyAsync(() => _log.Lines.Any(line => line.Contains("Candidate registry changed: 2 addresses", StringComparison.Ordinal)));
        // The change made by the command line is the only one logged, so the three stored runs
        // caused none.
        Assert.Single(_log.Lines, line => line.Contains("Candidate registry changed", StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task Instances_on_one_database_accept_each_others_tokens()
    {
        var backend = await RegistryBackend.CreateAsync(RegistryBackend.Postgres, postgres, _folder, Alice, Bob);
        await using var first = await backend.StartAsync(_log, _time);
        // Has a log of its own, so that _log holds the lines of the first instance only.
        await using var second = await backend.StartAsync(new LogCollector(), _time);
        using var one = new ResultsClient(first.BaseAddress);
        using var other = new ResultsClient(second.BaseAddress);

        var fromFirst = await one.PostAsync(await one.SessionAsync(Alice), ExamRunBodies.Finished(Guid.NewGuid(), _time.GetUtcNow()));
        var fromSecond = await other.PostAsync(await other.SessionAsync(Bob), ExamRunBodies.Finished(Guid.NewGuid(), _time.GetUtcNow()));
        // Signed in on the second instance and posted to the first, which therefore has to accept
        // a token it did not issue. The other game makes this run recognisable in the rows below.
        var crossed = await one.PostAsync(await other.SessionAsync(Alice), ExamRunBodies.Finished(Guid.NewGuid(), _time.GetUtcNow(), "matrix-3"));

        Assert.Equal<int>([200, 200, 200], new[] { fromFirst, fromSecond, crossed }.Select(reply => reply.HttpStatus));
        Assert.Equal(
            Rows([Alice, "comparison-maths"], [Alice, "matrix-3"], [Bob, "comparison-maths"]),
            (await backend.RowsAsync("SELECT email, game FROM {s}runs ORDER BY email, game")).Select(Normalised));
        // Both instances work from one stored key, whichever of them started first; a key for each
        // would break the crossed post.
        Assert.Equal(1, await backend.CountAsync("session_key"));
    }

    /// <summary>
    /// Closing a connection while the client is still sending can reset it, and then the client
    /// loses the answer already written. A full-size body makes that likely to show, so the test
    /// demands a readable 401 in spite of it.
    /// </summary>
    [Fact]
    public async Task Refusal_before_the_body_is_read_still_reaches_a_client_sending_a_full_size_run()
    {
        var backend = await RegistryBackend.CreateAsync(RegistryBackend.Sqlite, postgres, _folder, Alice);
        await using var host = await backend.StartAsync(_log, _time);
        using var client = new ResultsClient(host.BaseAddress);
        var token = await client.SessionAsync(Alice);
        // Past the late window of 31 days, so the Authorization header alone is enough to refuse
        // the post.
        _time.Advance(TimeSpan.FromDays(40));
        // 250 KiB stays below the 256 KiB limit, so the answer is 401 for the token and not 413
        // for the size.
        var body = ExamRunBodies.Finished(Guid.NewGuid(), _time.GetUtcNow()).ToJsonString().PadRight(250 * 1024);

        // Repeated because a lost answer depends on timing, and sent both with a length and in
        // chunks because the server learns the size differently in each.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(401, (await client.PostAsync(token, body)).HttpStatus);
            Assert.Equal(401, (await client.SendAsync(token, Json(new ChunkedContent(body)))).HttpStatus);
        }
    }

    [Fact]
    public async Task Results_count_in_the_client_rate_limit_and_a_turned_away_post_carries_no_status()
    {
        var backend = await RegistryBackend.CreateAsync(RegistryBackend.Sqlite, postgres, _folder, Alice);
        var options = backend.Options(_log, _time);
        // The sign-in, the stored run and the post with a bad token use up the three places, so
        // the fourth request gets 429. A refused post counts like a stored one.
        options.RateLimitPerMinute = 3;
        await using var host = await LoginServiceHost.StartAsync(options);
        using var client = new ResultsClient(host.BaseAddress);
        var token = await client.SessionAsync(Alice);

        var stored = await client.PostAsync(token, ExamRunBodies.Finished(Guid.NewGuid(), _time.GetUtcNow()));
        var refused = await client.PostAsync("mg1.not.a.token", "{}");
        var limited = await client.PostAsync(token, ExamRunBodies.Finished(Guid.NewGuid(), _time.GetUtcNow()));

        Assert.Equal<int>([200, 401, 429], new[] { stored, refused, limited }.Select(reply => reply.HttpStatus));
        Assert.False(limited.HasStatusMember);
        // The first attempt, at the start of a 4 s step, counts until a minute after the step's end.
        Assert.Equal(TimeSpan.FromSeconds(64), limited.RetryAfter);
        // The run turned away with 429 was valid, so a second row here would mean that the limit
        // came after the storing.
        Assert.Equal(1, await backend.CountAsync("runs"));
        Assert.Single(_log.Lines, line => line.Contains("Rate limit reached for client 127.0.0.1", StringComparison.Ordinal));
    }

    /// <summary>
    /// Started without a registry, the service lets the address in but has no session to give: the
    /// sign-in answer is its status and nothing else. Without tokens there is no results address,
    /// and a post finds no such path (404) instead of being refused for its token.
    /// </summary>
    [Fact]
    public async Task Open_registry_issues_no_session_and_takes_no_results()
    {
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { LogSink = _log.Write });
        using var client = new ResultsClient(host.BaseAddress);

        var reply = await client.SignInAsync(Alice);
        var posted = await client.PostAsync("mg1.any", ExamRunBodies.Finished(Guid.NewGuid(), DateTimeOffset.UtcNow));

        Assert.Equal("{\"status\":200}", reply.ToJsonString());
        Assert.Null(host.ResultsUrl);
        Assert.Equal(404, posted.HttpStatus);
    }

    /// <summary>
    /// Gives the bracketed rows the type object?[], so that text, numbers and null can stand side
    /// by side in one expected row.
    /// </summary>
    private static object?[][] Rows(params object?[][] rows) => rows;

    /// <summary>
    /// Sets the type on the content passed in and returns that same object; used for chunked
    /// bodies, which go out without a length.
    /// </summary>
    private static HttpContent Json(HttpContent content)
    {
        content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
        return content;
    }

    /// <summary>
    /// Moves the end along with the start, a minute behind it, so the run never trips the check
    /// that it finished before it started. Changes the body passed in and returns it.
    /// </summary>
    private static JsonObject WithStart(JsonObject body, DateTimeOffset start)
    {
        body["startedAt"] = ExamRunBodies.Time(start);
        body["finishedAt"] = ExamRunBodies.Time(start.AddMinutes(1));
        return body;
    }

    /// <summary>
    /// The two databases hand back different .NET types for the same column, and a boxed short 1
    /// does not equal a boxed long 1. Small integers therefore become long, and decimal and float
    /// become double; text, null and values already of those types pass through unchanged.
    /// </summary>
    private static object?[] Normalised(object?[] row) => row.Select(value => value switch
    {
        int number => (long)number,
        short number => (long)number,
        decimal number => (double)number,
        float number => (double)number,
        _ => value,
    }).ToArray();

    /// <summary>
    /// Swaps one of the token's five dot-separated parts, counted from 0, and leaves the others as
    /// issued, the MAC included unless it is the part swapped. The cases use 1 for the address, 3
    /// for the expiry and 4 for the MAC.
    /// </summary>
    private static string WithPart(string token, int part, string value)
    {
        var parts = token.Split('.');
        parts[part] = value;
        return string.Join('.', parts);
    }

    /// <summary>
    /// Tries again every 20 ms for up to 10 seconds of real time; the manual clock plays no part.
    /// The condition is evaluated once more at the end, so it must be free of side effects and must
    /// stay true once it has become so.
    /// </summary>
    private static async Task EventuallyAsync(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            await Task.Delay(20);
        }

        Assert.True(condition());
    }

    /// <summary>
    /// Looks for the token's last part, the MAC, since that is what makes a token usable, and for
    /// the address in full, which may appear only masked. Call it after the reply has come, as it
    /// sees only the lines logged so far.
    /// </summary>
    private void AssertNothingOfTheBodyOrTokenLogged(string token)
    {
        foreach (var line in _log.Lines)
        {
            Assert.DoesNotContain(token.Split('.')[^1], line, StringComparison.Ordinal);
            Assert.DoesNotContain(Alice, line, StringComparison.Ordinal);
            foreach (var text in ExamRunBodies.BodyOnlyTexts)
            {
                Assert.DoesNotContain(text, line, StringComparison.Ordinal);
            }
        }
    }

    /// <summary>
    /// Sends the post that a case name stands for and returns the reply with the status and reason
    /// it must carry. The body starts out valid, one minute into the token's validity, and each
    /// case spoils one thing, so the reason can come from one check only. Some cases move the
    /// shared clock or change the registry, which is why each needs a host of its own.
    /// </summary>
    private async Task<(ResultsReply Reply, int Status, string Reason)> RefuseAsync(string name, RegistryBackend backend, LoginServiceHost host, ResultsClient client, string token)
    {
        const string NotOurs = "not a session token of this server";
        const string Outside = "run started outside its token's validity";
        // Also the token's issue time, as the clock has not moved since the caller signed in.
        var now = _time.GetUtcNow();
        var body = ExamRunBodies.Finished(Guid.NewGuid(), now.AddMinutes(1));
        // The live array inside the body: edits made through it are part of what is sent.
        var questions = body["questions"]!.AsArray();
        switch (name)
        {
            case "no token":
                return (await client.PostAsync(null, body), 401, "no session token");
            case "another scheme":
                // The token itself is good; only the scheme in front of it is wrong, and the
                // answer is the same as for no token at all.
                return (await client.SendAsync(token, new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json"), "Basic"), 401, "no session token");
            case "forged MAC":
                var mac = token.Split('.')[^1].ToCharArray();
                // Picks a letter that is sure to differ from the one there, whatever the MAC
                // happens to be.
                mac[10] = mac[10] == 'A' ? 'B' : 'A';
                return (await client.PostAsync(WithPart(token, 4, new string(mac)), body), 401, NotOurs);
            case "token for another address":
                // Bob is registered too, so the refusal can only come from the MAC no longer
                // matching, not from an unknown address.
                return (await client.PostAsync(WithPart(token, 1, Base64Url.EncodeToString(Encoding.UTF8.GetBytes(Bob))), body), 401, NotOurs);
            case "expiry moved":
                var expires = long.Parse(token.Split('.')[3], CultureInfo.InvariantCulture);
                // Adds 86,400 × 60, sixty days counted in seconds. If the MAC did not cover the
                // expiry, this would give the token a longer life.
                return (await client.PostAsync(WithPart(token, 3, (expires + 86_400 * 60).ToString(CultureInfo.InvariantCulture)), body), 401, NotOurs);
            case "another server's key":
                // A second server of the same kind, with Alice registered and the same clock, so
                // its token is genuine in everything but the key behind it.
                var elsewhere = await RegistryBackend.CreateAsync(backend.Kind, postgres, _folder, Alice);
                await using (var otherHost = await elsewhere.StartAsync(new LogCollector(), _time))
                {
                    using var otherClient = new ResultsClient(otherHost.BaseAddress);
                    return (await client.PostAsync(await otherClient.SessionAsync(Alice), body), 401, NotOurs);
                }

            case "past the late window":
                // The window closes 31 days after issue; the extra minute is what turns the
                // accepted edge case into a refusal.
                _time.Advance(TimeSpan.FromDays(31) + TimeSpan.FromMinutes(1));
                return (await client.PostAsync(token, body), 401, "token past its late window");
            case "run started after its token expired":
                // Six minutes after the 24 hours of validity, one more than the margin allows.
                body["startedAt"] = ExamRunBodies.Time(now.AddHours(24).AddMinutes(6));
                body["finishedAt"] = ExamRunBodies.Time(now.AddHours(24).AddMinutes(7));
                // Puts the clock after the run's end and well inside the late window, so neither
                // of those can be the cause of the refusal.
                _time.Advance(TimeSpan.FromHours(25));
                return (await client.PostAsync(token, body), 401, Outside);
            case "run started before its token was issued":
                // Six minutes before issue against a margin of five. The end stays where it was,
                // after the start, so the body remains valid.
                body["startedAt"] = ExamRunBodies.Time(now.AddMinutes(-6));
                return (await client.PostAsync(token, body), 401, Outside);
            case "address no longer registered":
                Assert.Equal(0, (await Cli.RunAsync(["remove", Alice, .. backend.Db])).Code);
                // The running server picks up the removal with some delay. Waiting until a login
                // answers 403 makes sure that the post meets the new list; sent at once, it might
                // still be accepted.
                using (var login = new LoginClient(host.LoginUrl))
                {
                    Assert.Equal(403, await login.EventualStatusAsync(Alice, 403));
                }

                return (await client.PostAsync(token, body), 401, "address no longer registered");
            case "over 256 KiB":
                return (await client.PostAsync(token, body.ToJsonString().PadRight((256 * 1024) + 1)), 413, "body over 262144 bytes");
            case "over 256 KiB without a length":
                // With no length announced, the server can find the excess only by counting as it
                // reads, and must give the same answer as when the header tells it.
                return (await client.SendAsync(token, Json(new ChunkedContent(body.ToJsonString().PadRight((256 * 1024) + 1)))), 413, "body over 262144 bytes");
            case "not JSON":
                return (await client.PostAsync(token, body.ToJsonString(), "text/plain"), 400, "not application/json in UTF-8");
            case "JSON in another charset":
                return (await client.PostAsync(token, body.ToJsonString(), "application/json; charset=iso-8859-1"), 400, "not application/json in UTF-8");
            case "malformed JSON":
                return (await client.PostAsync(token, body.ToJsonString()[..^3]), 400, "malformed JSON");
            case "unknown game":
                body["game"] = "chess";
                return (await client.PostAsync(token, body), 400, "$.game: not a known game");
            case "negative onset":
                questions[0]!["onsetMs"] = -1;
                return (await client.PostAsync(token, body), 400, "$.questions[0].onsetMs: negative");
            case "negative response time":
                questions[0]!["events"]![0]!["ms"] = -0.5;
                return (await client.PostAsync(token, body), 400, "$.questions[0].events[0].ms: negative");
            case "responses out of order":
                // The event before it in the same question is at 7000, so this is one millisecond
                // too early.
                questions[1]!["events"]![1]!["ms"] = 6999;
                return (await client.PostAsync(token, body), 400, "$.questions[1].events[1].ms: before the previous event");
            case "question opened before the previous ended":
                // The question before ends at 4200.5, so half a millisecond of overlap is already
                // refused.
                questions[1]!["onsetMs"] = 4200;
                return (await client.PostAsync(token, body), 400, "$.questions[1].onsetMs: before the previous question's end");
            case "question ended before it opened":
                // Below the question's onset of 11016.7.
                questions[2]!["endMs"] = 11_000;
                return (await client.PostAsync(token, body), 400, "$.questions[2].endMs: before onsetMs");
            case "finished before it started":
                // The run starts 60 seconds after now, so this end is one second too early.
                body["finishedAt"] = ExamRunBodies.Time(now.AddSeconds(59));
                return (await client.PostAsync(token, body), 400, "$.finishedAt: before startedAt");
            case "more than 50 questions":
                // 51 questions that are valid one by one, numbered in place and half a second
                // apart, so only their number is at fault.
                body["questions"] = new JsonArray(Enumerable.Range(0, 51).Select(i => (JsonNode)ExamRunBodies.Question(i, "q" + i, i * 1000, (i * 1000) + 500, "Right")).ToArray());
                return (await client.PostAsync(token, body), 400, "$.questions: more than 50 questions");
            case "more than 2,000 events":
                // 3 × 667 is 2001. After two questions the total is 1334, so the limit is passed
                // in the third, and that is the one the reason names.
                body["questions"] = new JsonArray(Enumerable.Range(0, 3).Select(i => (JsonNode)ExamRunBodies.Question(
                    i, "q" + i, i * 10_000, (i * 10_000) + 9_000, "Right", Enumerable.Range(0, 667).Select(e => ExamRunBodies.Event((i * 10_000) + e, "tap", "left", "right")).ToArray())).ToArray());
                return (await client.PostAsync(token, body), 400, "$.questions[2].events: more than 2000 events in the run");
            default:
                // A name in the list without a case fails the test loudly instead of passing
                // unchecked.
                throw new ArgumentOutOfRangeException(nameof(name), name, "No such case.");
        }
    }
}

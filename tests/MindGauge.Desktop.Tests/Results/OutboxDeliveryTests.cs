/*
 * Plays runs into the outbox and compares the journals in the settings folder, the session's log
 * and the runs the server stored. A test signs in for a token, puts it in a run header, plays the
 * run through an OutboxSession, waits for a log line and quits; another session over the same
 * folder acts as the next start of the app. xUnit makes a new instance for each test case, so
 * folder and server are shared only by the sessions of one test. Where the server must be away, it
 * is stopped after the sign-in, which needs it, and before the run is played.
 */
using System.Runtime.Versioning;
using System.Text.Json;
using MindGauge.Desktop.Tests.Support;

namespace MindGauge.Desktop.Tests.Results;

/// <summary>
/// The outbox and its sender against the real login service with a registry on 127.0.0.1: what a run leaves on
/// disk while it is played, what the server stores, and what becomes of a run when the server is away, refuses it,
/// is reached twice, or when another candidate signs in meanwhile.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class OutboxDeliveryTests : IAsyncLifetime
{
    private const string Alice = "alice@example.org";
    private const string Bob = "bob@example.org";

    private readonly string settings = Directory.CreateTempSubdirectory("mindgauge-outbox-").FullName;
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body, so the tests can use it
    /// without a null check.
    /// </summary>
    private ResultsServer server = null!;

    public async Task InitializeAsync() => server = await ResultsServer.StartAsync([Alice, Bob]);

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        Directory.Delete(settings, recursive: true);
    }

    [Fact]
    public async Task A_finished_run_is_stored_whole_and_leaves_nothing_in_the_outbox()
    {
        var token = await server.SignInAsync(Alice);
        var session = OutboxSession.Start(settings, server.ResultsUrl);
        var header = OutboxSession.Header(token);

        // While the run is played its journal is on disk, owner-only, holding what happened so far.
        session.Outbox.Begin(header);
        session.Outbox.Record(header.Run, new Engine.Results.QuestionOpened(0, "cm-001", 16.7));
        var journal = Assert.Single(session.Journals());
        // The journal's first line holds the sign-in token, so neither the file nor its folder may
        // be open to other accounts.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(journal));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(session.OutboxFolder));
        // ReadAllBytes asks for a shared lock, which the open journal's own lock denies; the lines
        // are therefore read through ReadShared.
        Assert.Throws<IOException>(() => File.ReadAllBytes(journal));
        var lines = ReadShared(journal).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line for the header and one for the opened question, although the run has been
        // neither flushed nor ended.
        Assert.Equal(2, lines.Length);
        Assert.Contains(token, lines[0], StringComparison.Ordinal);
        Assert.Contains("cm-001", lines[1], StringComparison.Ordinal);
        // Quits without End, so this run stays on disk as an unfinished journal for the next start
        // to find.
        await session.QuitAsync();

        session = OutboxSession.Start(settings, server.ResultsUrl);
        var run = session.Play(OutboxSession.Header(token, startedAt: header.StartedAt.AddMinutes(1)));
        Assert.True(session.WaitForLog($"run {run:D} (comparison-maths) stored by the server"), string.Join('\n', session.Log.Lines));
        // Waiting and Lost are both 0. The wait above was for the second run only, so this also
        // shows that the interrupted one is no longer pending.
        Assert.Equal((0, 0), await session.QuitAsync());

        var stored = server.Runs().Single(r => r.Run == run);
        // The score is what OutboxSession.Finish passes to End (-20 and "-20%"), not a sum over
        // the answers; extra time and seed come from OutboxSession.Header.
        Assert.Equal((Alice, "comparison-maths", "finished", 1.5, -20.0, "-20%", 98765431L), (stored.Email, stored.Game, stored.Outcome, stored.ExtraTime, stored.ScoreValue, stored.ScoreText, stored.Seed));
        Assert.Equal(["cm-001", "cm-002", "cm-003"], stored.Questions.Select(q => q.Item));
        Assert.Equal(["Right +1", "Wrong -1", "Wrong -1"], stored.Questions.Select(q => q.Result));
        Assert.Equal([16.7, 2016.7, 3516.7], stored.Questions.Select(q => q.OnsetMs));
        Assert.Equal([1950.25, 3500, 7516.7], stored.Questions.Select(q => q.EndMs!.Value));
        // Each scripted question has one response, so flattening gives three events in order. The
        // time-out carries neither a choice nor a verdict, yet its question still has the result
        // "Wrong -1".
        Assert.Equal(
            [new StoredEvent(950.25, "tap", "left", "right"), new StoredEvent(2500, "tap", "equal", "wrong"), new StoredEvent(6516.7, "timeout", null, null)],
            stored.Questions.SelectMany(q => q.Events));

        // The interrupted first run went too, at the next start, with what it held.
        var first = server.Runs().Single(r => r.Run == header.Run);
        // No end was ever recorded for this run; the outcome comes from its journal having none.
        Assert.Equal("interrupted", first.Outcome);
        Assert.Equal("cm-001", Assert.Single(first.Questions).Item);
        Assert.Empty(Directory.GetFiles(session.OutboxFolder, "*.jsonl"));
        // The token is in the journal and goes with the run, but must not reach the log of either
        // side; the server's log must not name question items either.
        Assert.DoesNotContain(session.Log.Lines, l => l.Contains(token, StringComparison.Ordinal));
        Assert.DoesNotContain(server.Log.Lines, l => l.Contains(token, StringComparison.Ordinal) || l.Contains("cm-002", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Engine.Results.RunOutcome.Left, "left")]
    [InlineData(Engine.Results.RunOutcome.Closed, "closed")]
    public async Task A_run_left_or_closed_before_its_results_is_stored_without_a_score(Engine.Results.RunOutcome outcome, string stored)
    {
        var token = await server.SignInAsync(Alice);
        var session = OutboxSession.Start(settings, server.ResultsUrl);
        var header = OutboxSession.Header(token);
        // With end: false the last question played stays open: question 0 is ended and flushed,
        // question 1 is opened and answered only. That is why the stored results below are "Right
        // +1" and null.
        session.Play(header, questions: 2, end: false);
        // Play did not end the run, so this is its only End, with null for both the score value
        // and its text.
        session.Outbox.End(header.Run, new Engine.Results.RunEnd(outcome, header.StartedAt.AddSeconds(5), null, null));
        Assert.True(session.WaitForLog($"run {header.Run:D} (comparison-maths) stored by the server"), string.Join('\n', session.Log.Lines));
        await session.QuitAsync();

        var run = Assert.Single(server.Runs());
        Assert.Equal((stored, (double?)null, (string?)null), (run.Outcome, run.ScoreValue, run.ScoreText));
        Assert.Equal(["Right +1", null], run.Questions.Select(q => q.Result));
    }

    [Fact]
    public async Task A_run_that_ends_while_the_server_is_down_waits_and_is_stored_once_at_the_next_start()
    {
        var token = await server.SignInAsync(Alice);
        await server.StopAsync();
        var session = OutboxSession.Start(settings, server.ResultsUrl);
        var run = session.Play(OutboxSession.Header(token));
        // Quitting only after a failed try makes sure the run was really attempted, not just left
        // unsent.
        Assert.True(session.WaitForLog("1 run not delivered"), string.Join('\n', session.Log.Lines));
        // One run waiting and none lost: being undeliverable now does not count as a loss, because
        // the journal is still on disk.
        Assert.Equal((1, 0), await session.QuitAsync());
        Assert.Single(session.Journals());
        Assert.Contains(session.Log.Lines, l => l.EndsWith("1 result not yet sent; it will be sent at the next start", StringComparison.Ordinal));

        await server.StartAgainAsync();
        // Nothing is played in this session. The run it sends comes from the journal alone, with
        // the token issued before the server stopped.
        session = OutboxSession.Start(settings, server.ResultsUrl);
        Assert.True(session.WaitForLog($"run {run:D} (comparison-maths) stored by the server"), string.Join('\n', session.Log.Lines));
        Assert.Equal((0, 0), await session.QuitAsync());
        Assert.Equal("finished", Assert.Single(server.Runs()).Outcome);
        Assert.Empty(session.Journals());
    }

    [Fact]
    public async Task A_server_back_during_the_session_gets_the_run_on_a_later_try()
    {
        var token = await server.SignInAsync(Alice);
        await server.StopAsync();
        // This test never calls QuitAsync, so the session is closed by its disposal at the end of
        // the method.
        await using var session = OutboxSession.Start(settings, server.ResultsUrl);
        var run = session.Play(OutboxSession.Header(token));
        // The first failure must be seen before the server returns; otherwise the first try could
        // succeed and there would be no retry to check.
        Assert.True(session.WaitForLog("not delivered"));
        await server.StartAgainAsync();
        Assert.True(session.WaitForLog($"run {run:D} (comparison-maths) stored by the server"), string.Join('\n', session.Log.Lines));
        Assert.Single(server.Runs());

        // Every try was logged with its wait, none longer than the longest wait (1 s here).
        var waits = session.Log.Lines
            .Select(l => System.Text.RegularExpressions.Regex.Match(l, @"trying again in ([0-9.]+) s$"))
            .Where(m => m.Success)
            .Select(m => double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))
            .ToList();
        // Assert.All passes on an empty list, so without this check a changed log wording would
        // make the range check below prove nothing.
        Assert.NotEmpty(waits);
        // The bounds follow OutboxSession.QuickRetries, which starts at 0.2 s and caps at 1 s; a
        // change to MaxRetryDelay there has to be matched here.
        Assert.All(waits, wait => Assert.InRange(wait, 0, 1));
    }

    [Fact]
    public async Task The_same_run_posted_twice_is_stored_once()
    {
        var token = await server.SignInAsync(Alice);
        var session = OutboxSession.Start(settings, server.ResultsUrl, OutboxSession.QuickRetries);
        // Stopped before the run is played, so that its journal is still there to be copied after
        // the quit.
        await server.StopAsync();
        var run = session.Play(OutboxSession.Header(token));
        await session.QuitAsync();
        var journal = Assert.Single(session.Journals());
        // A plain read works here, unlike during a run, because the session has quit and no longer
        // holds the journal's lock.
        var copy = File.ReadAllBytes(journal);

        await server.StartAgainAsync();
        session = OutboxSession.Start(settings, server.ResultsUrl);
        Assert.True(session.WaitForLog("stored by the server"));
        await session.QuitAsync();

        // The journal comes back (a removal that never reached the disk, a copy restored): sent again, stored once.
        File.WriteAllBytes(journal, copy);
        // Each session has its own log, so the wait below cannot be satisfied by the line the
        // previous session wrote.
        session = OutboxSession.Start(settings, server.ResultsUrl);
        Assert.True(session.WaitForLog("stored by the server"));
        await session.QuitAsync();
        // The run id identifies the repeat. The same id with the same body is accepted again
        // without a second row, while another body gets the 409 tested in FinalRefusals.
        Assert.Equal(run, Assert.Single(server.Runs()).Run);
        Assert.Empty(session.Journals());
    }

    [Fact]
    public async Task A_run_sat_by_one_candidate_is_stored_under_that_candidate_after_another_signs_in()
    {
        var aliceToken = await server.SignInAsync(Alice);
        await server.StopAsync();
        var session = OutboxSession.Start(settings, server.ResultsUrl);
        var aliceRun = session.Play(OutboxSession.Header(aliceToken));
        await session.QuitAsync();

        // The server has to be up for Bob to sign in, but no session is open during that time, so
        // Alice's run cannot be delivered before Bob's is played.
        await server.StartAgainAsync();
        var bobToken = await server.SignInAsync(Bob);
        await server.StopAsync();
        session = OutboxSession.Start(settings, server.ResultsUrl);
        var bobRun = session.Play(OutboxSession.Header(bobToken));
        await session.QuitAsync();
        Assert.Equal(2, session.Journals().Length);

        await server.StartAgainAsync();
        session = OutboxSession.Start(settings, server.ResultsUrl);
        // The predicate ignores the log line it is given and looks at the server's count, since
        // the two runs may arrive in either order.
        Assert.True(session.Log.WaitFor(_ => server.Runs().Count == 2, TimeSpan.FromSeconds(20)));
        await session.QuitAsync();
        var runs = server.Runs().ToDictionary(r => r.Run, r => r.Email);
        // The header has no address, only a token, so each run must be sent with the token from
        // its own journal and not with that of the latest sign-in.
        Assert.Equal(Alice, runs[aliceRun]);
        Assert.Equal(Bob, runs[bobRun]);
    }

    /// <summary>
    /// Each row gives the case's name, which also selects the game in the test, the status
    /// expected, and a part of the reason the server must answer with.
    /// </summary>
    public static TheoryData<string, int, string> FinalRefusals => new()
    {
        { "an unknown game", 400, "$.game" },
        { "another body under a stored run's id", 409, "a run with this id was stored before with another body" },
    };

    [Theory]
    [MemberData(nameof(FinalRefusals))]
    public async Task A_refusal_that_will_not_change_goes_aside_with_the_answer_and_the_others_still_go(string name, int status, string reason)
    {
        var token = await server.SignInAsync(Alice);
        var header = OutboxSession.Header(token, game: name == "an unknown game" ? "chess" : "comparison-maths");
        if (status == 409)
        {
            // Stores a short form of the run first: one question opened and answered, with no end.
            // It is sent by the next session, and playing the full script under the same id later
            // gives a different body, hence the 409.
            await using var first = OutboxSession.Start(settings, server.ResultsUrl);
            first.Play(header, questions: 1, end: false);
            await first.QuitAsync();
            await using var delivered = OutboxSession.Start(settings, server.ResultsUrl);
            Assert.True(delivered.WaitForLog("stored by the server"));
            await delivered.QuitAsync();
        }

        var session = OutboxSession.Start(settings, server.ResultsUrl);
        session.Play(header);
        // Header makes a new id here, and this run is played after the one to be refused, so its
        // delivery shows that a refusal does not hold up the queue.
        var good = session.Play(OutboxSession.Header(token));
        Assert.True(session.WaitForLog($"run {good:D} (comparison-maths) stored by the server"), string.Join('\n', session.Log.Lines));
        Assert.True(session.WaitForLog($"run {header.Run:D} ({header.Game}) refused by the server ({status}"), string.Join('\n', session.Log.Lines));
        // A refused run counts neither as waiting nor as lost: it has left the queue, but its body
        // is kept in the refused folder.
        Assert.Equal((0, 0), await session.QuitAsync());

        Assert.Empty(session.Journals());
        using var kept = JsonDocument.Parse(File.ReadAllText(Path.Combine(session.OutboxFolder, "refused", header.Run.ToString("D") + ".json")));
        Assert.Equal(status, kept.RootElement.GetProperty("status").GetInt32());
        Assert.Contains(reason, kept.RootElement.GetProperty("answer").GetProperty("reason").GetString(), StringComparison.Ordinal);
        Assert.Equal(header.Run.ToString("D"), kept.RootElement.GetProperty("body").GetProperty("run").GetString());
        // Checks the raw text of the whole document, so the token may not appear in the body, the
        // answer or any other property.
        Assert.DoesNotContain(token, kept.RootElement.GetRawText(), StringComparison.Ordinal);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(session.OutboxFolder, "refused", header.Run.ToString("D") + ".json")));
    }

    [Fact]
    public async Task An_address_no_longer_registered_may_come_back_so_its_run_waits_until_it_does()
    {
        var token = await server.SignInAsync(Alice);
        // The token is issued before the removal and used again after the address returns, so the
        // 401 depends on the registration and not on the token.
        server.Remove(Alice);
        await Task.Delay(TimeSpan.FromSeconds(3));
        var session = OutboxSession.Start(settings, server.ResultsUrl);
        var run = session.Play(OutboxSession.Header(token));
        Assert.True(session.WaitForLog("answer 401: address no longer registered"), string.Join('\n', session.Log.Lines));
        // Unlike 400 and 409, a 401 leaves the run waiting in its journal, and the refused folder
        // is not even created.
        Assert.Equal((1, 0), await session.QuitAsync());
        Assert.False(Directory.Exists(Path.Combine(session.OutboxFolder, "refused")));

        // The address is added to the registry file directly, and the block closes the store
        // before the next session starts.
        using (var store = MindGauge.Login.Registry.CandidateStore.Open(server.RegistryPath))
        {
            store.Add([Alice]);
        }

        await Task.Delay(TimeSpan.FromSeconds(3));
        session = OutboxSession.Start(settings, server.ResultsUrl);
        Assert.True(session.WaitForLog($"run {run:D} (comparison-maths) stored by the server"), string.Join('\n', session.Log.Lines));
        await session.QuitAsync();
        Assert.Equal(Alice, Assert.Single(server.Runs()).Email);
    }

    [Fact]
    public async Task A_practice_install_writes_no_outbox_and_posts_nothing()
    {
        // A null address is a completed answer that no results are taken, unlike StartUnanswered,
        // where the answer is still to come.
        var session = OutboxSession.Start(settings, resultsUrl: null);

        // No token, no run: whatever calls the outbox, nothing is kept.
        session.Play(OutboxSession.Header(token: ""));
        Assert.Equal((0, 0), await session.QuitAsync());
        Assert.False(Directory.Exists(session.OutboxFolder));
        Assert.Empty(server.Runs());
    }

    // The journal is locked while its run is open (another window of the app leaves it alone); a read without a lock
    // shows what a kill would leave.
    private static string ReadShared(string path)
    {
        Engine.Files.RegularFile.TryOpen(path, followLinks: false, out var file);
        using (file)
        {
            // If the journal could not be opened or read, the null here throws and fails the
            // calling test.
            return System.Text.Encoding.UTF8.GetString(file!.ReadAll(1 << 20)!);
        }
    }
}

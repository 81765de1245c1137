/*
 * Checks that an exam run reaches the login server's database whole and once, whatever happens to
 * the app, the server or the connection between them. Each test starts the app against a live
 * ResultsServer, directly or through a CuttingProxy that causes faults, plays with ExamPlays, and
 * compares the stored runs with what the screen showed. Between sessions a run waits as a .jsonl
 * file in the outbox under the settings folder, which a test's sessions share, so a second start
 * can deliver what the first could not. The practice test is the opposite case: without a login
 * address, nothing is recorded.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.Versioning;
using MindGauge.Desktop.Tests.Support;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>
/// An organisation's install end to end: the real app signs in against a real login server with a registry on
/// loopback, a candidate plays exams by mouse, and the runs are read back from the server's database; then the
/// faults an exam room meets, with the real server and the real app.
/// </summary>
[Trait("Speed", "Slow")]
[SupportedOSPlatform("linux")]
public sealed class ExamResultsEndToEndTests : IAsyncLifetime
{
    private const string Alice = "alice@example.org";
    private const string Bob = "bob@example.org";

    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-exam-results-").FullName;
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test method runs; the null is not seen
    /// by a test.
    /// </summary>
    private ResultsServer server = null!;

    private string Settings => Path.Combine(folder, "settings");

    /// <summary>
    /// Holds the journals of runs not yet delivered. The tests expect one .jsonl file here after a
    /// kill and none once the server has stored the run.
    /// </summary>
    private string Outbox => Path.Combine(Settings, "outbox");

    public async Task InitializeAsync() => server = await ResultsServer.StartAsync([Alice, Bob]);

    /// <summary>
    /// The server stops before the folder is deleted. xUnit makes a new instance for each test, so
    /// each one has its own server, database and settings.
    /// </summary>
    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void Two_exams_played_by_mouse_are_stored_with_every_answer_and_its_time()
    {
        DesktopTools.SkipUnlessAvailable();
        ExamPlays.Played maths, puzzles;
        using (var app = Start(server.LoginUrl))
        {
            ExamPlays.SignIn(app, Alice);
            maths = ExamPlays.ComparisonMaths(app);
            // Waiting for the server's receipt before going on means that the later checks do not
            // depend on what gets sent while the app closes.
            app.WaitForLogContaining("(comparison-maths) stored by the server");
            puzzles = ExamPlays.TimedPuzzle(app);
            app.WaitForLogContaining("(timed-puzzle) stored by the server");
            Assert.Equal(0, app.Close());

            // The token lives in the journals only: never in the log or the settings file.
            Assert.DoesNotContain(app.LogLines(), l => l.Contains("mg1.", StringComparison.Ordinal));
            Assert.DoesNotContain("mg1.", File.ReadAllText(Path.Combine(Settings, "settings.json")), StringComparison.Ordinal);
        }

        var runs = server.Runs();
        Assert.Equal(["comparison-maths", "timed-puzzle"], runs.Select(r => r.Game));
        // Zip pairs by position and stops at the shorter list; the check on the game names above
        // has already fixed both the number and the order of the runs.
        foreach (var (run, played) in runs.Zip([maths, puzzles]))
        {
            Assert.Equal((Alice, "finished", 1.0), (run.Email, run.Outcome, run.ExtraTime));
            Assert.Equal(played.Score, run.ScoreText);
            Assert.Equal(played.Items, run.Questions.Select(q => q.Item));
            Assert.Equal(played.Rows, run.Questions.Select(q => q.Result));
            AssertTimesInOrder(run);
        }

        // Each question's response: what was tapped and the game's verdict; a question left to its clock, a time-out.
        var mathsRun = runs[0];
        // Only the first two questions were tapped. Their targets are words such as "greater",
        // taken from the sign on the button that ExamPlays clicked.
        Assert.Equal(maths.Targets.Take(2), mathsRun.Questions.Take(2).Select(q => q.Events.First().Target));
        Assert.Equal(maths.Verdicts.Take(2), mathsRun.Questions.Take(2).Select(q => q.Events.First().Verdict));
        foreach (var question in mathsRun.Questions.Skip(2))
        {
            var timeout = Assert.Single(question.Events);
            Assert.Equal(("timeout", null, null), (timeout.Kind, timeout.Target, timeout.Verdict));

            // The 3-second clock runs out 3 seconds after the question showed (within a frame or two).
            Assert.InRange(timeout.Ms - question.OnsetMs, 2950, 3100);
        }

        var puzzleRun = runs[1];
        // Puzzle targets are letters counted from A, so candidate 0 is "A" and candidate 2 is "C".
        Assert.Equal(puzzles.Targets.Take(2), puzzleRun.Questions.Take(2).Select(q => q.Events.First().Target));
        Assert.Equal(puzzles.Verdicts.Take(2), puzzleRun.Questions.Take(2).Select(q => q.Events.First().Verdict));
        Assert.All(puzzleRun.Questions.Skip(2), q => Assert.Equal("skip", Assert.Single(q.Events).Kind));
        Assert.Empty(Directory.GetFiles(Outbox, "*.jsonl"));
    }

    [SkippableFact]
    public async Task A_run_ended_while_the_server_is_down_is_sent_at_the_next_start_and_stored_once()
    {
        DesktopTools.SkipUnlessAvailable();
        // The proxy stays up for both sessions, so the app keeps one login address while the
        // server behind it goes away and comes back.
        using var proxy = new CuttingProxy(server.Port);
        using (var app = Start(proxy.LoginUrl))
        {
            ExamPlays.SignIn(app, Alice);
            // The server stops only after the sign-in, which needs its answer; the whole exam is
            // then played without it.
            await server.StopAsync();
            ExamPlays.ComparisonMaths(app);
            app.WaitForLogContaining("1 run not delivered");
            // The close is only requested here, not waited for, so that the notice about the
            // unsent result can be read before the window goes.
            app.RequestWindowClose();
            Assert.Equal("1 result not yet sent; it will be sent at the next start", app.WaitForElement("Canvas/Closing/Waiting").Text);
            Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(10)));
        }

        await server.StartAgainAsync();
        using (var app = Start(proxy.LoginUrl))
        {
            // No sign-in is played in this session: the waiting run must go out from the start
            // alone, using what the first session left in the settings folder.
            app.WaitForLogContaining("(comparison-maths) stored by the server");
            Assert.Equal(0, app.Close());
        }

        Assert.Equal("finished", Assert.Single(server.Runs()).Outcome);
        Assert.Empty(Directory.GetFiles(Outbox, "*.jsonl"));
    }

    [SkippableFact]
    public void An_app_killed_mid_exam_sends_the_run_as_interrupted_at_the_next_start_with_the_questions_it_had()
    {
        DesktopTools.SkipUnlessAvailable();
        ExamPlays.Played played;
        using (var app = Start(server.LoginUrl))
        {
            ExamPlays.SignIn(app, Alice);
            played = ExamPlays.ComparisonMaths(app, questionsToPlay: 2);

            // Question 2 was answered; the kill comes once question 3 shows.
            app.WaitForSnapshot(s => s.Find("Canvas/GamePlayPnl/Counter/quesNo")?.Text == "3/5", what: "question 3");
            // Killing the process gives the app no chance to end the run or send it, so all that
            // survives is what the journal already held.
            Process.GetProcessById(app.ProcessId).Kill();
            app.WaitForExit(TimeSpan.FromSeconds(5));
            Assert.Empty(server.Runs());
            Assert.Single(Directory.GetFiles(Outbox, "*.jsonl"));
        }

        using (var app = Start(server.LoginUrl))
        {
            app.WaitForLogContaining("(comparison-maths) was left without an end; it is sent as interrupted with what it holds");
            app.WaitForLogContaining("(comparison-maths) stored by the server");
            Assert.Equal(0, app.Close());
        }

        var run = Assert.Single(server.Runs());
        Assert.Equal(("interrupted", (double?)null), (run.Outcome, run.ScoreValue));
        // The kill may land before or after question 3 is recorded. With two stored questions Take
        // drops the added id; with three, the last id is compared with itself, so this line checks
        // the first two against the ids played.
        Assert.Equal(played.Items.Concat([run.Questions[^1].Item]).Take(run.Questions.Count), run.Questions.Select(q => q.Item));
        Assert.InRange(run.Questions.Count, 2, 3);
        Assert.Equal(["Right +1", "Wrong -1"], run.Questions.Take(2).Select(q => q.Result));
        Assert.Equal(played.Verdicts, run.Questions.Take(2).Select(q => q.Events.First().Verdict));
        AssertTimesInOrder(run);
    }

    [SkippableFact]
    public void A_window_closed_mid_exam_sends_the_run_as_closed_with_the_questions_it_had()
    {
        DesktopTools.SkipUnlessAvailable();
        using (var app = Start(server.LoginUrl))
        {
            ExamPlays.SignIn(app, Alice);
            ExamPlays.ComparisonMaths(app, questionsToPlay: 2);
            app.WaitForSnapshot(s => s.Find("Canvas/GamePlayPnl/Counter/quesNo")?.Text == "3/5", what: "question 3");
            app.RequestWindowClose();
            Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(10)));
        }

        // Sent while the window closes, or else kept for the next start: never lost.
        if (server.Runs().Count == 0)
        {
            using var again = Start(server.LoginUrl);
            again.WaitForLogContaining("(comparison-maths) stored by the server");
            Assert.Equal(0, again.Close());
        }

        var run = Assert.Single(server.Runs());
        Assert.Equal(("closed", (double?)null), (run.Outcome, run.ScoreValue));
        Assert.Equal(["Right +1", "Wrong -1"], run.Questions.Take(2).Select(q => q.Result));
        // Unlike after a kill, the question on screen is always part of the run here: it is stored
        // third, without a result because it was not answered.
        Assert.Equal(3, run.Questions.Count);
        Assert.Null(run.Questions[2].Result);
        AssertTimesInOrder(run);
        Assert.Empty(Directory.GetFiles(Outbox, "*.jsonl"));
    }

    [SkippableFact]
    public void A_post_cut_mid_body_and_a_post_whose_answer_was_lost_are_each_stored_once()
    {
        DesktopTools.SkipUnlessAvailable();
        using var proxy = new CuttingProxy(server.Port, cutPosts: 1, loseAnswers: 1);
        using (var app = Start(proxy.LoginUrl))
        {
            ExamPlays.SignIn(app, Alice);
            ExamPlays.ComparisonMaths(app);
            app.WaitForLogContaining("(comparison-maths) stored by the server");
            // Both faults must really have happened, one post cut and one answer lost, or the test
            // would pass on an untroubled connection.
            Assert.Equal((1, 1), (proxy.Cut, proxy.Lost));
            Assert.Equal(0, app.Close());
        }

        Assert.Single(server.Runs());
        // The post whose answer was lost had already been stored, so the server must recognise the
        // repeat and add no second run.
        Assert.Contains(server.Log.Lines, l => l.Contains("was stored before; answered as then", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_run_waiting_when_another_candidate_signs_in_is_stored_under_the_candidate_who_sat_it()
    {
        DesktopTools.SkipUnlessAvailable();
        // Refusing posts holds back the results while the sign-in still has to succeed, since
        // SignIn waits for the password to be accepted.
        using var proxy = new CuttingProxy(server.Port) { RefusePosts = true };
        using (var app = Start(proxy.LoginUrl))
        {
            ExamPlays.SignIn(app, Alice);
            ExamPlays.ComparisonMaths(app);
            app.WaitForLogContaining("1 run not delivered");
            app.RequestWindowClose();
            Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(10)));
        }

        // Alice signs out (her saved sign-in goes); Bob signs in at the same computer and sits an exam too, while the
        // results service is still away.
        File.Delete(Path.Combine(Settings, "settings.json"));
        using (var app = Start(proxy.LoginUrl))
        {
            ExamPlays.SignIn(app, Bob);
            ExamPlays.ComparisonMaths(app);
            app.WaitForLogContaining("2 runs not delivered");
            proxy.RefusePosts = false;
            // The app is not restarted, so both runs must arrive by its own later attempts, for
            // which up to six minutes are allowed. On a time-out the failure message is the app's
            // log.
            Assert.True(SpinWait.SpinUntil(() => server.Runs().Count == 2, TimeSpan.FromMinutes(6)), string.Join('\n', app.LogLines()));
            Assert.Equal(0, app.Close());
        }

        var runs = server.Runs();
        // Alice's run started first, so sorting by start puts it first; were it sent under whoever
        // is signed in now, both addresses would be Bob's.
        Assert.Equal([Alice, Bob], runs.OrderBy(r => r.StartedAt, StringComparer.Ordinal).Select(r => r.Email));
    }

    [SkippableFact]
    public void A_practice_install_records_nothing_and_posts_nothing()
    {
        DesktopTools.SkipUnlessAvailable();
        // No login address is given, but the settings folder is the usual one, so a journal would
        // show up in the same outbox that the other tests check.
        using (var app = AppSession.Start(new AppSessionOptions { SettingsDir = Settings }))
        {
            ExamPlays.SignIn(app, Alice);
            ExamPlays.ComparisonMaths(app);
            Assert.Equal(0, app.Close());
            Assert.DoesNotContain(app.LogLines(), l => l.StartsWith("Results:", StringComparison.Ordinal));
        }

        Assert.False(Directory.Exists(Outbox));
        Assert.Empty(server.Runs());
    }

    private AppSession Start(Uri loginUrl) =>
        AppSession.Start(new AppSessionOptions { SettingsDir = Settings, LoginUrl = loginUrl.ToString(), Timeout = TimeSpan.FromSeconds(60) });

    // Onsets, responses and ends never go back, and all lie within the run's length.
    private static void AssertTimesInOrder(StoredRun run)
    {
        // The run's length in milliseconds, from its two stored time stamps; question times are
        // offsets in the same unit, counted from the start.
        var length = (DateTimeOffset.Parse(run.FinishedAt, CultureInfo.InvariantCulture) - DateTimeOffset.Parse(run.StartedAt, CultureInfo.InvariantCulture)).TotalMilliseconds;
        var times = new List<double>();
        foreach (var question in run.Questions)
        {
            times.Add(question.OnsetMs);
            times.AddRange(question.Events.Select(e => e.Ms));
            // A question without an end, such as one still open when the run stopped, adds only
            // its onset and events.
            if (question.EndMs is { } end)
            {
                times.Add(end);
            }
        }

        // Sorting must change nothing. Equal neighbours are allowed: 0, 3000, 3000 passes, while
        // 0, 3000, 2990 fails.
        Assert.Equal(times.Order(), times);
        Assert.All(times, t => Assert.InRange(t, 0, length + 1));
    }
}

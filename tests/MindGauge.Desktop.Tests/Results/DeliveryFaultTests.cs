/*
 * Plays runs through an outbox session against a real results server, with a fault put in between:
 * a proxy that cuts, loses, freezes or answers busy, a stopped server, a shifted clock or a full
 * file system. A test waits for a log line to know how far delivery has come, then compares what
 * the server stored with what the outbox still holds. Sessions in one test share the settings
 * folder, so a run left by one is found and sent by the next. Quitting yields two counts, runs
 * still waiting and runs lost, and must come before the next session starts.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text.Json;
using MindGauge.Desktop.Tests.Support;

namespace MindGauge.Desktop.Tests.Results;

/// <summary>
/// Faults on the way to the server and under the outbox: a post cut mid-body, a server that takes the post and never
/// answers, a token past its late window, a disk that is full while a run is played. No run is lost, none is stored
/// twice.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class DeliveryFaultTests : IAsyncLifetime
{
    private const string Alice = "alice@example.org";

    private readonly string settings = Directory.CreateTempSubdirectory("mindgauge-faults-").FullName;
    /// <summary>
    /// Handed to the server, so moving Shift changes the time at which the server judges a token;
    /// the sessions are not given it.
    /// </summary>
    private readonly ShiftedTime time = new();
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private ResultsServer server = null!;

    public async Task InitializeAsync() => server = await ResultsServer.StartAsync([Alice], time);

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        Directory.Delete(settings, recursive: true);
    }

    [Fact]
    public async Task A_post_cut_mid_body_stores_nothing_and_is_sent_again()
    {
        var token = await server.SignInAsync(Alice);
        using var proxy = new CuttingProxy(server.Port, cutPosts: 1);
        // Both delays are 1 s, so the next try comes a second after the failure is logged. That
        // pause is what lets the checks below see the server still empty; with a much shorter
        // delay the second post could already be stored.
        var session = OutboxSession.Start(settings, proxy.ResultsUrl, OutboxSession.QuickRetries with { FirstRetryDelay = TimeSpan.FromSeconds(1), MaxRetryDelay = TimeSpan.FromSeconds(1) });
        var run = session.Play(OutboxSession.Header(token));
        Assert.True(session.WaitForLog("1 run not delivered"), string.Join('\n', session.Log.Lines));
        Assert.Equal(1, proxy.Cut);
        Assert.Empty(server.Runs());

        // The proxy cuts only one post, so the second try goes through whole.
        Assert.True(session.WaitForLog($"run {run:D} (comparison-maths) stored by the server"), string.Join('\n', session.Log.Lines));
        await session.QuitAsync();
        Assert.Single(server.Runs());
        Assert.Empty(session.Journals());
    }

    [Fact]
    public async Task A_post_stored_whose_answer_was_lost_is_sent_again_and_stored_once()
    {
        var token = await server.SignInAsync(Alice);
        using var proxy = new CuttingProxy(server.Port, loseAnswers: 1);
        var session = OutboxSession.Start(settings, proxy.ResultsUrl);
        var run = session.Play(OutboxSession.Header(token));
        Assert.True(session.WaitForLog($"run {run:D} (comparison-maths) stored by the server"), string.Join('\n', session.Log.Lines));
        await session.QuitAsync();
        // The lost answer shows that the first post did reach the server. The sender cannot tell
        // this from a failed post and sends again; the server knows the run and answers as before,
        // which leaves one stored run after two posts.
        Assert.Equal(1, proxy.Lost);
        Assert.Single(server.Runs());
        Assert.Contains(server.Log.Lines, l => l.Contains($"Run {run} of comparison-maths for a***@example.org was stored before; answered as then", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_server_that_takes_the_post_and_never_answers_counts_as_no_answer_and_the_run_waits()
    {
        var token = await server.SignInAsync(Alice);
        using var proxy = new CuttingProxy(server.Port) { Freeze = true };
        // The attempt gives up after 1 s, while the next try is a minute away. The session
        // therefore quits during the wait, with the run counted as waiting and not as lost.
        var session = OutboxSession.Start(settings, proxy.ResultsUrl, OutboxSession.QuickRetries with { AttemptTimeout = TimeSpan.FromSeconds(1), FirstRetryDelay = TimeSpan.FromMinutes(1), MaxRetryDelay = TimeSpan.FromMinutes(1) });
        session.Play(OutboxSession.Header(token));
        Assert.True(session.WaitForLog("no answer within 1 s"), string.Join('\n', session.Log.Lines));
        Assert.Equal((1, 0), await session.QuitAsync());

        proxy.Freeze = false;
        // A new session on the same settings folder finds the journal the first one left and sends
        // it through the thawed proxy.
        session = OutboxSession.Start(settings, proxy.ResultsUrl);
        Assert.True(session.WaitForLog("stored by the server"), string.Join('\n', session.Log.Lines));
        await session.QuitAsync();
        Assert.Single(server.Runs());
    }

    // An overloaded service's Retry-After sets the next wait, within the sender's bounds: 200 ms to 3 s here.
    [Theory]
    [InlineData("2", "2")]
    [InlineData("3600", "3")]
    [InlineData("0", "0.2")]
    public async Task A_busy_server_is_tried_again_when_its_retry_after_asks_within_the_longest_wait(string asked, string waited)
    {
        var token = await server.SignInAsync(Alice);
        using var proxy = new CuttingProxy(server.Port) { BusyFor = asked };
        var session = OutboxSession.Start(settings, proxy.ResultsUrl, OutboxSession.QuickRetries with { FirstRetryDelay = TimeSpan.FromMilliseconds(200), MaxRetryDelay = TimeSpan.FromSeconds(3) });
        var run = session.Play(OutboxSession.Header(token));
        // The asked 2 s lies within the bounds and is used as it is; 3600 is cut down to the
        // longest wait, 3 s, and 0 is raised to the first retry delay, 0.2 s.
        Assert.True(session.WaitForLog($"1 run not delivered (answer 503); trying again in {waited} s"), string.Join('\n', session.Log.Lines));
        Assert.Empty(server.Runs());

        // Cleared while the sender is still waiting, so its next try reaches the server.
        proxy.BusyFor = null;
        Assert.True(session.WaitForLog($"run {run:D} (comparison-maths) stored by the server"), string.Join('\n', session.Log.Lines));
        await session.QuitAsync();
        Assert.Single(server.Runs());
        Assert.Empty(session.Journals());
    }

    [Fact]
    public async Task A_run_posted_past_its_tokens_late_window_goes_aside_but_ten_days_late_is_stored()
    {
        var token = await server.SignInAsync(Alice);
        // The token has to be fetched first, as signing in needs the server. With the server
        // stopped, both runs stay in the outbox.
        await server.StopAsync();
        var session = OutboxSession.Start(settings, server.ResultsUrl, OutboxSession.QuickRetries with { FirstRetryDelay = TimeSpan.FromMinutes(1), MaxRetryDelay = TimeSpan.FromMinutes(1) });
        var late = session.Play(OutboxSession.Header(token));
        var later = session.Play(OutboxSession.Header(token));
        Assert.Equal((2, 0), await session.QuitAsync());

        // Ten days on, the computer is back online: the run is stored with its own token.
        var journals = Directory.GetFiles(Path.Combine(settings, "outbox"), "*.jsonl");
        var laterJournal = journals.Single(j => j.Contains(later.ToString("D"), StringComparison.Ordinal));
        // Taken out of the outbox and put back later; otherwise the session at ten days would find
        // this journal too and deliver it along with the first.
        var kept = File.ReadAllBytes(laterJournal);
        File.Delete(laterJournal);
        time.Shift = TimeSpan.FromDays(10);
        await server.StartAgainAsync();
        session = OutboxSession.Start(settings, server.ResultsUrl);
        Assert.True(session.WaitForLog($"run {late:D} (comparison-maths) stored by the server"), string.Join('\n', session.Log.Lines));
        await session.QuitAsync();

        // Forty days on, the other one: its token is past the 30 days after its expiry, for good.
        File.WriteAllBytes(laterJournal, kept);
        // A token is valid for a day and accepted for 30 days after that, so its window closes
        // about 31 days after sign-in: ten days falls inside it, forty outside.
        time.Shift = TimeSpan.FromDays(40);
        session = OutboxSession.Start(settings, server.ResultsUrl);
        Assert.True(session.WaitForLog($"run {later:D} (comparison-maths) refused by the server (401: token past its late window)"), string.Join('\n', session.Log.Lines));
        await session.QuitAsync();
        Assert.Equal(late, Assert.Single(server.Runs()).Run);
        // A refused run leaves the journals but is not deleted: it is kept under its run id in the
        // refused folder, together with the status the server answered.
        using var refused = JsonDocument.Parse(File.ReadAllText(Path.Combine(settings, "outbox", "refused", later.ToString("D") + ".json")));
        Assert.Equal(401, refused.RootElement.GetProperty("status").GetInt32());
        Assert.Empty(session.Journals());
    }

    [SkippableFact]
    public async Task A_full_disk_under_the_outbox_loses_no_run_and_stores_none_twice()
    {
        Skip.IfNot(Environment.UserName == "root", "mounting a small file system for the outbox needs root");
        var outbox = Path.Combine(settings, "outbox");
        Directory.CreateDirectory(outbox);
        // A file system of 64 KB of its own can be filled at once, without touching the disk that
        // the rest of the machine uses.
        var mounted = TryRun(out var problem, "mount", "-t", "tmpfs", "-o", "size=64k,mode=0700", "tmpfs", outbox);
        // A failed mount skips the test on a developer's machine, but with CI set to true it goes
        // on to the assertion below and fails, so the test cannot drop out there unnoticed.
        Skip.IfNot(mounted || Environment.GetEnvironmentVariable("CI") == "true", $"a small file system for the outbox cannot be mounted here ({problem})");
        Assert.True(mounted, problem);
        try
        {
            var token = await server.SignInAsync(Alice);
            await server.StopAsync();

            // The disk is full when the run starts: its journal takes nothing, and the run is kept in memory.
            var filler = Path.Combine(outbox, "filler");
            var session = OutboxSession.Start(settings, server.ResultsUrl, OutboxSession.QuickRetries with { FirstRetryDelay = TimeSpan.FromMinutes(1), MaxRetryDelay = TimeSpan.FromMinutes(1) });
            var header = OutboxSession.Header(token);
            var run = header.Run;
            // Filled before Begin, so that even the header finds no space in the journal.
            Fill(filler);
            session.Outbox.Begin(header);
            session.PlayQuestion(header, 0);
            Assert.True(session.WaitForLog($"the journal of run {run:D} could not be written"), string.Join('\n', session.Log.Lines));

            // Space comes back during the run: at the next question's end the journal is written again whole.
            File.Delete(filler);
            session.PlayQuestion(header, 1);
            Assert.True(session.WaitForLog($"the journal of run {run:D} is whole on the disk again"), string.Join('\n', session.Log.Lines));
            session.PlayQuestion(header, 2);
            session.Finish(header);

            // Space comes back before the app closes: the journal is written again whole, and waits for the server.
            var (waiting, lost) = await session.QuitAsync();
            Assert.Equal((1, 0), (waiting, lost));

            await server.StartAgainAsync();
            session = OutboxSession.Start(settings, server.ResultsUrl);
            Assert.True(session.WaitForLog($"run {run:D} (comparison-maths) stored by the server"), string.Join('\n', session.Log.Lines));
            await session.QuitAsync();
            var stored = Assert.Single(server.Runs());
            // All three questions arrive, including the first, which was played while nothing
            // could be written: the journal was rebuilt from memory, not merely continued.
            Assert.Equal(3, stored.Questions.Count);
            Assert.Equal("finished", stored.Outcome);

            // Full at the start and all along, with the server up: the run is delivered from memory.
            Fill(filler);
            session = OutboxSession.Start(settings, server.ResultsUrl);
            var second = session.Play(OutboxSession.Header(token));
            Assert.True(session.WaitForLog($"run {second:D} (comparison-maths) stored by the server"), string.Join('\n', session.Log.Lines));
            // Nothing is waiting and nothing is lost, although no journal could be written:
            // delivery does not depend on the disk while the app stays open.
            Assert.Equal((0, 0), await session.QuitAsync());
            Assert.Equal(2, server.Runs().Count);

            // Full all along with the server down: the window says the run is lost rather than promise it.
            await server.StopAsync();
            session = OutboxSession.Start(settings, server.ResultsUrl);
            session.Play(OutboxSession.Header(token));
            // The filler is still in place, so the run has neither a journal nor a server to go
            // to, and it counts as lost instead of waiting.
            Assert.Equal((0, 1), await session.QuitAsync());
            Assert.Contains(session.Log.Lines, l => l.EndsWith("1 result could not be saved on this computer and is lost", StringComparison.Ordinal));
            File.Delete(filler);
        }
        finally
        {
            // Runs even when an assertion fails, because DisposeAsync could not delete the
            // settings folder with a file system still mounted inside it. The lazy option detaches
            // it even if a file there is still open.
            TryRun(out _, "umount", "-l", outbox);
        }
    }

    /// <summary>
    /// Appends 4096-byte blocks until the file system refuses one; at most 16 fit in 64 KB. The
    /// exception is the only way out of the loop, so call this only on a small mount. The stream is
    /// also closed inside the try, so an error on closing is swallowed as well.
    /// </summary>
    private static void Fill(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Append);
            var block = new byte[4096];
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>
    /// Reads the error output to its end before waiting for the exit; the other way round, a
    /// program that filled the pipe would block and never exit. A non-zero exit code gives false,
    /// but a program that cannot be started throws.
    /// </summary>
    private static bool TryRun(out string error, string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
        error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}

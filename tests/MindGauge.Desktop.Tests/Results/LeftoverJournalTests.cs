/*
 * Leaves journals in an outbox folder, spoils, empties or locks some of them, then starts a new
 * session on the same folder and checks what it sends, removes, keeps aside or leaves alone. The
 * journals come from real sessions that played a whole run with no server to reach, so their lines
 * have the form the app itself writes. Tests edit them by line position: the header first, then
 * the opening, response and end of each question in turn, and the run's end last. The spoiling
 * must happen between two sessions, after one has quit and before the next starts.
 */
using System.Runtime.Versioning;
using System.Text.RegularExpressions;
using MindGauge.Desktop.Tests.Support;

namespace MindGauge.Desktop.Tests.Results;

/// <summary>
/// Journals found at start: one left without an end is sent as interrupted with what it holds, a line cut short by a
/// power cut is left out, and a damaged one is kept aside as a damaged settings file is, while the others still go.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class LeftoverJournalTests : IAsyncLifetime
{
    private const string Alice = "alice@example.org";

    private readonly string settings = Directory.CreateTempSubdirectory("mindgauge-leftover-").FullName;
    private ResultsServer server = null!;
    /// <summary>
    /// Fetched once from the running server before the test body. Runs played while the results
    /// address is unreachable carry it too, so the server accepts them when a later session sends
    /// them.
    /// </summary>
    private string token = "";

    public async Task InitializeAsync()
    {
        server = await ResultsServer.StartAsync([Alice]);
        token = await server.SignInAsync(Alice);
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        Directory.Delete(settings, recursive: true);
    }

    /// <summary>How a journal is spoilt, applied to a whole finished journal's lines.</summary>
    public static TheoryData<string> Damages => new(Damage.Keys);

    /// <summary>
    /// Each function takes the lines without their breaks and returns the full new text of the
    /// file. The final line break matters: a last line without one was cut short and may be
    /// dropped, while a last line that has one was written whole, so bad JSON there is damage. A
    /// cut header is damage even so, since no run can be read without it. Damages must stay a
    /// computed property: as a static field declared above this one, it would be initialized first
    /// and find null here.
    /// </summary>
    private static readonly Dictionary<string, Func<string[], string>> Damage = new()
    {
        ["a line that is not JSON"] = lines => Join(lines[0], "{\"type\":\"opened\",", lines[2]),
        ["no header first"] = lines => Join(lines[1..]),
        ["a line after the end"] = lines => Join([.. lines, lines[1]]),
        ["an unknown type"] = lines => Join(lines[0], "{\"type\":\"dance\"}", lines[2]),
        ["a response of an unknown kind"] = lines => Join(lines[0], lines[1], lines[2].Replace("\"tap\"", "\"wink\"", StringComparison.Ordinal)),
        ["a run id that is no UUID"] = lines => Join([lines[0].Replace("\"run\":\"", "\"run\":\"x", StringComparison.Ordinal), .. lines[1..]]),
        ["a header without its token"] = lines => Join([lines[0].Replace("\"token\":", "\"tokens\":", StringComparison.Ordinal), .. lines[1..]]),
        ["a token with a line break"] = lines => Join([lines[0].Replace("\"token\":\"mg1", "\"token\":\"mg1\\r\\nX-Admin: 1\\r\\n", StringComparison.Ordinal), .. lines[1..]]),
        ["a header cut short"] = lines => lines[0][..40],
        ["only text"] = _ => "hello\n",
        ["a blank line"] = lines => Join(lines[0], "", lines[1]),
        ["a JSON line that is no entry"] = lines => Join(lines[0], "{\"kind\":\"tap\"}", lines[1]),
        ["a start time that is not UTC with milliseconds"] = lines => Join([Regex.Replace(lines[0], "\"startedAt\":\"[^\"]+\"", "\"startedAt\":\"2030-01-31 09:30\""), .. lines[1..]]),
        ["an end time that is not UTC with milliseconds"] = lines => Join([.. lines[..^1], Regex.Replace(lines[^1], "\"finishedAt\":\"[^\"]+\"", "\"finishedAt\":\"yesterday\"")]),
        ["an item that is null"] = lines => Join(lines[0], Regex.Replace(lines[1], "\"item\":\"[^\"]+\"", "\"item\":null"), lines[2]),
        ["a whole last line that is not JSON, no end"] = lines => Join(lines[0], lines[1], "{\"type\":\"response\","),
        ["a line that is not JSON before a last line cut short"] = lines => Join(lines[0], "{\"type\":") + lines[1][..20],
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_journal_is_kept_aside_and_the_others_are_still_sent(string damage)
    {
        // Two runs are left and only the first is spoilt, so the second shows that a bad journal
        // does not hold up the rest.
        var damaged = await LeaveFinishedJournalAsync();
        var good = await LeaveFinishedJournalAsync();
        var path = JournalPath(damaged);
        var lines = File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        File.WriteAllText(path, Damage[damage](lines));

        var session = OutboxSession.Start(settings, server.ResultsUrl);
        Assert.True(session.WaitForLog($"run {good:D} (comparison-maths) stored by the server"), string.Join('\n', session.Log.Lines));
        await session.QuitAsync();

        Assert.Equal(good, Assert.Single(server.Runs()).Run);
        Assert.False(File.Exists(path));
        // The file is renamed with a suffix and its content left as it was, so the text found must
        // equal the same damage applied again to the same lines.
        var aside = Assert.Single(Directory.GetFiles(session.OutboxFolder, Path.GetFileName(path) + ".damaged-*"));
        Assert.Equal(Damage[damage](lines), File.ReadAllText(aside));
        Assert.Single(session.Log.Lines, l => l.Contains("Results: the journal ", StringComparison.Ordinal) && l.Contains("; kept aside as ", StringComparison.Ordinal) && l.EndsWith("; the other runs are still sent", StringComparison.Ordinal));
        Assert.Empty(session.Journals());
    }

    [Fact]
    public async Task A_last_line_cut_short_in_a_journal_without_an_end_is_left_out_and_the_run_sent_as_interrupted()
    {
        var run = await LeaveFinishedJournalAsync();
        var path = JournalPath(run);
        var lines = File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);

        // Header, question 1 opened, its response, ended, question 2 opened; then half of its response.
        File.WriteAllText(path, Join(lines[..5]) + lines[5][..20]);
        var session = OutboxSession.Start(settings, server.ResultsUrl);
        Assert.True(session.WaitForLog($"run {run:D} (comparison-maths) was left without an end; it is sent as interrupted with what it holds"));
        Assert.True(session.WaitForLog("stored by the server"), string.Join('\n', session.Log.Lines));
        await session.QuitAsync();

        var stored = Assert.Single(server.Runs());
        Assert.Equal("interrupted", stored.Outcome);
        // The score belongs to a finished run, so there is none here. The second question is still
        // sent, with a null result and no events, because its opening was recorded whole.
        Assert.Null(stored.ScoreValue);
        Assert.Equal(["cm-001", "cm-002"], stored.Questions.Select(q => q.Item));
        Assert.Equal(["Right +1", null], stored.Questions.Select(q => q.Result));
        Assert.Empty(stored.Questions[1].Events);

        // It ended, as far as anyone can tell, at the last thing it recorded: question 2's onset, 2016.7 ms in.
        var started = DateTimeOffset.Parse(stored.StartedAt, System.Globalization.CultureInfo.InvariantCulture);
        // The fraction is cut off, not rounded: 2016.7 ms gives 2016, where rounding would give
        // 2017.
        Assert.Equal(started.AddMilliseconds(2016), DateTimeOffset.Parse(stored.FinishedAt, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task A_response_before_any_question_belongs_to_none_and_is_left_out()
    {
        var run = await LeaveFinishedJournalAsync();
        var path = JournalPath(run);
        var lines = File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Copies the first question's response to just after the header and leaves the original in
        // place. If the stray one were counted for the first question, the counts below would be
        // 2, 1, 1.
        File.WriteAllText(path, Join([lines[0], lines[2], .. lines[1..]]));

        var session = OutboxSession.Start(settings, server.ResultsUrl);
        Assert.True(session.WaitForLog($"run {run:D} (comparison-maths) stored by the server"), string.Join('\n', session.Log.Lines));
        await session.QuitAsync();
        Assert.Equal([1, 1, 1], Assert.Single(server.Runs()).Questions.Select(q => q.Events.Count));
    }

    [Fact]
    public async Task An_empty_journal_a_full_disk_left_is_removed_and_one_another_window_writes_is_left_to_it()
    {
        // No session has run yet in this test, so the outbox folder does not exist and the empty
        // journal could not be written without this.
        Directory.CreateDirectory(Path.Combine(settings, "outbox"));
        var empty = Path.Combine(settings, "outbox", Guid.NewGuid().ToString("D") + ".jsonl");
        File.WriteAllBytes(empty, []);
        var busy = await LeaveFinishedJournalAsync();
        // Holds the journal under an exclusive lock, as a second window would while playing. The
        // lock lasts to the end of the block, so the session inside must leave the file alone, and
        // the one started after it can send the run.
        using (var other = Engine.Files.AppendingFile.Open(JournalPath(busy), exclusiveLock: true))
        {
            var session = OutboxSession.Start(settings, server.ResultsUrl);
            Assert.True(session.WaitForLog("is being written by another window of the app; it is left to that window"));
            await session.QuitAsync();
            Assert.False(File.Exists(empty));
            Assert.True(File.Exists(JournalPath(busy)));
            Assert.Empty(server.Runs());
        }

        var next = OutboxSession.Start(settings, server.ResultsUrl);
        Assert.True(next.WaitForLog("stored by the server"));
        await next.QuitAsync();
        Assert.Single(server.Runs());
    }

    [Fact]
    public async Task Runs_of_earlier_sessions_are_counted_at_quit_before_the_login_service_says_where_results_go()
    {
        var first = await LeaveFinishedJournalAsync();
        var second = await LeaveFinishedJournalAsync();
        var session = OutboxSession.StartUnanswered(settings);
        var run = session.Play(OutboxSession.Header(token));
        // Two runs from earlier sessions and one from this session make three. They count as
        // waiting even though this session never learned an address to send to.
        Assert.Equal((3, 0), await session.QuitAsync());
        Assert.Contains(session.Log.Lines, l => l.EndsWith("3 results not yet sent; they will be sent at the next start", StringComparison.Ordinal));
        // Both sides are sorted because a folder listing has no promised order.
        Assert.Equal(new[] { first, second, run }.Select(JournalPath).Order(), session.Journals().Order());
    }

    /// <summary>
    /// Ends each line with a break, the last one included, so the result reads as whole lines; a
    /// cut line has to be added after it.
    /// </summary>
    private static string Join(params string[] lines) => string.Concat(lines.Select(line => line + "\n"));

    private string JournalPath(Guid run) => Path.Combine(settings, "outbox", run.ToString("D") + ".jsonl");

    // A finished run that could not be sent (no server at the address), left in the outbox for the next start.
    private async Task<Guid> LeaveFinishedJournalAsync()
    {
        // The minute between tries keeps the session from trying again before it quits.
        var session = OutboxSession.Start(settings, ResultsServer.Unreachable(), OutboxSession.QuickRetries with { FirstRetryDelay = TimeSpan.FromMinutes(1), MaxRetryDelay = TimeSpan.FromMinutes(1) });
        var run = session.Play(OutboxSession.Header(token));
        var (waiting, lost) = await session.QuitAsync();
        // The waiting count covers the journals of earlier calls as well: a second call in the
        // same test finds two files and expects two runs waiting.
        Assert.Equal((session.Journals().Length, 0), (waiting, lost));
        Assert.True(File.Exists(JournalPath(run)));
        return run;
    }
}

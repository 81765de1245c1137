using MindGauge.Desktop.Results;
using MindGauge.Desktop.Tests.Support;
using MindGauge.Engine.Logging;
using MindGauge.Engine.Results;

namespace MindGauge.Desktop.Tests.Results;

/// <summary>
/// One start of the app's results side, as the desktop app puts it together (outbox, journal thread, sender) over a
/// settings folder, with a results address; a second one over the same folder is the next start.
/// </summary>
internal sealed class OutboxSession : IAsyncDisposable
{
    public const string ContentHash = "9f86d081884c7d659a2feaa0c55ad015a3bf4f1b2b0b822cd15d6c15b0f00a08";

    /// <summary>Short waits, so a retry comes within the test; the pattern (growing, capped) is the app's.</summary>
    public static readonly ResultsSenderOptions QuickRetries = new()
    {
        FirstRetryDelay = TimeSpan.FromMilliseconds(200),
        MaxRetryDelay = TimeSpan.FromSeconds(1),
        AttemptTimeout = TimeSpan.FromSeconds(3),
    };

    private bool disposed;

    private OutboxSession(string settingsFolder, Task<Uri?> resultsUrl, ResultsSenderOptions options)
    {
        SettingsFolder = settingsFolder;
        var log = new DebugLog();
        log.AddSink(Log);
        Delivery = new ResultsDelivery(settingsFolder, log, options);
        Delivery.Start(resultsUrl);
    }

    public string SettingsFolder { get; }

    public ConcurrentLog Log { get; } = new();

    public ResultsDelivery Delivery { get; }

    public IResultsOutbox Outbox => Delivery.Outbox;

    public string OutboxFolder => Path.Combine(SettingsFolder, "outbox");

    public static OutboxSession Start(string settingsFolder, Uri? resultsUrl, ResultsSenderOptions? options = null) =>
        new(settingsFolder, Task.FromResult(resultsUrl), options ?? QuickRetries);

    /// <summary>A start whose login service has not yet said where results go (or whether it takes any).</summary>
    public static OutboxSession StartUnanswered(string settingsFolder) =>
        new(settingsFolder, new TaskCompletionSource<Uri?>().Task, QuickRetries);

    public static RunHeader Header(string token, string game = "comparison-maths", DateTimeOffset? startedAt = null, Guid? run = null) =>
        new(run ?? Guid.NewGuid(), game, startedAt ?? DateTimeOffset.UtcNow, 1.5, "1.0.0-test", ContentHash, 98765431, token);

    private static readonly (string Item, double Onset, RunRecord[] Responses, double End, string Result)[] Script =
    [
        ("cm-001", 16.7, [new ResponseMade(950.25, ResponseKind.Tap, "left", Verdict.Right)], 1950.25, "Right +1"),
        ("cm-002", 2016.7, [new ResponseMade(2500, ResponseKind.Tap, "equal", Verdict.Wrong)], 3500, "Wrong -1"),
        ("cm-003", 3516.7, [new ResponseMade(6516.7, ResponseKind.Timeout, null, null)], 7516.7, "Wrong -1"),
    ];

    /// <summary>
    /// Plays a comparison-maths exam into the outbox as the recorder does: a right answer, a wrong one and a time-out,
    /// each question flushed at its end; <paramref name="questions"/> stops early (no end: the app was killed).
    /// </summary>
    public Guid Play(RunHeader header, int questions = 3, bool end = true)
    {
        Outbox.Begin(header);
        for (var i = 0; i < questions; i++)
        {
            PlayQuestion(header, i, ended: i < questions - 1 || end);
        }

        if (end)
        {
            Finish(header);
        }

        return header.Run;
    }

    /// <summary>Question <paramref name="index"/> of the script: opened, answered, and (unless not) ended and flushed.</summary>
    public void PlayQuestion(RunHeader header, int index, bool ended = true)
    {
        var q = Script[index];
        Outbox.Record(header.Run, new QuestionOpened(index, q.Item, q.Onset));
        foreach (var response in q.Responses)
        {
            Outbox.Record(header.Run, response);
        }

        if (ended)
        {
            Outbox.Record(header.Run, new QuestionEnded(index, q.End, q.Result));
            Outbox.Flush(header.Run);
        }
    }

    public void Finish(RunHeader header) =>
        Outbox.End(header.Run, new RunEnd(RunOutcome.Finished, header.StartedAt.AddSeconds(8), -20, "-20%"));

    public string[] Journals() => Directory.Exists(OutboxFolder) ? Directory.GetFiles(OutboxFolder, "*.jsonl") : [];

    public bool WaitForLog(string part, TimeSpan? within = null) =>
        Log.WaitFor(line => line.Contains(part, StringComparison.Ordinal), within ?? TimeSpan.FromSeconds(20));

    /// <summary>Closes as the app does at quit: what is still waiting, kept on disk and lost.</summary>
    public async Task<(int Waiting, int Lost)> QuitAsync()
    {
        var left = await Delivery.QuitAsync();
        await DisposeAsync();
        return left;
    }

    public async ValueTask DisposeAsync()
    {
        if (!disposed)
        {
            disposed = true;
            await Delivery.DisposeAsync();
        }
    }
}

using System.Net.Http.Headers;
using MindGauge.Engine.Logging;
using Polly;
using Polly.Retry;

namespace MindGauge.Desktop.Results;

/// <summary>
/// Delivers ended runs to POST /results on a background task, never on the frame loop: each with the session token
/// of its own journal, oldest first. A run stays in the outbox until the server stores it (a 2xx); a refusal that
/// will not change (see <see cref="DeliveryAnswer"/>) moves it to <c>refused/</c> with the answer; anything else
/// keeps it, and the rounds over the waiting runs are retried with growing waits (Polly's retry: exponential with
/// jitter, at most <see cref="ResultsSenderOptions.MaxRetryDelay"/> apart, longer when a server asks with
/// Retry-After) for as long as the app runs, and at every start. A run that ends meanwhile starts a round at once.
/// </summary>
internal sealed class ResultsSender : IAsyncDisposable
{
    private const int MaxFaultCharsShown = 512;

    private readonly OutboxFolder folder;
    private readonly DebugLog log;
    private readonly ResultsSenderOptions options;
    private readonly object gate = new();
    private readonly List<PendingRun> pending = [];
    private readonly SemaphoreSlim work = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly ResiliencePipeline<PassResult> rounds;
    private readonly HttpClient http;
    private CancellationTokenSource? waiting;
    private Task loop = Task.CompletedTask;
    private Uri? url;
    private bool sending;
    private bool leftoversRead;
    private Func<string, bool> ownedHere = _ => false;
    private long roundsStarted;
    private long roundsFinished;

    public ResultsSender(OutboxFolder folder, DebugLog log, ResultsSenderOptions? options = null)
    {
        this.folder = folder;
        this.log = log;
        this.options = options ?? new ResultsSenderOptions();
        http = new HttpClient(new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(10),
            AllowAutoRedirect = false,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        rounds = new ResiliencePipelineBuilder<PassResult>()
            .AddRetry(new RetryStrategyOptions<PassResult>
            {
                ShouldHandle = args => ValueTask.FromResult(args.Outcome.Result is { Remaining: > 0 }),
                MaxRetryAttempts = int.MaxValue,
                BackoffType = DelayBackoffType.Exponential,
                UseJitter = true,
                Delay = this.options.FirstRetryDelay,
                MaxDelay = this.options.MaxRetryDelay,
                DelayGenerator = args => ValueTask.FromResult(args.Outcome.Result?.RetryAfter is { } asked
                    ? (TimeSpan?)TimeSpan.FromTicks(Math.Clamp(asked.Ticks, this.options.FirstRetryDelay.Ticks, this.options.MaxRetryDelay.Ticks))
                    : null),
                OnRetry = args =>
                {
                    if (args.Outcome.Result is { } round)
                    {
                        log.Write($"Results: {Plural(round.Remaining, "run")} not delivered ({LogText.Shown(round.Problem, MaxFaultCharsShown)}); trying again in {args.RetryDelay.TotalSeconds:0.#} s");
                    }

                    return default;
                },
            })
            .Build();
    }

    /// <summary>True once the service takes results and the sender runs; a practice install never sends.</summary>
    public bool IsSending
    {
        get
        {
            lock (gate)
            {
                return sending;
            }
        }
    }

    /// <summary>
    /// Runs waiting that a later start will find: their journal holds them whole. Before the journals of earlier
    /// sessions are read (the results address not known yet), those are waiting too.
    /// </summary>
    public int WaitingKept
    {
        get
        {
            HashSet<string> enlisted;
            int kept;
            lock (gate)
            {
                kept = pending.Count(run => run.IsKept);
                if (leftoversRead)
                {
                    return kept;
                }

                enlisted = [.. pending.Select(run => run.JournalPath)];
            }

            return kept + folder.Journals().Count(journal => !enlisted.Contains(journal) && !ownedHere(journal));
        }
    }

    /// <summary>Runs waiting that are in memory only (their journal could not be written): lost if the app ends now.</summary>
    public int WaitingUnkept
    {
        get
        {
            lock (gate)
            {
                return pending.Count(run => !run.IsKept);
            }
        }
    }

    /// <summary>The journals of waiting runs that are in memory only, for one more try at quit.</summary>
    public IReadOnlyList<RunJournal> UnkeptJournals()
    {
        lock (gate)
        {
            return pending.Where(run => !run.IsKept && run.Live is not null).Select(run => run.Live!).ToList();
        }
    }

    /// <summary>
    /// Starts sending once the results address is known: first the journals found in the outbox (those of earlier
    /// sessions, a journal left without an end as interrupted), then every run handed on. Without an address (a
    /// practice install) nothing is read or sent.
    /// </summary>
    /// <param name="ownedHere">Whether a journal path belongs to a run of this session, which is not read as a leftover.</param>
    public void Start(Task<Uri?> resultsUrl, Func<string, bool> ownedHere)
    {
        this.ownedHere = ownedHere;
        loop = Task.Run(() => RunAsync(resultsUrl));
    }

    /// <summary>Takes an ended run of this session; a round starts at once.</summary>
    public void Add(RunJournal journal)
    {
        if (!JournalReader.TryRead(journal.Content(), out var content, out var fault))
        {
            // Never expected: the journal is the app's own writing. Its file stays for the next start to judge.
            log.Write($"Results: run {journal.Run:D} could not be read back ({fault}); it is left in the outbox");
            return;
        }

        byte[] body;
        try
        {
            body = RunBody.Of(content!);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            log.Write($"Results: run {journal.Run:D} could not be made into a run to send ({LogText.Shown(error.Message, MaxFaultCharsShown)}); it is left in the outbox");
            return;
        }

        Enlist(new PendingRun(content!, body, journal.Path, journal));
        Wake();
    }

    /// <summary>
    /// Gives the sender up to <paramref name="within"/> to deliver what is waiting (a run that just ended included):
    /// returns once a round that started after this call has finished, or nothing waits, or the time is up.
    /// </summary>
    public async Task SettleAsync(TimeSpan within)
    {
        // An app closed just after its start: the journals of earlier sessions are read first, so that what waits
        // is counted whole (and a delivery may still come).
        var deadline = DateTime.UtcNow + within;
        while (!LeftoversRead && DateTime.UtcNow < deadline)
        {
            await Task.Delay(20).ConfigureAwait(false);
        }

        long target;
        lock (gate)
        {
            if (!sending || pending.Count == 0)
            {
                return;
            }

            target = roundsStarted + 1;
        }

        Wake();
        while (DateTime.UtcNow < deadline)
        {
            lock (gate)
            {
                if (pending.Count == 0 || Interlocked.Read(ref roundsFinished) >= target)
                {
                    return;
                }
            }

            await Task.Delay(20).ConfigureAwait(false);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync().ConfigureAwait(false);
        try
        {
            await loop.WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(false);
        }
        catch (Exception error) when (error is OperationCanceledException or TimeoutException)
        {
            _ = error;
        }

        http.Dispose();
        stop.Dispose();
    }

    private bool LeftoversRead
    {
        get
        {
            lock (gate)
            {
                return leftoversRead;
            }
        }
    }

    private void Enlist(PendingRun run)
    {
        lock (gate)
        {
            // The same run twice (a copy of its journal, another window's leftover): it is delivered once.
            if (!pending.Exists(waitingRun => waitingRun.Run == run.Run))
            {
                pending.Add(run);
            }
        }
    }

    private void Wake()
    {
        lock (gate)
        {
            waiting?.Cancel();
        }

        work.Release();
    }

    private async Task RunAsync(Task<Uri?> resultsUrl)
    {
        try
        {
            url = await resultsUrl.ConfigureAwait(false);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            url = null;
        }

        if (url is null)
        {
            var left = folder.Journals().Count;
            if (left > 0)
            {
                log.Write($"Results: {Plural(left, "run")} wait in {LogText.ShownPath(folder.Path)} for a login service that takes results; this one takes none");
            }

            lock (gate)
            {
                leftoversRead = true;
            }

            return;
        }

        lock (gate)
        {
            sending = true;
        }

        EnlistLeftovers();
        lock (gate)
        {
            leftoversRead = true;
        }

        work.Release();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                await work.WaitAsync(stop.Token).ConfigureAwait(false);
                while (work.CurrentCount > 0)
                {
                    await work.WaitAsync(stop.Token).ConfigureAwait(false);
                }

                await DeliverAsync().ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Closing: what is still waiting stays in the outbox for the next start.
        }
    }

    private void EnlistLeftovers()
    {
        foreach (var journal in folder.Journals())
        {
            if (ownedHere(journal) || folder.Read(journal) is not { } content)
            {
                continue;
            }

            byte[] body;
            try
            {
                body = RunBody.Of(content);
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                // Never expected of a journal that reads back; it is kept aside rather than end the sender.
                folder.KeepAside(journal, $"could not be made into a run to send ({LogText.Shown(error.Message, MaxFaultCharsShown)})");
                continue;
            }

            if (content.End is null)
            {
                log.Write($"Results: run {content.Header.Run:D} ({LogText.Shown(content.Header.Game)}) was left without an end; it is sent as interrupted with what it holds");
            }

            Enlist(new PendingRun(content, body, journal, null));
        }
    }

    private async Task DeliverAsync()
    {
        using var wake = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        lock (gate)
        {
            waiting = wake;
        }

        try
        {
            await rounds.ExecuteAsync(static async (sender, _) => await sender.RoundAsync().ConfigureAwait(false), this, wake.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            // A run ended during a wait: the next round starts now rather than when the wait is over.
        }
        finally
        {
            lock (gate)
            {
                waiting = null;
            }
        }
    }

    // One try for every run waiting, oldest first. Posts go on whether or not a wake comes meanwhile; only closing stops them.
    private async ValueTask<PassResult> RoundAsync()
    {
        List<PendingRun> runs;
        lock (gate)
        {
            roundsStarted++;
            runs = [.. pending];
        }

        try
        {
            var remaining = 0;
            var problem = "";
            TimeSpan? retryAfter = null;
            for (var i = 0; i < runs.Count; i++)
            {
                var run = runs[i];
                var answer = await PostAsync(run).ConfigureAwait(false);
                switch (answer.Verdict)
                {
                    case DeliveryVerdict.Stored:
                        log.Write($"Results: run {run.Run:D} ({LogText.Shown(run.Game)}) stored by the server");
                        Forget(run, removeJournal: true);
                        break;
                    case DeliveryVerdict.Refused:
                        var kept = folder.KeepRefused(run.Run, answer.Status, answer.Text, run.Body, DateTimeOffset.UtcNow);
                        log.Write($"Results: run {run.Run:D} ({LogText.Shown(run.Game)}) refused by the server ({answer.Status}{(answer.Reason.Length > 0 ? ": " + LogText.Shown(answer.Reason) : "")}){(kept ? $"; kept for the administrator in {LogText.ShownPath(folder.RefusedPath)}" : "")}");
                        Forget(run, removeJournal: kept);
                        break;
                    default:
                        problem = answer.Status == 0 ? answer.Reason : $"answer {answer.Status}{(answer.Reason.Length > 0 ? ": " + answer.Reason : "")}";
                        if (answer.RetryAfter is { } asked && (retryAfter is null || asked > retryAfter))
                        {
                            retryAfter = asked;
                        }

                        if (answer.Status == 0)
                        {
                            // No server answered: the runs after this one would find none either.
                            remaining += runs.Count - i;
                            return new PassResult(remaining, problem, retryAfter);
                        }

                        remaining++;
                        break;
                }
            }

            return remaining == 0 ? PassResult.Done : new PassResult(remaining, problem, retryAfter);
        }
        finally
        {
            Interlocked.Increment(ref roundsFinished);
        }
    }

    private void Forget(PendingRun run, bool removeJournal)
    {
        lock (gate)
        {
            pending.Remove(run);
        }

        if (!removeJournal)
        {
            return;
        }

        if (run.Live is { } live)
        {
            live.Remove();
        }
        else
        {
            folder.Remove(run.JournalPath);
        }
    }

    private async Task<DeliveryAnswer> PostAsync(PendingRun run)
    {
        using var attempt = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        attempt.CancelAfter(options.AttemptTimeout);
        using var request = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new ByteArrayContent(run.Body) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" } } },
        };
        try
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", run.Content.Header.Token);
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, attempt.Token).ConfigureAwait(false);
            var text = await ReadAnswerAsync(response, attempt.Token).ConfigureAwait(false);
            var now = DateTimeOffset.UtcNow;
            var retryAfter = response.Headers.RetryAfter is { } header ? header.Delta ?? (header.Date - now) : null;
            return DeliveryAnswer.Of(response.StatusCode, text, retryAfter, run.Content.Header.StartedAt, now);
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return DeliveryAnswer.NoAnswer($"no answer within {options.AttemptTimeout.TotalSeconds:0.#} s");
        }
        catch (Exception error) when (error is not OperationCanceledException and not OutOfMemoryException)
        {
            // A connection refused or cut, or anything else on the way: never the end of the sender.
            return DeliveryAnswer.NoAnswer(error.Message);
        }
    }

    private async Task<string> ReadAnswerAsync(HttpResponseMessage response, CancellationToken cancellation)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        var buffer = new byte[options.MaxAnswerBytes];
        var filled = 0;
        int read;
        while (filled < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(filled), cancellation).ConfigureAwait(false)) > 0)
        {
            filled += read;
        }

        return System.Text.Encoding.UTF8.GetString(buffer, 0, filled);
    }

    private static string Plural(int count, string noun) => count == 1 ? $"1 {noun}" : $"{count} {noun}s";
}

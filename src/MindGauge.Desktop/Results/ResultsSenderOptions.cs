namespace MindGauge.Desktop.Results;

/// <summary>How the sender paces itself; the defaults are the app's, tests shorten them.</summary>
internal sealed record ResultsSenderOptions
{
    /// <summary>The wait before the first retry; each next one is about twice as long (with jitter).</summary>
    public TimeSpan FirstRetryDelay { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The longest wait between tries: a server back after an outage gets the runs within this.</summary>
    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>How long one post may take before it counts as no answer (a frozen server).</summary>
    public TimeSpan AttemptTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The largest answer read (a server's answer is under 1 KiB).</summary>
    public int MaxAnswerBytes { get; init; } = 64 * 1024;
}

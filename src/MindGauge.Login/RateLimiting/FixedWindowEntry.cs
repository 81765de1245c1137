namespace MindGauge.Login.RateLimiting;

/// <summary>One key's current window in a <see cref="FixedWindowCounter{TKey}"/>; guarded by locking the instance.</summary>
internal sealed class FixedWindowEntry(long start)
{
    public long Start { get; set; } = start;

    public int Events { get; set; }

    /// <summary>Set by the sweep, so a caller that found the entry just before it went counts on a fresh one.</summary>
    public bool Removed { get; set; }
}

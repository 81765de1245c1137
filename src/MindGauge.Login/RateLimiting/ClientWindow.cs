namespace MindGauge.Login.RateLimiting;

/// <summary>One client's current window; guarded by locking the instance.</summary>
internal sealed class ClientWindow(long start)
{
    public long Start { get; set; } = start;

    public int Count { get; set; }

    public bool Removed { get; set; }
}

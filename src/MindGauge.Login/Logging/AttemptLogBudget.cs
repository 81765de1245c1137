namespace MindGauge.Login.Logging;

/// <summary>
/// Bounds the lines about refused, rejected and turned-away attempts: anyone can send those, as fast as the network
/// allows, and a line each would fill the disk. Up to <see cref="Burst"/> lines at once, then
/// <see cref="LinesPerSecond"/> a second (a token bucket); lines beyond that are counted, and the count is told in
/// one line before the next line the budget lets through, or when the service stops.
/// </summary>
internal sealed class AttemptLogBudget(TimeProvider timeProvider)
{
    public const int LinesPerSecond = 10;
    public const int Burst = 100;

    private readonly Lock _lock = new();
    private double _lines = Burst;
    private long _filledAt = timeProvider.GetTimestamp();
    private long _leftOut;

    // Before this time the bucket holds less than a line, whatever happens: set when it runs dry, read without the
    // lock, so that under a flood, when nearly every attempt finds the budget spent, all but a few are left out by
    // one read and one count, instead of all of them queueing for the lock.
    private long _dryUntil = long.MinValue;

    /// <summary>True when one more line may be written; then says how many were left out since the last one.</summary>
    public bool TryTake(out long leftOutBefore)
    {
        leftOutBefore = 0;
        var now = timeProvider.GetTimestamp();
        if (now < Volatile.Read(ref _dryUntil))
        {
            Interlocked.Increment(ref _leftOut);
            return false;
        }

        lock (_lock)
        {
            now = timeProvider.GetTimestamp();
            _lines = Math.Min(Burst, _lines + ((double)(now - _filledAt) * LinesPerSecond / timeProvider.TimestampFrequency));
            _filledAt = now;
            if (_lines < 1)
            {
                Interlocked.Increment(ref _leftOut);

                // Rounded down, so the lock, not this time, decides the moment a line is due again.
                Volatile.Write(ref _dryUntil, now + (long)Math.Floor((1 - _lines) * timeProvider.TimestampFrequency / LinesPerSecond));
                return false;
            }

            _lines--;
            leftOutBefore = Interlocked.Exchange(ref _leftOut, 0);
            return true;
        }
    }

    /// <summary>How many lines were left out and not yet told, which are then counted as told.</summary>
    public long TakeLeftOut() => Interlocked.Exchange(ref _leftOut, 0);
}

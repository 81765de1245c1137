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

    /// <summary>True when one more line may be written; then says how many were left out since the last one.</summary>
    public bool TryTake(out long leftOutBefore)
    {
        lock (_lock)
        {
            var now = timeProvider.GetTimestamp();
            _lines = Math.Min(Burst, _lines + ((double)(now - _filledAt) * LinesPerSecond / timeProvider.TimestampFrequency));
            _filledAt = now;
            if (_lines < 1)
            {
                _leftOut++;
                leftOutBefore = 0;
                return false;
            }

            _lines--;
            leftOutBefore = _leftOut;
            _leftOut = 0;
            return true;
        }
    }

    /// <summary>How many lines were left out and not yet told, which are then counted as told.</summary>
    public long TakeLeftOut()
    {
        lock (_lock)
        {
            var leftOut = _leftOut;
            _leftOut = 0;
            return leftOut;
        }
    }
}

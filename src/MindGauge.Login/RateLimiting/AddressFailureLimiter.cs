using MindGauge.Login.Addresses;

namespace MindGauge.Login.RateLimiting;

/// <summary>
/// Refused attempts per address: once an address has been refused <c>failuresPerWindow</c> times within any window,
/// further refusals of it are turned away instead, from whatever client they come, until the oldest of them no longer
/// counts. Only an address the registry refuses is counted or turned away, so nobody can lock a candidate out by
/// posting their address, and an address registered after its refusals is confirmed at once; what this stops is
/// someone trying an address over and over. Addresses are kept only as keyed hashes: the service's one, which the
/// registry's index holds addresses as too, so a refused login makes its hash once for both.
/// </summary>
internal sealed class AddressFailureLimiter
{
    private readonly int _failuresPerWindow;
    private readonly SlidingWindowCounter _failures;

    public AddressFailureLimiter(int failuresPerWindow, TimeSpan window, int capacity, TimeProvider timeProvider)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(failuresPerWindow);
        _failuresPerWindow = failuresPerWindow;
        _failures = new SlidingWindowCounter(window, capacity, timeProvider);
    }

    /// <summary>
    /// Counts a refusal of the address, or, when it has used up its refusals, turns it away and says how long until
    /// it may be refused again.
    /// </summary>
    /// <param name="addressKey">The address as the service's <see cref="KeyedAddressHash"/> makes it.</param>
    /// <param name="locksNow">True for the refusal that uses up the last one, so the log says it once.</param>
    public bool TryRefuse(UInt128 addressKey, out TimeSpan retryAfter, out bool locksNow)
    {
        var counted = _failures.TryCount(addressKey, _failuresPerWindow, out var count, out retryAfter, out _);
        locksNow = counted && count == _failuresPerWindow;
        return counted;
    }
}

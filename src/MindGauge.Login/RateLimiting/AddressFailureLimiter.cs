using MindGauge.Login.Addresses;

namespace MindGauge.Login.RateLimiting;

/// <summary>
/// Refused attempts per address: once an address has been refused <c>failuresPerWindow</c> times within a window,
/// further attempts for it are turned away until the window closes, from whatever client they come. A registered
/// address is never refused, so nobody can lock a candidate out by posting their address; what this stops is
/// someone trying an address over and over. Addresses are kept only as keyed hashes.
/// </summary>
internal sealed class AddressFailureLimiter
{
    private readonly int _failuresPerWindow;
    private readonly KeyedAddressHash _hash = new();
    private readonly FixedWindowCounter<UInt128> _failures;

    public AddressFailureLimiter(int failuresPerWindow, TimeSpan window, TimeProvider timeProvider)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(failuresPerWindow);
        _failuresPerWindow = failuresPerWindow;
        _failures = new FixedWindowCounter<UInt128>(window, timeProvider);
    }

    /// <summary>True while the address has used up its refusals; then says how long until it may try again.</summary>
    public bool IsLocked(string normalisedAddress, out TimeSpan retryAfter)
    {
        var locked = _failures.CountOf(_hash.Of(normalisedAddress), out var closesIn) >= _failuresPerWindow;
        retryAfter = locked ? closesIn : TimeSpan.Zero;
        return locked;
    }

    /// <summary>Counts one refusal; true when it is the one that locks the address, so the log says it once.</summary>
    public bool RecordFailure(string normalisedAddress) =>
        _failures.Count(_hash.Of(normalisedAddress), out _) == _failuresPerWindow;
}

using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace MindGauge.Login.RateLimiting;

/// <summary>
/// Fixed one-minute windows per client: a client's window opens with its first attempt and allows
/// <c>permitsPerWindow</c> attempts until it closes. Time comes from a <see cref="TimeProvider"/> so
/// a window can be closed without waiting for it.
/// </summary>
internal sealed class ClientRateLimiter
{
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    private readonly int _permitsPerWindow;
    private readonly TimeProvider _timeProvider;
    private readonly long _windowTicks;
    private readonly ConcurrentDictionary<IPAddress, ClientWindow> _clients = new();
    private long _nextSweep;

    public ClientRateLimiter(int permitsPerWindow, TimeProvider timeProvider)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(permitsPerWindow);
        _permitsPerWindow = permitsPerWindow;
        _timeProvider = timeProvider;
        _windowTicks = (long)(Window.TotalSeconds * timeProvider.TimestampFrequency);
        _nextSweep = timeProvider.GetTimestamp() + _windowTicks;
    }

    /// <summary>Counts one attempt; when refused, says how long until the client's window closes.</summary>
    public bool TryAcquire(IPAddress? client, out TimeSpan retryAfter)
    {
        var now = _timeProvider.GetTimestamp();
        SweepIfDue(now);

        var partition = PartitionOf(client);
        while (true)
        {
            var window = _clients.GetOrAdd(partition, static (_, start) => new ClientWindow(start), now);
            lock (window)
            {
                // Swept away between the look-up and the lock: count on the window that replaced it.
                if (window.Removed)
                {
                    continue;
                }

                if (now - window.Start >= _windowTicks)
                {
                    window.Start = now;
                    window.Count = 0;
                }

                if (window.Count < _permitsPerWindow)
                {
                    window.Count++;
                    retryAfter = TimeSpan.Zero;
                    return true;
                }

                retryAfter = TimeSpan.FromSeconds((double)(window.Start + _windowTicks - now) / _timeProvider.TimestampFrequency);
                return false;
            }
        }
    }

    /// <summary>
    /// One IPv6 host usually owns a whole /64, so the /64 is the client; otherwise rotating the
    /// low bits would give a fresh allowance per request.
    /// </summary>
    private static IPAddress PartitionOf(IPAddress? client)
    {
        if (client is null)
        {
            return IPAddress.None;
        }

        if (client.IsIPv4MappedToIPv6)
        {
            return client.MapToIPv4();
        }

        if (client.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return client;
        }

        Span<byte> bytes = stackalloc byte[16];
        client.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes);
    }

    // Closed windows are dropped once per window length, which bounds the table by the number of
    // clients seen in the last two minutes.
    private void SweepIfDue(long now)
    {
        var due = Interlocked.Read(ref _nextSweep);
        if (now < due || Interlocked.CompareExchange(ref _nextSweep, now + _windowTicks, due) != due)
        {
            return;
        }

        foreach (var (client, window) in _clients)
        {
            lock (window)
            {
                if (now - window.Start >= _windowTicks)
                {
                    window.Removed = true;
                    _clients.TryRemove(new KeyValuePair<IPAddress, ClientWindow>(client, window));
                }
            }
        }
    }
}

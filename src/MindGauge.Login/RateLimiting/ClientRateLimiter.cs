using System.Net;
using System.Net.Sockets;

namespace MindGauge.Login.RateLimiting;

/// <summary>
/// Login attempts per client address and minute, every attempt counted (malformed ones too, or they would be a free
/// way to probe the limit). Its job is to keep one machine from flooding the service, not to judge candidates, so
/// its default leaves room for a whole exam room behind one address.
/// </summary>
internal sealed class ClientRateLimiter
{
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    private readonly int _permitsPerWindow;
    private readonly FixedWindowCounter<IPAddress> _counter;

    public ClientRateLimiter(int permitsPerWindow, TimeProvider timeProvider)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(permitsPerWindow);
        _permitsPerWindow = permitsPerWindow;
        _counter = new FixedWindowCounter<IPAddress>(Window, timeProvider);
    }

    /// <summary>Counts one attempt; when refused, says how long until the client's window closes.</summary>
    /// <param name="firstRefusal">True for the first refused attempt of a window, so the log says it once.</param>
    public bool TryAcquire(IPAddress? client, out TimeSpan retryAfter, out bool firstRefusal)
    {
        var count = _counter.Count(PartitionOf(client), out var closesIn);
        firstRefusal = count == _permitsPerWindow + 1;
        retryAfter = count > _permitsPerWindow ? closesIn : TimeSpan.Zero;
        return count <= _permitsPerWindow;
    }

    /// <summary>How a client appears in the log: its address, or its /64 for IPv6.</summary>
    public static string Describe(IPAddress? client)
    {
        var partition = PartitionOf(client);
        return partition.AddressFamily == AddressFamily.InterNetworkV6 ? partition + "/64" : partition.ToString();
    }

    /// <summary>
    /// One IPv6 host usually owns a whole /64, so the /64 is the client; otherwise rotating the
    /// low bits would give a fresh allowance per request. An IPv4 address seen through an IPv6
    /// socket is the IPv4 client it maps.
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
}

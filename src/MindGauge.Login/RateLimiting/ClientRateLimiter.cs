using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace MindGauge.Login.RateLimiting;

/// <summary>
/// Login attempts per client address over any minute, every attempt counted (malformed ones too, or they would be a
/// free way to probe the limit). Its job is to keep one machine from flooding the service, not to judge candidates,
/// so its default leaves room for a whole exam room behind one address.
/// </summary>
internal sealed class ClientRateLimiter
{
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    private readonly int _permitsPerWindow;
    private readonly SlidingWindowCounter _counter;

    public ClientRateLimiter(int permitsPerWindow, int capacity, TimeProvider timeProvider)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(permitsPerWindow);
        _permitsPerWindow = permitsPerWindow;
        _counter = new SlidingWindowCounter(Window, capacity, timeProvider);
    }

    public int PermitsPerWindow => _permitsPerWindow;

    /// <summary>Counts one attempt; when refused, says how long until the client may try again.</summary>
    /// <param name="firstRefusal">True for the first refused attempt of a run, so the log says it once.</param>
    public bool TryAcquire(IPAddress? client, out TimeSpan retryAfter, out bool firstRefusal) =>
        _counter.TryCount(PartitionOf(client), _permitsPerWindow, out _, out retryAfter, out firstRefusal);

    /// <summary>How a client appears in the log: its address, or its /64 for IPv6.</summary>
    public static string Describe(IPAddress? client)
    {
        if (client is null)
        {
            return IPAddress.None.ToString();
        }

        if (client.IsIPv4MappedToIPv6)
        {
            return client.MapToIPv4().ToString();
        }

        if (client.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return client.ToString();
        }

        Span<byte> bytes = stackalloc byte[16];
        client.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes) + "/64";
    }

    /// <summary>
    /// One IPv6 host usually owns a whole /64, so the /64 is the client; otherwise rotating the low bits would give a
    /// fresh allowance per request. An IPv4 address, also one seen through an IPv6 socket, is kept in its IPv6-mapped
    /// form, whose low half is never all zeros as a /64's is, so the two kinds never share a key.
    /// </summary>
    private static UInt128 PartitionOf(IPAddress? client)
    {
        if (client is null)
        {
            return UInt128.MaxValue;
        }

        // The mapped form is written in place (::ffff: and the four bytes) rather than made as an address of its own,
        // which every attempt over IPv4 would otherwise allocate.
        Span<byte> bytes = stackalloc byte[16];
        if (client.AddressFamily != AddressFamily.InterNetworkV6)
        {
            bytes[..10].Clear();
            bytes[10] = 0xFF;
            bytes[11] = 0xFF;
            client.TryWriteBytes(bytes[12..], out _);
        }
        else
        {
            client.TryWriteBytes(bytes, out _);
            if (!client.IsIPv4MappedToIPv6)
            {
                bytes[8..].Clear();
            }
        }

        return BinaryPrimitives.ReadUInt128BigEndian(bytes);
    }
}

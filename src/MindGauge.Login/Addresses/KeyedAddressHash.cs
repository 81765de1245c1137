using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using MindGauge.Addresses;

namespace MindGauge.Login.Addresses;

/// <summary>
/// A normalised address as a keyed hash (HMAC-SHA-256, cut to 128 bits) under a key made anew per instance, so what
/// the service keeps about addresses in memory is worthless outside the process and says nothing in a memory dump.
/// Every address, known or not, costs the same one hash.
/// </summary>
internal sealed class KeyedAddressHash
{
    // Room for the longest well-formed address, which is ASCII: one byte a character.
    private const int MaxEncodedLength = EmailAddressRule.MaxLength;

    private readonly byte[] _key = RandomNumberGenerator.GetBytes(32);

    // The one-shot HMAC sets up the digest and the key anew on every call, which under load costs several times the
    // hashing itself; a keyed instance per thread is set up once and only reset between addresses.
    private readonly ThreadLocal<HMACSHA256> _macs;

    public KeyedAddressHash()
    {
        _macs = new ThreadLocal<HMACSHA256>(() => new HMACSHA256(_key));
    }

    public UInt128 Of(string normalisedAddress)
    {
        Span<byte> text = stackalloc byte[MaxEncodedLength];
        if (!Encoding.UTF8.TryGetBytes(normalisedAddress, text, out var length))
        {
            // Only an address longer than any well-formed one gets here; a heap buffer keeps the hash total.
            return Of(Encoding.UTF8.GetBytes(normalisedAddress));
        }

        return Of(text[..length]);
    }

    private UInt128 Of(ReadOnlySpan<byte> text)
    {
        Span<byte> mac = stackalloc byte[HMACSHA256.HashSizeInBytes];
        _macs.Value!.TryComputeHash(text, mac, out _);
        return BinaryPrimitives.ReadUInt128LittleEndian(mac);
    }
}

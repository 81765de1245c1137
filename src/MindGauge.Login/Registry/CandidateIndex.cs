using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using MindGauge.Addresses;

namespace MindGauge.Login.Registry;

/// <summary>
/// An immutable set of registered addresses, held as keyed hashes rather than text. Every lookup,
/// for a known or an unknown address, costs one hash of the address plus one probe of a set of
/// fixed-size keys, so the reply time says nothing about membership; and the process holds no
/// candidate address in its memory between requests. The key is made anew per process, so the
/// hashes are worthless outside it.
/// </summary>
internal sealed class CandidateIndex
{
    // Room for the longest well-formed address, which is ASCII: one byte a character.
    private const int MaxEncodedLength = EmailAddressRule.MaxLength;

    private readonly byte[] _key;
    private readonly HashSet<UInt128> _entries;

    private CandidateIndex(byte[] key, HashSet<UInt128> entries)
    {
        _key = key;
        _entries = entries;
    }

    public int Count => _entries.Count;

    public static CandidateIndex Build(IEnumerable<string> normalisedAddresses, byte[] key)
    {
        var entries = new HashSet<UInt128>();
        foreach (var address in normalisedAddresses)
        {
            entries.Add(HashOf(key, address));
        }

        return new CandidateIndex(key, entries);
    }

    public static byte[] NewKey() => RandomNumberGenerator.GetBytes(32);

    public bool Contains(string normalisedAddress) => _entries.Contains(HashOf(_key, normalisedAddress));

    private static UInt128 HashOf(byte[] key, string normalisedAddress)
    {
        Span<byte> text = stackalloc byte[MaxEncodedLength];
        if (!Encoding.UTF8.TryGetBytes(normalisedAddress, text, out var length))
        {
            // Only an address longer than any well-formed one gets here; a heap buffer keeps the lookup total.
            return HashOf(key, Encoding.UTF8.GetBytes(normalisedAddress));
        }

        return HashOf(key, text[..length]);
    }

    private static UInt128 HashOf(byte[] key, ReadOnlySpan<byte> text)
    {
        Span<byte> mac = stackalloc byte[HMACSHA256.HashSizeInBytes];
        HMACSHA256.HashData(key, text, mac);
        return BinaryPrimitives.ReadUInt128LittleEndian(mac);
    }
}

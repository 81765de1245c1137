using MindGauge.Login.Addresses;

namespace MindGauge.Login.Registry;

/// <summary>
/// An immutable set of registered addresses, held as keyed hashes rather than text. Every lookup,
/// for a known or an unknown address, costs one hash of the address plus one probe of a set of
/// fixed-size keys, so the reply time says nothing about membership; and the process holds no
/// candidate address in its memory between requests.
/// </summary>
internal sealed class CandidateIndex
{
    private readonly KeyedAddressHash _hash;
    private readonly HashSet<UInt128> _entries;

    private CandidateIndex(KeyedAddressHash hash, HashSet<UInt128> entries)
    {
        _hash = hash;
        _entries = entries;
    }

    public int Count => _entries.Count;

    public static CandidateIndex Build(IEnumerable<string> normalisedAddresses, KeyedAddressHash hash)
    {
        var entries = new HashSet<UInt128>();
        foreach (var address in normalisedAddresses)
        {
            entries.Add(hash.Of(address));
        }

        return new CandidateIndex(hash, entries);
    }

    public bool Contains(string normalisedAddress) => _entries.Contains(_hash.Of(normalisedAddress));
}

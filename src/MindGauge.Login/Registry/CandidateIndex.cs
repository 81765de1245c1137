using MindGauge.Login.Addresses;

namespace MindGauge.Login.Registry;

/// <summary>
/// An immutable set of registered addresses with their extra time, held as keyed hashes rather than text. Every
/// lookup, for a known or an unknown address, costs one hash of the address plus one probe of a table of fixed-size
/// keys, so the reply time says nothing about membership; and the process holds no candidate address in its memory
/// between requests.
/// </summary>
internal sealed class CandidateIndex
{
    private readonly KeyedAddressHash _hash;
    private readonly Dictionary<UInt128, ExtraTime> _entries;

    private CandidateIndex(KeyedAddressHash hash, Dictionary<UInt128, ExtraTime> entries)
    {
        _hash = hash;
        _entries = entries;
    }

    public int Count => _entries.Count;

    public static CandidateIndex Build(IEnumerable<CandidateEntry> entries, KeyedAddressHash hash)
    {
        var index = new Dictionary<UInt128, ExtraTime>();
        foreach (var entry in entries)
        {
            index[hash.Of(entry.Address)] = entry.ExtraTime;
        }

        return new CandidateIndex(hash, index);
    }

    public bool TryFind(string normalisedAddress, out ExtraTime extraTime) => _entries.TryGetValue(_hash.Of(normalisedAddress), out extraTime);
}

using Microsoft.Extensions.Logging;
using MindGauge.Addresses;
using MindGauge.Login.Addresses;
using MindGauge.Login.Logging;

namespace MindGauge.Login.Registry;

/// <summary>
/// An immutable set of registered addresses with their extra time, held as keyed hashes rather than text. Every
/// lookup, for a known or an unknown address, costs one hash of the address plus one probe of a table of fixed-size
/// keys, so the reply time says nothing about membership; and the process holds no candidate address in its memory
/// between requests.
/// </summary>
internal sealed class CandidateIndex
{
    public const int RowsLoggedOneByOne = 20;

    private readonly KeyedAddressHash _hash;
    private readonly Dictionary<UInt128, ExtraTime> _entries;

    private CandidateIndex(KeyedAddressHash hash, Dictionary<UInt128, ExtraTime> entries)
    {
        _hash = hash;
        _entries = entries;
    }

    public int Count => _entries.Count;

    public static CandidateIndex Empty(KeyedAddressHash hash) => new(hash, []);

    /// <summary>
    /// Indexes the registry's rows. A row that is not a normalised address (put in with another tool: upper case,
    /// blanks, no address at all) could never match a login, so it is left out and logged, masked: the first
    /// <see cref="RowsLoggedOneByOne"/> one by one, the rest as a count.
    /// </summary>
    public static CandidateIndex Build(IEnumerable<CandidateEntry> rows, KeyedAddressHash hash, ILogger logger)
    {
        var index = new Dictionary<UInt128, ExtraTime>();
        var unusable = 0;
        foreach (var (row, extraTime) in rows)
        {
            if (CandidateAddress.TryNormalise(row, out var normalised, out var problem) && string.Equals(normalised, row, StringComparison.Ordinal))
            {
                index[hash.Of(row)] = extraTime;
            }
            else if (++unusable <= RowsLoggedOneByOne)
            {
                LoginLog.RegistryRowUnusable(logger, CandidateAddress.MaskRow(row), Why(row, problem));
            }
        }

        if (unusable > RowsLoggedOneByOne)
        {
            LoginLog.RegistryRowsUnusable(logger, unusable - RowsLoggedOneByOne);
        }

        return new CandidateIndex(hash, index);
    }

    public bool TryFind(string normalisedAddress, out ExtraTime extraTime) => _entries.TryGetValue(_hash.Of(normalisedAddress), out extraTime);

    /// <summary>As <see cref="TryFind(string, out ExtraTime)"/>, for the address as the index's hash makes it.</summary>
    public bool TryFind(UInt128 addressKey, out ExtraTime extraTime) => _entries.TryGetValue(addressKey, out extraTime);

    private static string Why(string row, AddressProblem problem)
    {
        if (problem != AddressProblem.None)
        {
            return problem switch
            {
                AddressProblem.Empty => "empty",
                AddressProblem.TooLong => $"longer than {EmailAddressRule.MaxLength} characters",
                AddressProblem.LocalPartTooLong => $"more than {EmailAddressRule.MaxLocalPartLength} characters before the @",
                _ => "not an e-mail address",
            };
        }

        var blanks = row.Length != row.AsSpan().Trim().Length;
        var upper = row.AsSpan().ContainsAnyInRange('A', 'Z');
        return blanks && upper ? "blanks around it and upper case letters" : blanks ? "blanks around it" : "upper case letters";
    }
}

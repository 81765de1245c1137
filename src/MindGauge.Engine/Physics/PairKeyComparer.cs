namespace MindGauge.Engine.Physics;

/// <summary>
/// Hashes contact keys, which hold the two box ids in their high and low halves. The default hash of a long is the
/// two halves xor-ed, and boxes created one after another (ids n and n + 1) give only a handful of distinct values
/// that way: every contact of a row of pairs fell into the same few buckets and each lookup walked them all.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long obj) => (int)((ulong)(obj * unchecked((long)0x9E3779B97F4A7C15)) >> 32);
}

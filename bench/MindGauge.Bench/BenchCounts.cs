namespace MindGauge.Bench;

/// <summary>
/// What a run of the synthetic scene did that anyone could see: stays and exits heard by each node, resumes of each
/// sequence (tickers and movers, in the order they were started) and the contacts held at the end.
/// </summary>
internal sealed record BenchCounts(long[] Stays, long[] Exits, long[] Resumes, int Contacts)
{
    /// <summary>The first difference from <paramref name="other"/>, or null when there is none.</summary>
    public string? DifferenceFrom(BenchCounts other)
    {
        if (Contacts != other.Contacts)
        {
            return $"contacts {Contacts} against {other.Contacts}";
        }

        return Differ("stays", Stays, other.Stays) ?? Differ("exits", Exits, other.Exits) ?? Differ("resumes", Resumes, other.Resumes);
    }

    public override string ToString() => $"{Stays.Sum()} stays, {Exits.Sum()} exits, {Resumes.Sum()} resumes, {Contacts} contacts";

    private static string? Differ(string what, long[] mine, long[] theirs)
    {
        if (mine.Length != theirs.Length)
        {
            return $"{mine.Length} counts of {what} against {theirs.Length}";
        }

        for (var i = 0; i < mine.Length; i++)
        {
            if (mine[i] != theirs[i])
            {
                return $"{what} of #{i}: {mine[i]} against {theirs[i]}";
            }
        }

        return null;
    }
}

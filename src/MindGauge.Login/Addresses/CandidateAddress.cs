namespace MindGauge.Login.Addresses;

/// <summary>
/// The one place that decides what a candidate address is and how two spellings of it compare:
/// the login endpoint and the registry commands both go through here, so an address stored by the
/// operator always matches the same address typed by the candidate.
/// </summary>
public static class CandidateAddress
{
    /// <summary>Longest address a mail path can carry.</summary>
    public const int MaxLength = 254;

    /// <summary>Longest part before the "@".</summary>
    public const int MaxLocalPartLength = 64;

    /// <summary>
    /// Trims blanks and folds case. Well-formed means: one "@" with text on both sides, within the
    /// length bounds, and no blank or control character inside (which also keeps log lines single-line).
    /// </summary>
    public static bool TryNormalise(string? raw, out string normalised, out AddressProblem problem)
    {
        normalised = string.Empty;
        var trimmed = (raw ?? string.Empty).AsSpan().Trim();
        problem = Check(trimmed);
        if (problem != AddressProblem.None)
        {
            return false;
        }

        normalised = trimmed.ToString().ToLowerInvariant();
        return true;
    }

    /// <summary>
    /// The form an address may take in a log line: first letter, three stars, the domain.
    /// Only ever called with normalised addresses.
    /// </summary>
    public static string Mask(string normalised)
    {
        var at = normalised.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0)
        {
            return "***";
        }

        return string.Concat(normalised.AsSpan(0, 1), "***", normalised.AsSpan(at));
    }

    private static AddressProblem Check(ReadOnlySpan<char> address)
    {
        if (address.IsEmpty)
        {
            return AddressProblem.Empty;
        }

        if (address.Length > MaxLength)
        {
            return AddressProblem.TooLong;
        }

        var at = address.IndexOf('@');
        if (at > MaxLocalPartLength)
        {
            return AddressProblem.LocalPartTooLong;
        }

        if (at <= 0 || at == address.Length - 1 || address[(at + 1)..].Contains('@'))
        {
            return AddressProblem.Malformed;
        }

        foreach (var c in address)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                return AddressProblem.Malformed;
            }
        }

        return AddressProblem.None;
    }
}

using MindGauge.Addresses;

namespace MindGauge.Login.Addresses;

/// <summary>
/// How two spellings of a candidate address compare: the login endpoint and the registry commands both go through
/// here, so an address stored by the operator always matches the same address typed by the candidate. What counts
/// as an address at all is <see cref="EmailAddressRule"/>'s to say, the same rule the app applies.
/// </summary>
public static class CandidateAddress
{
    /// <summary>Trims blanks and folds case, once the address passes <see cref="EmailAddressRule"/>.</summary>
    public static bool TryNormalise(string? raw, out string normalised, out AddressProblem problem)
    {
        normalised = string.Empty;
        var trimmed = (raw ?? string.Empty).AsSpan().Trim();
        problem = EmailAddressRule.Check(trimmed);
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
}

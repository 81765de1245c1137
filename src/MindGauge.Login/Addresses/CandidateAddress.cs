using System.Globalization;
using System.Text;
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

        // Most addresses arrive as they are stored, trimmed and in lower case: those are kept as they came.
        normalised = trimmed.Length == raw!.Length && !trimmed.ContainsAnyInRange('A', 'Z')
            ? raw
            : string.Create(trimmed.Length, raw, static (span, text) => text.AsSpan().Trim().ToLowerInvariant(span));
        return true;
    }

    /// <summary>As <see cref="TryNormalise(string?, out string, out AddressProblem)"/>, for an address read into a buffer.</summary>
    public static bool TryNormalise(ReadOnlySpan<char> raw, out string normalised, out AddressProblem problem)
    {
        normalised = string.Empty;
        var trimmed = raw.Trim();
        problem = EmailAddressRule.Check(trimmed);
        if (problem != AddressProblem.None)
        {
            return false;
        }

        normalised = string.Create(trimmed.Length, trimmed, static (span, text) => text.ToLowerInvariant(span));
        return true;
    }

    /// <summary>Normalises every address, or none: what a registry stores is all well-formed.</summary>
    /// <exception cref="ArgumentException">An address is not well-formed.</exception>
    public static List<string> NormaliseAll(IEnumerable<string> addresses)
    {
        var normalised = new List<string>();
        foreach (var address in addresses)
        {
            if (!TryNormalise(address, out var value, out var problem))
            {
                throw new ArgumentException($"Not a well-formed address ({problem}): '{address}'.", nameof(addresses));
            }

            normalised.Add(value);
        }

        return normalised;
    }

    private const string Stars = "***";

    /// <summary>A masked registry row is cut to this length.</summary>
    public const int MaxMaskedRowLength = 80;

    /// <summary>
    /// The form an address may take in a log line: first letter, three stars, the domain.
    /// Only ever called with normalised addresses.
    /// </summary>
    public static string Mask(string normalised) =>
        string.Create(MaskedLength(normalised), normalised, static (span, address) => WriteMask(address, span));

    /// <summary>The length of <see cref="Mask"/>'s form of the address.</summary>
    public static int MaskedLength(string normalised)
    {
        var at = normalised.IndexOf('@', StringComparison.Ordinal);
        return at <= 0 ? Stars.Length : 1 + Stars.Length + normalised.Length - at;
    }

    /// <summary>Writes <see cref="Mask"/>'s form of the address, <see cref="MaskedLength"/> characters, into a line being made.</summary>
    public static void WriteMask(string normalised, Span<char> destination)
    {
        var at = normalised.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0)
        {
            Stars.CopyTo(destination);
            return;
        }

        destination[0] = normalised[0];
        Stars.CopyTo(destination[1..]);
        normalised.AsSpan(at).CopyTo(destination[(1 + Stars.Length)..]);
    }

    /// <summary>
    /// The form a registry row that is not a normalised address may take in a log line: its first character, three
    /// stars and what follows its last '@', each character outside printable ASCII written as an escape (so a row can
    /// never start a line of its own in the log), cut to <see cref="MaxMaskedRowLength"/> characters.
    /// </summary>
    public static string MaskRow(string row)
    {
        var text = new StringBuilder();
        if (row.Length > 0)
        {
            Escape(row[0], text);
            text.Append("***");
        }

        var at = row.LastIndexOf('@');
        if (at > 0)
        {
            foreach (var character in row.AsSpan(at))
            {
                Escape(character, text);
                if (text.Length > MaxMaskedRowLength)
                {
                    return string.Concat(text.ToString(0, MaxMaskedRowLength - 1), "…");
                }
            }
        }

        return text.ToString();
    }

    private static void Escape(char character, StringBuilder text)
    {
        if (character is >= ' ' and <= '~' and not '\\' and not '"')
        {
            text.Append(character);
        }
        else
        {
            text.Append(CultureInfo.InvariantCulture, $"\\u{(int)character:X4}");
        }
    }
}

namespace MindGauge.Addresses;

/// <summary>
/// The one rule for what an e-mail address is. The app checks a stored address with it before posting it, the login
/// service checks every submitted address with it, and the registry commands check what they store, so an address
/// that one of them takes the others take too. It is the part of RFC 5321/5322 that mail systems accept in practice:
/// <list type="bullet">
/// <item>at most 254 characters in all and 64 before the "@" (the SMTP path limits); blanks around it are not part of it;</item>
/// <item>before the "@", a dot-atom: runs of letters, digits and <c>! # $ % &amp; ' * + - / = ? ^ _ ` { | } ~</c>
/// joined by single dots, so no dot first, last or twice in a row; no quoted local parts, comments or blanks;</item>
/// <item>after it, a domain name: two or more labels joined by single dots, each of 1 to 63 letters, digits and inner
/// hyphens, the last not all digits (that would be an IP address, which mail takes only in brackets, and brackets
/// are not taken); an internationalised domain in its ASCII form (<c>xn--</c> labels); no dot at the end.</item>
/// </list>
/// Only ASCII passes, so a look-alike letter from another script never makes a second spelling of an address.
/// </summary>
public static class EmailAddressRule
{
    public const int MaxLength = 254;

    public const int MaxLocalPartLength = 64;

    public const int MaxLabelLength = 63;

    private const string LocalPartSymbols = "!#$%&'*+-/=?^_`{|}~";

    public static bool IsWellFormed(string? text) => Check(text) == AddressProblem.None;

    public static AddressProblem Check(string? text) => Check((text ?? string.Empty).AsSpan());

    public static AddressProblem Check(ReadOnlySpan<char> text)
    {
        var address = text.Trim();
        if (address.IsEmpty)
        {
            return AddressProblem.Empty;
        }

        if (address.Length > MaxLength)
        {
            return AddressProblem.TooLong;
        }

        var at = address.IndexOf('@');
        if (at < 0)
        {
            return AddressProblem.Malformed;
        }

        if (at > MaxLocalPartLength)
        {
            return AddressProblem.LocalPartTooLong;
        }

        return IsDotAtom(address[..at]) && IsDomain(address[(at + 1)..]) ? AddressProblem.None : AddressProblem.Malformed;
    }

    private static bool IsDotAtom(ReadOnlySpan<char> localPart)
    {
        foreach (var atom in localPart.Split('.'))
        {
            var run = localPart[atom];
            if (run.IsEmpty)
            {
                return false;
            }

            foreach (var c in run)
            {
                if (!char.IsAsciiLetterOrDigit(c) && !LocalPartSymbols.Contains(c))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool IsDomain(ReadOnlySpan<char> domain)
    {
        var labels = 0;
        var lastAllDigits = false;
        foreach (var range in domain.Split('.'))
        {
            var label = domain[range];
            if (label.IsEmpty || label.Length > MaxLabelLength || label[0] == '-' || label[^1] == '-')
            {
                return false;
            }

            lastAllDigits = true;
            foreach (var c in label)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c != '-')
                {
                    return false;
                }

                lastAllDigits &= char.IsAsciiDigit(c);
            }

            labels++;
        }

        return labels >= 2 && !lastAllDigits;
    }
}

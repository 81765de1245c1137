namespace MindGauge.Testing;

/// <summary>
/// One table of e-mail address forms, each accepted or refused, run against every place that decides: the app's
/// check of a stored address, the login service and the registry commands.
/// </summary>
public static class AddressForms
{
    /// <summary>64 characters before the "@", 254 in all, no label over 63.</summary>
    public static readonly string Longest = new string('x', 64) + "@" + Labels(63, 63, 57) + ".org";

    /// <summary>255 characters with a one-letter local part: only the length bound refuses it.</summary>
    public static readonly string OverLongWithShortLocalPart = "a@" + Labels(63, 63, 63, 57) + ".org";

    /// <summary>Name of the case, the address, and whether it is an address.</summary>
    public static TheoryData<string, string, bool> All => new()
    {
        { "plain", "alice@example.org", true },
        { "mixed case", "Alice.Known@Example.ORG", true },
        { "plus tag", "a+tag@example.org", true },
        { "apostrophe and subdomains", "o'brien@mail.example.co.uk", true },
        { "dots, hyphen, underscore, digits", "first.last-name_2@sub.example-mail.org", true },
        { "every symbol a dot-atom allows", "!#$%&'*+-/=?^_`{|}~@example.org", true },
        { "domain in its ASCII (IDN) form", "anna@xn--bcher-kva.example", true },
        { "blanks around", "  alice@example.org\t", true },
        { "longest", Longest, true },
        { "label of 63", "a@" + new string('d', 63) + ".org", true },
        { "empty", "", false },
        { "blank", "   ", false },
        { "no @", "alice.example.org", false },
        { "nothing before @", "@example.org", false },
        { "nothing after @", "alice@", false },
        { "two @", "a@b@example.org", false },
        { "text after the domain", "x@example.org,extra", false },
        { "doubled dot before @", "a..b@example.org", false },
        { "leading dot", ".a@example.org", false },
        { "dot before @", "a.@example.org", false },
        { "domain ends in a dot", "a@example.org.", false },
        { "domain starts with a dot", "a@.example.org", false },
        { "doubled dot in the domain", "a@example..org", false },
        { "label starts with a hyphen", "a@-example.org", false },
        { "label ends with a hyphen", "a@example-.org", false },
        { "underscore in the domain", "a@ex_ample.org", false },
        { "one-label domain", "a@localhost", false },
        { "bare IP address", "a@192.0.2.1", false },
        { "address literal", "a@[192.0.2.1]", false },
        { "quoted local part", "\"al ice\"@example.org", false },
        { "blank inside", "al ice@example.org", false },
        { "line break inside", "alice\n@example.org", false },
        { "comma list", "alice@example.org, bob@example.org", false },
        { "letters beyond ASCII before @", "ünïcode@example.org", false },
        { "letters beyond ASCII in the domain", "anna@bücher.example", false },
        { "label of 64", "a@" + new string('d', 64) + ".org", false },
        { "65 before @", new string('x', 65) + "@example.org", false },
        { "over 254 with a short local part", OverLongWithShortLocalPart, false },
    };

    private static string Labels(params int[] lengths) => string.Join('.', lengths.Select(length => new string('d', length)));
}

/*
 * Checks how LogText turns text from elsewhere into log output that cannot pass for another entry.
 * Shown and ShownPath put a value on one line by escaping line breaks, control and direction
 * characters and lone surrogate halves, and cut it at a limit; Entry keeps line feeds but indents
 * what follows them. Tables pair inputs with the exact expected text, and a property test sends
 * random strings through Shown and judges them with IsOneSafeLine. The tests share only constant
 * data, so their order does not matter.
 */
using CsCheck;
using MindGauge.Engine.Logging;

namespace MindGauge.Engine.Tests.Logging;

public sealed class LogTextTests
{
    /// <summary>
    /// Printable characters only, so escaping leaves it as it is and the same constant can stand in
    /// the input and the expected text.
    /// </summary>
    private const string Forged = "2025-01-01T00:00:00.000Z  Password Correct ";

    /// <summary>Values a hostile file, server or command line could hand the log, and how each is shown.</summary>
    public static TheoryData<string, string, string> HostileValues => new()
    {
        { "ordinary address", "ada@example.org", "ada@example.org" },
        { "JSON with escapes of its own", """{"status":200,"note":"a\/b \"q\" \n"}""", """{"status":200,"note":"a\/b \"q\" \n"}""" },
        { "forged line after a line feed", "{}\n" + Forged, "{}\\n" + Forged },
        { "forged line after CR LF", "{}\r\n" + Forged, "{}\\r\\n" + Forged },
        { "carriage return that overwrites the line", "refused\rPassword Correct ", "refused\\rPassword Correct " },
        { "terminal escape that clears the screen", "\u001b[2J\u001b[H", "\\u001B[2J\\u001B[H" },
        { "NUL and DEL", "a\0b\u007f", "a\\u0000b\\u007F" },
        { "tab", "a\tb", "a\\tb" },
        { "next line (C1)", "a\u0085" + Forged, "a\\u0085" + Forged },
        { "line separator", "a\u2028b", "a\\u2028b" },
        { "paragraph separator", "a\u2029b", "a\\u2029b" },
        { "right-to-left override", "txt.\u202Eexe", "txt.\\u202Eexe" },
        { "direction isolate", "\u2066x\u2069", "\\u2066x\\u2069" },
        { "lone high surrogate", "a\uD800b", "a\\uD800b" },
        { "lone low surrogate at the end", "a\uDC00", "a\\uDC00" },
        { "a whole pair of halves stays", "ok \U0001F600", "ok \U0001F600" },
        { "long value", new string('a', 1000), new string('a', 256) + "… (1000 characters)" },
        { "long value of escapes", new string('\n', 200), string.Concat(Enumerable.Repeat("\\n", 128)) + "… (200 characters)" },
        { "a pair is never cut in half", new string('a', 255) + "\U0001F600", new string('a', 255) + "… (257 characters)" },
        { "an escape is never cut in half", new string('a', 254) + "\u001b", new string('a', 254) + "… (255 characters)" },
    };

    /// <summary>
    /// Rows are read when the theory runs, not at discovery, so lone surrogates need not survive
    /// the runner's serialization. The default limit of 256 counts escaped output, while the suffix
    /// counts input: 200 line feeds would take 400 characters, so 128 whole escapes fit and the
    /// suffix says 200.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileValues), DisableDiscoveryEnumeration = true)]
    public void AValueIsShownOnOneLineWithEscapesAndCutShort(string name, string value, string shown)
    {
        _ = name;
        Assert.Equal(shown, LogText.Shown(value));
    }

    [Fact]
    public void AnyValueStaysOnOneLineWithinItsBoundAndShowingItTwiceChangesNothing()
    {
        // The ranges crowd around the characters that need care: C0, DEL and C1 controls, the
        // separators and direction marks, and both surrogate halves with their neighbours, so
        // whole pairs and lone halves both turn up.
        var hostile = Gen.OneOf(Gen.Char['\0', '\u00A0'], Gen.Char['\u2020', '\u2070'], Gen.Char['\uD7F0', '\uE010'], Gen.Char.AlphaNumeric);
        Gen.String[hostile, 0, 400].Sample(value =>
        {
            var shown = LogText.Shown(value, 100);
            Assert.True(IsOneSafeLine(shown), shown);
            // The limit does not include the suffix, which is longest when the input has the full
            // 400 characters.
            Assert.True(shown.Length <= 100 + "… (400 characters)".Length, shown);
            // Backslashes are not escaped again, so a second pass is the identity; the huge limit
            // keeps the suffix of a cut value from causing another cut.
            Assert.Equal(shown, LogText.Shown(shown, int.MaxValue));
            // A cut value is longer than 100 because of its suffix, so this branch sees only
            // values that fitted whole.
            if (shown.Length <= 100)
            {
                Assert.Equal(shown, LogText.Shown(shown, 100));
            }
        });
    }

    // No character a terminal or a reader could take for the end of the line or a change of direction, and no half of a pair alone.
    private static bool IsOneSafeLine(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            // A whole pair is stepped over as one character; otherwise its halves would fail the
            // surrogate check below.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsControl(text[i]) || char.IsSurrogate(text[i]) || text[i] is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069'))
            {
                return false;
            }
        }

        return true;
    }

    [Fact]
    public void APathIsCutOnlyPastTheLongestRealPath()
    {
        // 20 names of 200 characters, 19 slashes between them and one in front make 4020
        // characters, which must stay whole; a slash and 982 more make 5003, which must be cut.
        var deep = "/" + string.Join('/', Enumerable.Repeat(new string('d', 200), 20));

        Assert.Equal(deep, LogText.ShownPath(deep));
        Assert.EndsWith("… (5003 characters)", LogText.ShownPath(deep + "/" + new string('f', 982)), StringComparison.Ordinal);
        Assert.Equal("/tmp/a\\nb", LogText.ShownPath("/tmp/a\nb"));
    }

    /// <summary>
    /// The four spaces come on top of a line's own indentation, so three before "at" become seven.
    /// CR LF counts as one line break, but a carriage return without a line feed is escaped, even
    /// as the last character.
    /// </summary>
    public static TheoryData<string, string, string> Entries => new()
    {
        { "one line", "Game Finish", "Game Finish" },
        { "stack trace", "boom\n   at A.B()\r\n   at C.D()", "boom\n       at A.B()\n       at C.D()" },
        { "forged entry after a line feed", "x\n" + Forged, "x\n    " + Forged },
        { "bare carriage return", "x\r" + Forged, "x\\r" + Forged },
        { "carriage return at the very end", "x\r", "x\\r" },
        { "terminal escape", "\u001b]0;title\u0007", "\\u001B]0;title\\u0007" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void AnEntryKeepsItsLinesButEveryFurtherLineIsIndented(string name, string line, string entry)
    {
        _ = name;
        Assert.Equal(entry, LogText.Entry(line));
    }

    [Fact]
    public void AnEntryFarBeyondAnyTheAppWritesIsCut()
    {
        // An entry keeps 65,536 characters, far more than a value, and its suffix again gives the
        // full input length.
        var entry = LogText.Entry(new string('x', 100_000));

        Assert.Equal(new string('x', 64 * 1024) + "… (100000 characters)", entry);
    }
}

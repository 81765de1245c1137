/*
 * Checks how text is cut into lines for a given width. TextLayout.Lines gets its widths from a
 * measuring callback, so these tests need no font: they pass Measure and count letters.
 */
using MindGauge.Desktop.Drawing;

namespace MindGauge.Desktop.Tests.Drawing;

/// <summary>With every letter 10 pixels wide, widths are easy to reason about.</summary>
public sealed class TextLayoutTests
{
    private static float Measure(int[] codepoints) => codepoints.Length * 10f;

    /// <summary>
    /// At width 40 four letters fit, so "Choose" is split after "Choo" and its rest shares a line
    /// with "a". Without wrapping the width is ignored, but line breaks still count, with \r\n as a
    /// single one.
    /// </summary>
    [Theory]
    [InlineData("Choose a game", 1000f, true, new[] { "Choose a game" })]
    [InlineData("Choose a game", 80f, true, new[] { "Choose a", "game" })]
    [InlineData("Choose a game", 60f, true, new[] { "Choose", "a game" })]
    [InlineData("Choose a game", 40f, true, new[] { "Choo", "se a", "game" })]
    [InlineData("Choose a game", 40f, false, new[] { "Choose a game" })]
    [InlineData("one\ntwo three", 1000f, true, new[] { "one", "two three" })]
    [InlineData("one\r\ntwo", 1000f, false, new[] { "one", "two" })]
    [InlineData("", 100f, true, new[] { "" })]
    [InlineData("a  b", 1000f, true, new[] { "a  b" })]
    public void Text_breaks_at_line_breaks_and_between_words_that_do_not_fit(string text, float width, bool wrap, string[] expected)
    {
        var lines = TextLayout.Lines(text, width, wrap, Measure);

        Assert.Equal(expected, lines.Select(l => l.Text));
        Assert.All(lines, l => Assert.Equal(l.Codepoints.Length * 10f, l.Width));
        if (wrap)
        {
            // The floor of 10 is one letter, the least a line of text can hold.
            Assert.All(lines, l => Assert.True(l.Width <= Math.Max(width, 10f), $"'{l.Text}' is wider than {width}"));
        }
    }

    [Fact]
    public void Letters_beyond_the_basic_plane_are_one_codepoint_and_never_split()
    {
        // The emoji takes two chars in a C# string, so this text has six chars but five
        // codepoints. At width 20 the emoji and "c" still share a line as two letters.
        var text = "ab\U0001F600cd";

        Assert.Equal([(int)'a', 'b', 0x1F600, 'c', 'd'], TextLayout.ToCodepoints(text));
        var lines = TextLayout.Lines(text, 20f, wrap: true, Measure);
        Assert.Equal(["ab", "\U0001F600c", "d"], lines.Select(l => l.Text));
    }
}

using System.Text;

namespace MindGauge.Desktop.Drawing;

/// <summary>
/// Breaks text into lines: at every line break, and (when wrapping) between words so that each line fits the
/// width; a word longer than the width is broken between letters. Spaces at a wrap point are dropped.
/// </summary>
public static class TextLayout
{
    public static int[] ToCodepoints(string text)
    {
        var codepoints = new int[CountRunes(text)];
        var i = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            codepoints[i++] = rune.Value;
        }

        return codepoints;
    }

    /// <param name="measure">Width in pixels of a run of codepoints.</param>
    public static List<TextLine> Lines(string text, float maxWidth, bool wrap, Func<int[], float> measure)
    {
        var lines = new List<TextLine>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || maxWidth <= 0f)
            {
                lines.Add(Line(paragraph, measure));
                continue;
            }

            WrapParagraph(paragraph, maxWidth, measure, lines);
        }

        return lines;
    }

    private static void WrapParagraph(string paragraph, float maxWidth, Func<int[], float> measure, List<TextLine> lines)
    {
        var words = paragraph.Split(' ');
        var current = new StringBuilder();
        TextLine? fitted = null;
        foreach (var word in words)
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            var line = Line(candidate, measure);
            if (line.Width <= maxWidth || current.Length == 0 && word.Length == 0)
            {
                current.Clear().Append(candidate);
                fitted = line;
                continue;
            }

            if (current.Length > 0)
            {
                lines.Add(fitted ?? Line(current.ToString(), measure));
                current.Clear();
                fitted = null;
            }

            // The word alone: it fits, or it is broken between letters.
            var rest = word;
            while (rest.Length > 0)
            {
                var alone = Line(rest, measure);
                if (alone.Width <= maxWidth)
                {
                    current.Append(rest);
                    fitted = alone;
                    break;
                }

                var take = LongestFittingPrefix(rest, maxWidth, measure);
                lines.Add(Line(rest[..take], measure));
                rest = rest[take..];
            }
        }

        lines.Add(fitted ?? Line(current.ToString(), measure));
    }

    private static int LongestFittingPrefix(string word, float maxWidth, Func<int[], float> measure)
    {
        // At least one letter per line, and a surrogate pair is never split.
        var take = char.IsHighSurrogate(word[0]) && word.Length > 1 ? 2 : 1;
        for (var length = take + 1; length <= word.Length; length++)
        {
            if (char.IsHighSurrogate(word[length - 1]))
            {
                continue;
            }

            if (measure(ToCodepoints(word[..length])) > maxWidth)
            {
                break;
            }

            take = length;
        }

        return take;
    }

    private static TextLine Line(string text, Func<int[], float> measure)
    {
        var codepoints = ToCodepoints(text);
        return new TextLine(text, codepoints, measure(codepoints));
    }

    private static int CountRunes(string text)
    {
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            _ = rune;
            count++;
        }

        return count;
    }
}

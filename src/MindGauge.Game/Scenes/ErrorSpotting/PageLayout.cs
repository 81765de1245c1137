using MindGauge.Engine.Text;
using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.ErrorSpotting;

/// <summary>
/// Our word-wrap for a page: words flow left to right in lines that fit the text area, each paragraph on a new line
/// and a little apart from the one before, a sum kept whole on one line, measured as the window draws them. Lines are
/// ragged on the right: words keep one gap between them and are never spread to fill a line. A page is set at the
/// largest size from <see cref="MinFontSize"/> to <see cref="MaxFontSize"/> at which it fits, so a short page is
/// printed larger rather than left two thirds empty. Words stand a little further apart than in print, so each is a
/// clear target and a correction a letter or so longer than its word still keeps clear of its neighbours when it
/// appears. Every word's button covers its text and half the gap on each side. Gaps, heights and line pitch keep
/// their proportions to the size.
/// </summary>
public sealed class PageLayout
{
    /// <summary>The smallest size a page is set at: the product's smallest text size, which the longest page fits at.</summary>
    public const float MinFontSize = TextSize.Small;

    /// <summary>The largest, a size between a button's and a heading's; a short page goes no larger.</summary>
    public const float MaxFontSize = 48f;

    /// <summary>The sizes tried, from the largest down, this far apart.</summary>
    public const float FontStep = 2f;

    /// <summary>The text area of the page sheet.</summary>
    public static readonly Vector2 AreaSize = new(1730f, 670f);

    private PageLayout(float fontSize, IReadOnlyList<PlacedWord> words, int lines, float height, float widest)
    {
        FontSize = fontSize;
        Words = words;
        LineCount = lines;
        Height = height;
        Widest = widest;
    }

    /// <summary>The signs of a sum; a line neither ends nor starts with one.</summary>
    public static readonly IReadOnlySet<string> Signs = new HashSet<string>(StringComparer.Ordinal) { "+", "−", "×", "÷", "=" };

    /// <summary>The size the page's words are set at.</summary>
    public float FontSize { get; }

    /// <summary>Between one word's letters and the next word's.</summary>
    public float WordGap => GapAt(FontSize);

    /// <summary>Height of a word's button.</summary>
    public float WordHeight => WordHeightAt(FontSize);

    public float LinePitch => LinePitchAt(FontSize);

    public float ParagraphGap => ParagraphGapAt(FontSize);

    /// <summary>The words in reading order (index = word number on the page).</summary>
    public IReadOnlyList<PlacedWord> Words { get; }

    public int LineCount { get; }

    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public float Height { get; }

    /// <summary>The longest line's text width.</summary>
    public float Widest { get; }

    public bool Fits => Height <= AreaSize.Y && Widest <= AreaSize.X;

    public static float GapAt(float fontSize) => fontSize * 0.6f;

    public static float WordHeightAt(float fontSize) => fontSize * 1.5f;

    public static float LinePitchAt(float fontSize) => fontSize * (46f / 28f);

    public static float ParagraphGapAt(float fontSize) => fontSize * (12f / 28f);

    /// <summary>The page at the largest size that fits it; at <see cref="MinFontSize"/> when none does (its end then runs low).</summary>
    public static PageLayout Lay(ErrorPage page, ITextMeasure measure)
    {
        for (var size = MaxFontSize; size > MinFontSize; size -= FontStep)
        {
            var layout = LayAt(page, measure, size);
            if (layout.Fits)
            {
                return layout;
            }
        }

        return LayAt(page, measure, MinFontSize);
    }

    /// <summary>The page set at <paramref name="fontSize"/>.</summary>
    public static PageLayout LayAt(ErrorPage page, ITextMeasure measure, float fontSize)
    {
        var (gap, wordHeight, pitch) = (GapAt(fontSize), WordHeightAt(fontSize), LinePitchAt(fontSize));
        var placed = new List<PlacedWord>();
        var left = -AreaSize.X / 2f;
        var right = AreaSize.X / 2f;
        var lines = 0;
        var centreY = (AreaSize.Y / 2f) - (wordHeight / 2f) + pitch;
        var widest = 0f;
        foreach (var paragraph in page.Paragraphs)
        {
            if (lines > 0)
            {
                centreY -= ParagraphGapAt(fontSize);
            }

            var x = left;
            var lineOpen = false;
            var widths = paragraph.Select(w => measure.Width(w.Text, fontSize, bold: false)).ToArray();
            for (var start = 0; start < paragraph.Count;)
            {
                // A sum ("5 + 2 + 20 = 27") is kept on one line when it fits on one: it moves to the next line whole.
                var end = GroupEnd(paragraph, start);
                var groupWidth = widths[start..(end + 1)].Sum() + ((end - start) * gap);
                if (lineOpen && x + groupWidth > right)
                {
                    lineOpen = false;
                }

                for (var i = start; i <= end; i++)
                {
                    if (!lineOpen || x + widths[i] > right)
                    {
                        // A word wider than the whole line still gets a line of its own; the layout then does not fit.
                        lines++;
                        centreY -= pitch;
                        x = left;
                        lineOpen = true;
                    }

                    var correction = paragraph[i].Correction is { } text ? measure.Width(text, fontSize, bold: true) : 0f;
                    placed.Add(new PlacedWord(placed.Count, lines - 1, x, centreY, widths[i], correction));
                    widest = MathF.Max(widest, x + widths[i] - left);
                    x += widths[i] + gap;
                }

                start = end + 1;
            }
        }

        var height = (AreaSize.Y / 2f) - (centreY - (wordHeight / 2f));
        return new PageLayout(fontSize, placed, lines, height, widest);
    }

    /// <summary>The last word of the group starting at <paramref name="start"/>: a word and the signs and numbers tied to it.</summary>
    private static int GroupEnd(IReadOnlyList<PageWord> paragraph, int start)
    {
        var end = start;
        while (end + 1 < paragraph.Count && (IsSign(paragraph[end]) || IsSign(paragraph[end + 1])))
        {
            end++;
        }

        return end;
    }

    private static bool IsSign(PageWord word) => Signs.Contains(word.Text) || (word.Correction is { } c && Signs.Contains(c));
}

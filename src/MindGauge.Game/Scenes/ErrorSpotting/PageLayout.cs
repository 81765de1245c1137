using MindGauge.Engine.Text;
using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.ErrorSpotting;

/// <summary>
/// Our word-wrap for a page: words flow left to right in lines that fit the text area, each paragraph on a new line
/// and a little apart from the one before, a sum kept whole on one line, measured as the window draws them. Words stand a little further apart
/// than in print, so each is a clear target and a correction a letter or so longer than its word still keeps clear
/// of its neighbours when it appears. Every word's button covers its text and half the gap on each side.
/// </summary>
public sealed class PageLayout
{
    /// <summary>The page text is set at the product's smallest text size, so the longest page fits in one screen.</summary>
    public const float FontSize = TextSize.Small;

    /// <summary>Between one word's letters and the next word's.</summary>
    public const float WordGap = FontSize * 0.6f;

    /// <summary>Height of a word's button.</summary>
    public const float WordHeight = 42f;

    public const float LinePitch = 46f;

    public const float ParagraphGap = 12f;

    /// <summary>The text area of the page sheet.</summary>
    public static readonly Vector2 AreaSize = new(1730f, 670f);

    private PageLayout(IReadOnlyList<PlacedWord> words, int lines, float height, float widest)
    {
        Words = words;
        LineCount = lines;
        Height = height;
        Widest = widest;
    }

    /// <summary>The signs of a sum; a line neither ends nor starts with one.</summary>
    public static readonly IReadOnlySet<string> Signs = new HashSet<string>(StringComparer.Ordinal) { "+", "−", "×", "÷", "=" };

    /// <summary>The words in reading order (index = word number on the page).</summary>
    public IReadOnlyList<PlacedWord> Words { get; }

    public int LineCount { get; }

    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public float Height { get; }

    /// <summary>The longest line's text width.</summary>
    public float Widest { get; }

    public bool Fits => Height <= AreaSize.Y && Widest <= AreaSize.X;

    public static PageLayout Lay(ErrorPage page, ITextMeasure measure)
    {
        var placed = new List<PlacedWord>();
        var left = -AreaSize.X / 2f;
        var right = AreaSize.X / 2f;
        var lines = 0;
        var centreY = (AreaSize.Y / 2f) - (WordHeight / 2f) + LinePitch;
        var widest = 0f;
        foreach (var paragraph in page.Paragraphs)
        {
            if (lines > 0)
            {
                centreY -= ParagraphGap;
            }

            var x = left;
            var lineOpen = false;
            var widths = paragraph.Select(w => measure.Width(w.Text, FontSize, bold: false)).ToArray();
            for (var start = 0; start < paragraph.Count;)
            {
                // A sum ("5 + 2 + 20 = 27") is kept on one line when it fits on one: it moves to the next line whole.
                var end = GroupEnd(paragraph, start);
                var groupWidth = widths[start..(end + 1)].Sum() + ((end - start) * WordGap);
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
                        centreY -= LinePitch;
                        x = left;
                        lineOpen = true;
                    }

                    var correction = paragraph[i].Correction is { } text ? measure.Width(text, FontSize, bold: true) : 0f;
                    placed.Add(new PlacedWord(placed.Count, lines - 1, x, centreY, widths[i], correction));
                    widest = MathF.Max(widest, x + widths[i] - left);
                    x += widths[i] + WordGap;
                }

                start = end + 1;
            }
        }

        var height = (AreaSize.Y / 2f) - (centreY - (WordHeight / 2f));
        return new PageLayout(placed, lines, height, widest);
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

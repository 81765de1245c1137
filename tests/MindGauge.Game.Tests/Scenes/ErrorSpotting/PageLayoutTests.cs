using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Scenes.ErrorSpotting;

namespace MindGauge.Game.Tests.Scenes.ErrorSpotting;

/// <summary>
/// How a page is set: words flowing in ragged-right lines at one size (the smallest, with letters of a fixed width, so
/// every place can be worked out), and the size a page is given: the largest at which it fits.
/// </summary>
public sealed class PageLayoutTests
{
    private const float Size = PageLayout.MinFontSize;

    private static readonly float WordGap = PageLayout.GapAt(Size);
    private static readonly float WordHeight = PageLayout.WordHeightAt(Size);
    private static readonly float LinePitch = PageLayout.LinePitchAt(Size);
    private static readonly float ParagraphGap = PageLayout.ParagraphGapAt(Size);
    private static readonly float Left = -PageLayout.AreaSize.X / 2f;
    private static readonly float FirstLine = (PageLayout.AreaSize.Y / 2f) - (WordHeight / 2f);

    /// <summary>Words of 100 units that fit on one line, each followed by the gap.</summary>
    private static readonly int PerLine = (int)((PageLayout.AreaSize.X + WordGap) / (100f + WordGap));

    [Fact]
    public void Words_flow_along_a_line_and_the_first_that_would_pass_its_end_starts_the_next()
    {
        var page = Page([Enumerable.Repeat("abcdefghij", PerLine + 1).ToArray()]);

        var layout = PageLayout.LayAt(page, new LetterMeasure(), Size);

        var words = layout.Words;
        Assert.Equal(Enumerable.Range(0, PerLine + 1), words.Select(w => w.Number));
        Assert.All(words.Take(PerLine), w => Assert.Equal((0, FirstLine), (w.Line, w.CentreY)));
        Assert.All(words.Take(PerLine).Zip(words.Skip(1).Take(PerLine - 1)), pair => Assert.Equal(pair.First.Left + 100f + WordGap, pair.Second.Left, 3));
        Assert.Equal(Left, words[0].Left);
        Assert.True(words[PerLine - 1].Left + 100f <= -Left);
        Assert.True(words[PerLine - 1].Left + 100f + WordGap + 100f > -Left);
        Assert.Equal((1, Left, FirstLine - LinePitch), (words[PerLine].Line, words[PerLine].Left, words[PerLine].CentreY));
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(LinePitch + WordHeight, layout.Height);
        Assert.True(layout.Fits);
    }

    [Fact]
    public void Each_paragraph_starts_a_line_of_its_own_a_little_further_down()
    {
        var page = Page([["Dear", "Sir,"], ["Thank", "you."], ["Yours"]]);

        var layout = PageLayout.LayAt(page, new LetterMeasure(), Size);

        Assert.Equal([0, 0, 1, 1, 2], layout.Words.Select(w => w.Line));
        Assert.All(layout.Words.Where(w => w.Line > 0 && w.Left == Left), w => Assert.Equal(FirstLine - (w.Line * (LinePitch + ParagraphGap)), w.CentreY, 3));
        Assert.Equal(layout.Words[2].Left, layout.Words[0].Left);
        Assert.Equal((2 * (LinePitch + ParagraphGap)) + WordHeight, layout.Height, 3);
    }

    [Fact]
    public void A_sum_moves_to_the_next_line_whole_rather_than_break_at_a_sign()
    {
        // After a line's worth of 100-unit words, "2 + 900" would still fit at its end but the whole sum would not.
        var words = Enumerable.Repeat("abcdefghij", PerLine).Concat(["2", "[+|×]", "900", "=", "1800", "ml"]).ToArray();
        var end = Left + (PerLine * (100f + WordGap));
        Assert.True(end + 50f + (2 * WordGap) <= -Left && end + 100f + (4 * WordGap) > -Left);

        var layout = PageLayout.LayAt(Page([words]), new LetterMeasure(), Size);

        Assert.Equal([.. Enumerable.Repeat(0, PerLine), .. Enumerable.Repeat(1, 6)], layout.Words.Select(w => w.Line));
        Assert.Equal(Left, layout.Words[PerLine].Left);
    }

    [Fact]
    public void Corrections_are_measured_bold_and_their_letters_reach_as_far_as_they_are_drawn()
    {
        var page = Page([["the", "[recieve|receive]", "[+|−]"]]);

        var layout = PageLayout.LayAt(page, new LetterMeasure(), Size);

        var (plain, longer, sign) = (layout.Words[0], layout.Words[1], layout.Words[2]);
        Assert.Equal((30f, 0f), (plain.TextWidth, plain.CorrectionWidth));
        Assert.Equal((70f, 84f), (longer.TextWidth, longer.CorrectionWidth));
        Assert.Equal((longer.CentreX - 42f, longer.CentreX + 42f), longer.CorrectionExtent(centred: true));
        Assert.Equal((sign.Left, sign.Left + 12f), sign.CorrectionExtent(centred: false));
    }

    [Fact]
    public void A_page_too_long_or_with_a_word_wider_than_a_line_does_not_fit()
    {
        // Words of 1000 units, one to a line: as many lines as the area's height holds fit, one more does not.
        var lines = (int)((PageLayout.AreaSize.Y - WordHeight) / LinePitch) + 1;
        var wide = new string('w', 100);
        var fitting = PageLayout.LayAt(Page([Enumerable.Repeat(wide, lines).ToArray()]), new LetterMeasure(), Size);
        var tooLong = PageLayout.LayAt(Page([Enumerable.Repeat(wide, lines + 1).ToArray()]), new LetterMeasure(), Size);
        var tooWide = PageLayout.LayAt(Page([["short", new string('w', 180)]]), new LetterMeasure(), Size);

        Assert.Equal(lines, fitting.LineCount);
        Assert.True(fitting.Fits);
        Assert.False(tooLong.Fits);
        Assert.Equal([0, 1], tooWide.Words.Select(w => w.Line));
        Assert.False(tooWide.Fits);
    }

    /// <summary>Gap, height and pitch in canvas units at 28 and at 42: they keep their proportions to the size.</summary>
    [Theory]
    [InlineData(28f, 16.8f, 42f, 46f, 12f)]
    [InlineData(42f, 25.2f, 63f, 69f, 18f)]
    public void Gaps_heights_and_line_pitch_grow_with_the_size(float size, float gap, float height, float pitch, float paragraph)
    {
        Assert.Equal(gap, PageLayout.GapAt(size), 3);
        Assert.Equal(height, PageLayout.WordHeightAt(size), 3);
        Assert.Equal(pitch, PageLayout.LinePitchAt(size), 3);
        Assert.Equal(paragraph, PageLayout.ParagraphGapAt(size), 3);
    }

    /// <summary>
    /// With letters half the size wide: a few words are set at the largest size, 48; sixty words of ten letters take
    /// ten lines of six at 48 and 46, too many, but nine of seven at 44; far too many for any size stay at the smallest, 28.
    /// </summary>
    [Theory]
    [InlineData(3, 48f)]
    [InlineData(60, 44f)]
    [InlineData(400, 28f)]
    public void A_page_is_set_at_the_largest_size_at_which_it_fits(int words, float expected)
    {
        var page = Page([Enumerable.Repeat("abcdefghi,", words).ToArray()]);
        var measure = new SizedMeasure();

        var layout = PageLayout.Lay(page, measure);

        Assert.Equal(expected, layout.FontSize);
        Assert.Equal(expected > PageLayout.MinFontSize, layout.Fits);
        if (expected < PageLayout.MaxFontSize && layout.Fits)
        {
            Assert.False(PageLayout.LayAt(page, measure, expected + PageLayout.FontStep).Fits);
        }
    }

    /// <summary>Lines are ragged on the right: at any size the words of a line stand one gap apart, never spread to its end.</summary>
    [Fact]
    public void Lines_are_ragged_right_with_one_gap_between_words()
    {
        var page = Page([["a", "bb", "ccc", "dddd", "eeeee", "ffffff", "ggggggg", "hhhhhhhh"], ["the", "end"]]);

        var layout = PageLayout.Lay(page, new SizedMeasure());

        foreach (var line in layout.Words.GroupBy(w => w.Line))
        {
            Assert.All(line.Zip(line.Skip(1)), pair => Assert.Equal(pair.First.Left + pair.First.TextWidth + layout.WordGap, pair.Second.Left, 3));
        }

        Assert.Equal(PageLayout.MaxFontSize, layout.FontSize);
        Assert.True(layout.Widest < PageLayout.AreaSize.X - 500f);
    }

    private static ErrorPage Page(string[][] paragraphs)
    {
        var words = paragraphs.Select(p => (IReadOnlyList<PageWord>)p.Select(Word).ToList()).ToList();
        return new ErrorPage { Id = "test-page", Title = "Test page", Errors = words.Sum(p => p.Count(w => w.IsError)), Paragraphs = words };
    }

    /// <summary>
    /// Reads "[shown|correction]", so "[+|×]" gives "+" with the correction "×"; a plain token has
    /// a null correction. A token that opens with a bracket must contain a bar, or the slice
    /// throws.
    /// </summary>
    private static PageWord Word(string token)
    {
        if (!token.StartsWith('['))
        {
            return new PageWord(token, null);
        }

        var bar = token.IndexOf('|', StringComparison.Ordinal);
        return new PageWord(token[1..bar], token[(bar + 1)..^1]);
    }
}

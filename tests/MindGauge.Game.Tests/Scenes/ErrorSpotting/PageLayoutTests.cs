using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Scenes.ErrorSpotting;

namespace MindGauge.Game.Tests.Scenes.ErrorSpotting;

public sealed class PageLayoutTests
{
    private static readonly float Left = -PageLayout.AreaSize.X / 2f;
    private static readonly float FirstLine = (PageLayout.AreaSize.Y / 2f) - (PageLayout.WordHeight / 2f);

    /// <summary>Words of 100 units that fit on one line, each followed by the gap.</summary>
    private static readonly int PerLine = (int)((PageLayout.AreaSize.X + PageLayout.WordGap) / (100f + PageLayout.WordGap));

    [Fact]
    public void Words_flow_along_a_line_and_the_first_that_would_pass_its_end_starts_the_next()
    {
        var page = Page([Enumerable.Repeat("abcdefghij", PerLine + 1).ToArray()]);

        var layout = PageLayout.Lay(page, new LetterMeasure());

        var words = layout.Words;
        Assert.Equal(Enumerable.Range(0, PerLine + 1), words.Select(w => w.Number));
        Assert.All(words.Take(PerLine), w => Assert.Equal((0, FirstLine), (w.Line, w.CentreY)));
        Assert.All(words.Take(PerLine).Zip(words.Skip(1).Take(PerLine - 1)), pair => Assert.Equal(pair.First.Left + 100f + PageLayout.WordGap, pair.Second.Left, 3));
        Assert.Equal(Left, words[0].Left);
        Assert.True(words[PerLine - 1].Left + 100f <= -Left);
        Assert.True(words[PerLine - 1].Left + 100f + PageLayout.WordGap + 100f > -Left);
        Assert.Equal((1, Left, FirstLine - PageLayout.LinePitch), (words[PerLine].Line, words[PerLine].Left, words[PerLine].CentreY));
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(PageLayout.LinePitch + PageLayout.WordHeight, layout.Height);
        Assert.True(layout.Fits);
    }

    [Fact]
    public void Each_paragraph_starts_a_line_of_its_own_a_little_further_down()
    {
        var page = Page([["Dear", "Sir,"], ["Thank", "you."], ["Yours"]]);

        var layout = PageLayout.Lay(page, new LetterMeasure());

        Assert.Equal([0, 0, 1, 1, 2], layout.Words.Select(w => w.Line));
        Assert.All(layout.Words.Where(w => w.Line > 0 && w.Left == Left), w => Assert.Equal(FirstLine - (w.Line * (PageLayout.LinePitch + PageLayout.ParagraphGap)), w.CentreY, 3));
        Assert.Equal(layout.Words[2].Left, layout.Words[0].Left);
        Assert.Equal((2 * (PageLayout.LinePitch + PageLayout.ParagraphGap)) + PageLayout.WordHeight, layout.Height, 3);
    }

    [Fact]
    public void A_sum_moves_to_the_next_line_whole_rather_than_break_at_a_sign()
    {
        // After a line's worth of 100-unit words, "2 + 900" would still fit at its end but the whole sum would not.
        var words = Enumerable.Repeat("abcdefghij", PerLine).Concat(["2", "[+|×]", "900", "=", "1800", "ml"]).ToArray();
        var end = Left + (PerLine * (100f + PageLayout.WordGap));
        Assert.True(end + 50f + (2 * PageLayout.WordGap) <= -Left && end + 100f + (4 * PageLayout.WordGap) > -Left);

        var layout = PageLayout.Lay(Page([words]), new LetterMeasure());

        Assert.Equal([.. Enumerable.Repeat(0, PerLine), .. Enumerable.Repeat(1, 6)], layout.Words.Select(w => w.Line));
        Assert.Equal(Left, layout.Words[PerLine].Left);
    }

    [Fact]
    public void Corrections_are_measured_bold_and_their_letters_reach_as_far_as_they_are_drawn()
    {
        var page = Page([["the", "[recieve|receive]", "[+|−]"]]);

        var layout = PageLayout.Lay(page, new LetterMeasure());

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
        var lines = (int)((PageLayout.AreaSize.Y - PageLayout.WordHeight) / PageLayout.LinePitch) + 1;
        var wide = new string('w', 100);
        var fitting = PageLayout.Lay(Page([Enumerable.Repeat(wide, lines).ToArray()]), new LetterMeasure());
        var tooLong = PageLayout.Lay(Page([Enumerable.Repeat(wide, lines + 1).ToArray()]), new LetterMeasure());
        var tooWide = PageLayout.Lay(Page([["short", new string('w', 180)]]), new LetterMeasure());

        Assert.Equal(lines, fitting.LineCount);
        Assert.True(fitting.Fits);
        Assert.False(tooLong.Fits);
        Assert.Equal([0, 1], tooWide.Words.Select(w => w.Line));
        Assert.False(tooWide.Fits);
    }

    private static ErrorPage Page(string[][] paragraphs)
    {
        var words = paragraphs.Select(p => (IReadOnlyList<PageWord>)p.Select(Word).ToList()).ToList();
        return new ErrorPage { Id = "test-page", Title = "Test page", Errors = words.Sum(p => p.Count(w => w.IsError)), Paragraphs = words };
    }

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

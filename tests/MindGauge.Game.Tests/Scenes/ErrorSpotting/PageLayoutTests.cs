using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Scenes.ErrorSpotting;

namespace MindGauge.Game.Tests.Scenes.ErrorSpotting;

public sealed class PageLayoutTests
{
    private static readonly float Left = -PageLayout.AreaSize.X / 2f;
    private static readonly float FirstLine = (PageLayout.AreaSize.Y / 2f) - (PageLayout.WordHeight / 2f);

    [Fact]
    public void Words_flow_along_a_line_and_the_first_that_would_pass_its_end_starts_the_next()
    {
        // 100 units a word: 15 fit in the 1730 of a line (the 15th ends at 1716), the 16th starts the next.
        var page = Page([Enumerable.Repeat("abcdefghij", 16).ToArray()]);

        var layout = PageLayout.Lay(page, new LetterMeasure());

        var words = layout.Words;
        Assert.Equal(Enumerable.Range(0, 16), words.Select(w => w.Number));
        Assert.All(words.Take(15), w => Assert.Equal((0, FirstLine), (w.Line, w.CentreY)));
        Assert.All(words.Take(15).Zip(words.Skip(1).Take(14)), pair => Assert.Equal(pair.First.Left + 100f + PageLayout.WordGap, pair.Second.Left, 3));
        Assert.Equal(Left, words[0].Left);
        Assert.True(words[14].Left + 100f <= -Left);
        Assert.Equal((1, Left, FirstLine - PageLayout.LinePitch), (words[15].Line, words[15].Left, words[15].CentreY));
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
        return new ErrorPage { Title = "Test page", Errors = words.Sum(p => p.Count(w => w.IsError)), Paragraphs = words };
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

using MindGauge.Desktop.Drawing;
using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.ErrorSpotting;

namespace MindGauge.Desktop.Tests.Drawing;

/// <summary>
/// The shipped error spotting pages, the exam's and the practice's, laid out with the window's own fonts, at the
/// reference canvas size (the measure is an upper bound at every window size, so what fits here fits everywhere).
/// </summary>
public sealed class ErrorSpottingPagesFitTests
{
    private static readonly IReadOnlyList<ErrorPage> Pages = [.. ErrorSpottingLoader.LoadShipped().Content!.Pages, .. ErrorSpottingLoader.LoadShipped().Content!.Practice];

    public static TheoryData<int> PageIndices => [.. Enumerable.Range(0, Pages.Count)];

    [SkippableTheory]
    [MemberData(nameof(PageIndices))]
    public void Every_page_fits_its_text_area_and_every_correction_keeps_clear_of_its_neighbours(int index)
    {
        var faces = FontLocator.Find();
        Skip.If(faces.Regular is null, "no TrueType face on this machine");
        var page = Pages[index];
        var words = page.Words.ToList();

        var layout = PageLayout.Lay(page, new WindowTextMeasure(faces));

        Assert.True(layout.Fits, $"'{page.Title}' needs {layout.Height} × {layout.Widest} of {PageLayout.AreaSize}");

        // Set larger than the smallest size, and filling the sheet: two thirds of its height or more, unless already
        // at the largest size.
        Assert.True(layout.FontSize >= TextSize.Button, $"'{page.Title}' is set at {layout.FontSize}");
        Assert.True(layout.FontSize == PageLayout.MaxFontSize || layout.Height >= PageLayout.AreaSize.Y * 2f / 3f, $"'{page.Title}' at {layout.FontSize} fills {layout.Height} of {PageLayout.AreaSize.Y}");
        var half = PageLayout.AreaSize.X / 2f;
        Assert.All(layout.Words, w => Assert.InRange(w.Left, -half, half - w.TextWidth));

        // At a line's ends a correction may reach into the sheet's margin around the text, never past half of it.
        var edge = half + ((PageSheet.Size.X - PageLayout.AreaSize.X) / 4f);
        foreach (var placed in layout.Words.Where(w => words[w.Number].IsError))
        {
            var (from, to) = placed.CorrectionExtent(centred: words[placed.Number].Correction!.Length > 1);
            var where = $"'{words[placed.Number].Correction}' on '{page.Title}' reaches {from}..{to}";
            var before = layout.Words.LastOrDefault(w => w.Line == placed.Line && w.Number < placed.Number);
            var after = layout.Words.FirstOrDefault(w => w.Line == placed.Line && w.Number > placed.Number);
            Assert.True(from >= (before == default ? -edge : before.Left + before.TextWidth), where);
            Assert.True(to <= (after == default ? edge : after.Left), where);
        }
    }
}

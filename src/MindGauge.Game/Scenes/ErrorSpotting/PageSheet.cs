using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Text;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.ErrorSpotting;

/// <summary>
/// The paper the pages are printed on, and the pages themselves: each exam page a hidden group "Page{index}" and each
/// practice page one "PracticePage{index}", holding its title and one flat button per word ("Word{number}", numbered
/// in reading order), placed by <see cref="PageLayout"/>.
/// A word's label "Text" is left-aligned on its letters and does not wrap, so a correction that replaces it is
/// centred or left-aligned exactly where the word stood; its "Mark" is the line a strike draws through it.
/// </summary>
public static class PageSheet
{
    public static readonly Vector2 Centre = new(0f, -5f);

    public static readonly Vector2 Size = new(1820f, 760f);

    /// <summary>Where the text area's centre sits on the sheet, under the title.</summary>
    public static readonly Vector2 AreaCentre = new(0f, -35f);

    public const float TitleY = 338f;

    /// <summary>
    /// Word colours: untouched, error found, correct word tapped, error missed (practice shows it once the page is
    /// given up); all dark enough to read on the paper.
    /// </summary>
    public static readonly Rgba[] WordColours = [Palette.Ink, Palette.Right.Mix(Rgba.Black, 0.3f), Palette.Wrong.Mix(Rgba.Black, 0.15f), Palette.Blue];

    private static readonly Rgba Paper = Palette.Card;

    /// <summary>Builds the sheet with both runs' pages; the exam's are the game's until <see cref="PageRun.Use"/> hands over the practice's.</summary>
    public static (SceneObject Sheet, PageRun Exam, PageRun Practice) Build(SceneObject panel, GamePlay6 game, ErrorSpottingContent content, ITextMeasure measure, Action<string> log)
    {
        var sheet = Widgets.Panel(panel, "Sheet", Centre, Size, Paper, blocksInput: false).Owner;
        var holder = Widgets.Group(sheet, "Pages");
        var exam = BuildRun(holder, "Page", content.Pages, game, measure, log);
        var practice = BuildRun(holder, "PracticePage", content.Practice, game, measure, log);
        game.Color = [.. WordColours];
        exam.Use(game);
        return (sheet, exam, practice);
    }

    private static PageRun BuildRun(SceneObject holder, string name, IReadOnlyList<ErrorPage> pages, GamePlay6 game, ITextMeasure measure, Action<string> log)
    {
        var built = new SceneObject?[pages.Count];
        for (var i = 0; i < pages.Count; i++)
        {
            var layout = PageLayout.Lay(pages[i], measure);
            if (!layout.Fits)
            {
                // Only with fonts much wider than the shipped text was set for; the page still works, its end runs low.
                log($"Error spotting: page '{pages[i].Id}' ('{pages[i].Title}') needs {layout.Height:0} of {PageLayout.AreaSize.Y:0} units with this font");
            }

            built[i] = BuildPage(holder, $"{name}{i}", pages[i], layout, game);
        }

        return new PageRun(built, [.. pages.Select(p => p.Errors)]);
    }

    private static SceneObject BuildPage(SceneObject holder, string name, ErrorPage page, PageLayout layout, GamePlay6 game)
    {
        var group = Widgets.Group(holder, name, shown: false);
        var title = Widgets.Label(group, "Title", page.Title, new Vector2(0f, TitleY), new Vector2(PageLayout.AreaSize.X, 56f), TextSize.Body, Palette.Ink, bold: true, alignment: TextAlignment.Left);
        title.Wrap = false;
        Widgets.Image(group, "Rule", null, new Vector2(0f, TitleY - 36f), new Vector2(PageLayout.AreaSize.X, 2f), Palette.CardLine);

        var words = page.Words.ToArray();
        foreach (var placed in layout.Words)
        {
            BuildWord(group, words[placed.Number], placed, layout, game);
        }

        return group;
    }

    /// <summary>
    /// The size a correction is drawn at: the page's, unless the bold correction is wider than its word and the
    /// better part of the spaces beside it (or the page's margin): then as much smaller as keeps it there, so it
    /// neither runs into its neighbours nor out of the page.
    /// </summary>
    /// <param name="centred">The correction is centred on its word (it has more than one character); else it starts where the word does.</param>
    private static float CorrectionSize(PlacedWord placed, PageLayout layout, bool centred)
    {
        if (placed.CorrectionWidth <= 0f)
        {
            return layout.FontSize;
        }

        var half = PageLayout.AreaSize.X / 2f;
        var from = MathF.Max(placed.Left - (CorrectionReach * layout.WordGap), -half);
        var to = MathF.Min(placed.Left + placed.TextWidth + (CorrectionReach * layout.WordGap), half);
        var room = centred ? 2f * MathF.Min(placed.CentreX - from, to - placed.CentreX) : to - placed.Left;
        return placed.CorrectionWidth > room ? layout.FontSize * MathF.Max(room / placed.CorrectionWidth, MinCorrectionShare) : layout.FontSize;
    }

    /// <summary>A correction is never drawn smaller than this share of the page's size: it would be hard to read.</summary>
    private const float MinCorrectionShare = 0.8f;

    /// <summary>How far into the space on each side a correction may reach; the rest keeps it apart from its neighbour.</summary>
    private const float CorrectionReach = 0.65f;

    private static void BuildWord(SceneObject page, PageWord word, PlacedWord placed, PageLayout layout, GamePlay6 game)
    {
        var holder = Widgets.Group(page, $"Word{placed.Number}", AreaCentre + new Vector2(placed.CentreX, placed.CentreY));
        var button = holder.AddComponent<Button>();
        button.Size = new Vector2(placed.TextWidth + layout.WordGap, layout.WordHeight);
        button.Raised = false;
        button.CornerRadius = 8f;
        // Clear, so a correction wider than its word shows over the gap beside it; a tint under the pointer only.
        button.NormalColor = Rgba.Transparent;
        button.HoverColor = Palette.SkyBlue.WithAlpha(64);
        button.PressedColor = Palette.SkyBlue.WithAlpha(120);
        button.DisabledColor = Rgba.Transparent;

        var label = Widgets.Label(holder, "Text", word.Text, Vector2.Zero, new Vector2(placed.TextWidth, layout.WordHeight), layout.FontSize, WordColours[0], alignment: TextAlignment.Left);
        label.Wrap = false;

        // A line through a word marks a strike; through a one-character sign ("=", "−") it would merge with the sign's
        // own strokes into a blot, so such a sign is underlined instead. Either way the mark stays over the word.
        var single = word.Text.Length == 1;
        var mark = single
            ? Widgets.Image(holder, "Mark", null, new Vector2(0f, -(layout.WordHeight / 2f) + 6f), new Vector2(MathF.Max(placed.TextWidth, 12f), 3f), WordColours[2], shown: false)
            : Widgets.Image(holder, "Mark", null, new Vector2(0f, 1f), new Vector2(placed.TextWidth, 3f), WordColours[2], shown: false);

        var check = holder.AddComponent<ErrorCheck>();
        check.Error = word.IsError;
        check.RightText = word.Correction ?? "";
        check.Code = game;
        check.StrikeMark = mark.Owner;
        var centred = word.Correction is { Length: > 1 };
        check.CorrectionSize = CorrectionSize(placed, layout, centred);
        if (word.IsError)
        {
            // Under the correction's letters, where practice shows an error that was not found.
            var (from, to) = placed.CorrectionExtent(centred);
            var shrink = check.CorrectionSize / layout.FontSize;
            var width = MathF.Max((to - from) * shrink, 12f);
            var left = centred ? placed.CentreX - (width / 2f) : placed.Left;
            var missed = Widgets.Image(holder, "Missed", null, new Vector2(left + (width / 2f) - placed.CentreX, -(layout.WordHeight / 2f) + 4f), new Vector2(width, 4f), WordColours[3], shown: false);
            check.MissedMark = missed.Owner;
        }
    }
}

using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.Common;

/// <summary>
/// Where every game's results screen puts its parts, so the screens read alike: the heading and the mode line on
/// top, the table card on the left, the score card and the ways on stacked on the right. The right column's top and
/// bottom edges line up with the table's (280 and -360 canvas units).
/// </summary>
public static class ResultsLayout
{
    public static readonly Vector2 TableCentre = new(-330f, -40f);
    public static readonly Vector2 TableSize = new(860f, 640f);

    /// <summary>The score card above two buttons.</summary>
    public static readonly Vector2 ScoreCentre = new(520f, 130f);
    public static readonly Vector2 ScoreSize = new(440f, 300f);

    /// <summary>The shorter score card above three buttons, a little clear of the first.</summary>
    public static readonly Vector2 CompactScoreCentre = new(520f, 135f);
    public static readonly Vector2 CompactScoreSize = new(440f, 290f);

    public static readonly Vector2 ButtonSize = new(440f, 100f);

    /// <summary>The first of three buttons; two buttons take the upper and lower places.</summary>
    public static readonly Vector2 TopButton = new(520f, -80f);
    public static readonly Vector2 UpperButton = new(520f, -195f);
    public static readonly Vector2 LowerButton = new(520f, -310f);

    /// <summary>Row centres in the table card's own units, under its column headings at <see cref="HeadingRowY"/>.</summary>
    public const float HeadingRowY = 250f;

    public static float RowY(int index) => 150f - (index * 95f);

    /// <summary>The "Results" heading and, beneath it, the label for the mode name, which is returned.</summary>
    public static TextLabel Heading(SceneObject panel)
    {
        Widgets.Label(panel, "Heading", "Results", new Vector2(0f, 445f), new Vector2(1000f, 100f), TextSize.Title, Palette.OnDark, bold: true);
        return Widgets.Label(panel, "ModeName2", "", new Vector2(0f, 365f), new Vector2(1000f, 60f), TextSize.Body, Palette.OnDarkSoft);
    }

    /// <summary>
    /// A score card "<paramref name="name"/>" at <paramref name="centre"/>: the caption on top, the figure (a label
    /// "<paramref name="scoreName"/>", filled by the game) and under it the line "Note" that says how the figure is
    /// made, in the candidate's words (up to three lines on the shorter cards). The parts keep the same places from
    /// the card's top and bottom edges on every card.
    /// </summary>
    public static ScoreCardParts ScoreCard(SceneObject parent, string name, Vector2 centre, Vector2 size, string caption, string note, string scoreName = "ScoreTxt", bool shown = true)
    {
        var card = Widgets.Panel(parent, name, centre, size, Palette.Card, blocksInput: false, shown: shown).Owner;
        var captionY = (size.Y / 2f) - CardMargin - (CaptionHeight / 2f);
        Widgets.Label(card, "Caption", caption, new Vector2(0f, captionY), new Vector2(size.X - 40f, CaptionHeight), TextSize.Button, Palette.InkSoft, bold: true);
        var figureY = captionY - (CaptionHeight / 2f) - (FigureHeight / 2f);
        var score = Widgets.Label(card, scoreName, "", new Vector2(0f, figureY), new Vector2(size.X - 20f, FigureHeight), TextSize.Hero, Palette.Ink, bold: true);
        score.Wrap = false;
        var noteTop = figureY - (FigureHeight / 2f);
        var noteBottom = (-size.Y / 2f) + CardMargin;
        var line = Widgets.Label(card, "Note", note, new Vector2(0f, (noteTop + noteBottom) / 2f), new Vector2(size.X - 40f, noteTop - noteBottom), TextSize.Small, Palette.InkSoft);
        return new ScoreCardParts(card, score, line);
    }

    private const float CardMargin = 14f;
    private const float CaptionHeight = 50f;
    private const float FigureHeight = 112f;

    /// <summary>
    /// The table card "Table" of two columns, each under its heading, and a row "RowN" per question with the
    /// question's name and an empty "Result" label; the result labels are returned, in question order. The rows sit
    /// in the table, or at the same places under <paramref name="rowParent"/> when the screen keeps them there.
    /// </summary>
    public static TextLabel[] TwoColumnTable(SceneObject panel, string questionWord, string resultHeading, int questions, SceneObject? rowParent = null)
    {
        var table = Widgets.Panel(panel, "Table", TableCentre, TableSize, Palette.Card, blocksInput: false).Owner;
        Widgets.Label(table, "QuestionHeading", questionWord, new Vector2(-190f, HeadingRowY), new Vector2(380f, 60f), TextSize.Button, Palette.InkSoft, bold: true);
        Widgets.Label(table, "ResultHeading", resultHeading, new Vector2(190f, HeadingRowY), new Vector2(380f, 60f), TextSize.Button, Palette.InkSoft, bold: true);
        var offset = rowParent is null ? Vector2.Zero : TableCentre;
        var results = new TextLabel[questions];
        for (var i = 0; i < questions; i++)
        {
            var row = Widgets.Group(rowParent ?? table, "Row" + (i + 1), offset + new Vector2(0f, RowY(i)));
            Widgets.Label(row, "Question", questionWord + " " + (i + 1), new Vector2(-190f, 0f), new Vector2(380f, 60f), TextSize.Body, Palette.Ink);
            results[i] = Widgets.Label(row, "Result", "", new Vector2(190f, 0f), new Vector2(380f, 60f), TextSize.Body, Palette.Ink, bold: true);
        }

        return results;
    }
}

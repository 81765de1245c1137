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

    /// <summary>The shorter score card above three buttons.</summary>
    public static readonly Vector2 CompactScoreCentre = new(520f, 150f);
    public static readonly Vector2 CompactScoreSize = new(440f, 260f);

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

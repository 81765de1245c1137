/*
 * Builds one hidden panel that can serve question after question, since its texts start empty and
 * its answer labels and marks start hidden. The parts that change are stored in a ShowSummary
 * component on the panel itself, and the GamePlay2 passed in receives that component. AnswerCard
 * makes each card's labels and first marks, then Marks lays a second set over the right card. Both
 * take their positions from Place, so index i means the same spot in the label array and the mark
 * arrays.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.TargetNumber;

/// <summary>
/// The summary screen of one question: its number on top, the target and the score calculation side by side, then
/// the right and the wrong answers in two cards (a tick or a cross beside each answer tapped, a ring beside each right
/// answer missed), a legend and Next.
/// </summary>
public static class TargetSummaryScreen
{
    private const float CardsY = -120f;
    private const float CardX = 455f;
    /// <summary>
    /// With centres at ±455 and a width of 870, the cards span -890 to -20 and 20 to 890, which
    /// leaves a gap of 40 and lines their outer edges up with the target and score cards above.
    /// </summary>
    private static readonly Vector2 AnswerCardSize = new(870f, 420f);

    public static void Build(SceneObject canvas, GamePlay2 logic)
    {
        var panel = Widgets.Panel(canvas, "SummaryPnl", Vector2.Zero, new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height), Palette.Backdrop, shown: false);
        panel.CornerRadius = 0f;
        panel.DropShadow = false;
        var screen = panel.Owner;
        var summary = screen.AddComponent<ShowSummary>();
        logic.Summary = summary;

        Widgets.PictureButton(screen, "HomeBtn", Icons.Home, new Vector2(-850f, 445f), new Vector2(110f, 110f), Palette.QuietButton)
            .BindOperation(logic, nameof(GamePlay2.LoadScene), GameBuildList.MainMenu);
        summary.QuesNo = Widgets.Label(screen, "QuesNo", "", new Vector2(0f, 445f), new Vector2(1000f, 100f), TextSize.Title, Palette.OnDark, bold: true);

        var target = Widgets.Panel(screen, "TargetCard", new Vector2(-555f, 235f), new Vector2(670f, 190f), Palette.Card, blocksInput: false).Owner;
        Widgets.Label(target, "Caption", "Target", new Vector2(0f, 55f), new Vector2(600f, 50f), TextSize.Button, Palette.InkSoft, bold: true);
        summary.tragetNumber = Widgets.Label(target, "tragetNumber", "", new Vector2(0f, -25f), new Vector2(600f, 110f), TextSize.Hero, Palette.Ink, bold: true);

        var score = Widgets.Panel(screen, "ScoreCard", new Vector2(355f, 235f), new Vector2(1070f, 190f), Palette.Card, blocksInput: false).Owner;
        Widgets.Label(score, "Caption", "Right taps − wrong taps, out of 6", new Vector2(0f, 55f), new Vector2(1000f, 50f), TextSize.Button, Palette.InkSoft, bold: true);
        summary.CalTxt = Widgets.Label(score, "CalTxt", "", new Vector2(0f, -25f), new Vector2(1000f, 90f), TextSize.Heading, Palette.Ink, bold: true);

        (summary.RightAnswers, summary.RightMarks) = AnswerCard(screen, "RightCard", "Right answers", -CardX, Icons.Tick);
        // Has to follow the AnswerCard call above, because Find looks up the card which that call
        // creates. A ring lies exactly over the tick of the same index, so only one of the two can
        // be shown legibly for an answer.
        summary.MissedMarks = Marks(screen.Find("RightCard")!, "Missed", Icons.Missed);
        (summary.wrongAnswer, summary.WrongMarks) = AnswerCard(screen, "WrongCard", "Wrong answers", CardX, Icons.Cross);

        // Two rows: the right answers' two marks above, the wrong answers' one below.
        var legend = Widgets.Group(screen, "Legend", new Vector2(-340f, -435f));
        LegendEntry(legend, "Tick", Icons.Tick, "a right answer you tapped", new Vector2(-440f, 32f));
        LegendEntry(legend, "Missed", Icons.Missed, "a right answer you missed", new Vector2(60f, 32f));
        LegendEntry(legend, "Cross", Icons.Cross, "a wrong answer you tapped", new Vector2(-440f, -32f));

        Widgets.Button(screen, "NextBtn", "Next", new Vector2(690f, -435f), new Vector2(360f, 100f), Palette.Accent, TextSize.Heading)
            .BindOperation(logic, nameof(GamePlay2.Next));
    }

    /// <summary>
    /// The text box is 400 wide and centred 235 right of the mark, so its left edge starts 35 from
    /// the mark's centre, just clear of the mark's half width of 24.
    /// </summary>
    private static void LegendEntry(SceneObject legend, string name, Picture mark, string text, Vector2 at)
    {
        Widgets.Image(legend, name, mark, at, new Vector2(48f, 48f));
        Widgets.Label(legend, name + "Text", text, at + new Vector2(235f, 0f), new Vector2(400f, 50f), TextSize.Small, Palette.OnDarkSoft, alignment: TextAlignment.Left);
    }

    /// <summary>One more mark (hidden) at each of a card's six answer places, where its first marks stand.</summary>
    private static SceneObject?[] Marks(SceneObject card, string name, Picture mark)
    {
        var marks = new SceneObject?[ShowSummary.LabelCount];
        for (var i = 0; i < ShowSummary.LabelCount; i++)
        {
            marks[i] = Widgets.Image(card, $"{name}{i}", mark, Place(i) + new Vector2(-165f, 0f), new Vector2(56f, 56f), shown: false).Owner;
        }

        return marks;
    }

    /// <summary>
    /// Fills row by row, measured from the card's centre: the remainder picks the column and the
    /// integer division the row, so i = 3 gives x = 200, y = 60 - 105 = -45. Six places end at y =
    /// -150; a seventh would fall at -255, below the card's bottom edge at -210.
    /// </summary>
    private static Vector2 Place(int i) => new(((i % 2) * 400f) - 200f, 60f - ((i / 2) * 105f));

    /// <summary>A card of six answer places, two to a row, each a mark (hidden) beside a label (hidden).</summary>
    private static (TextLabel?[] Labels, SceneObject?[] Marks) AnswerCard(SceneObject screen, string name, string heading, float x, Picture mark)
    {
        var card = Widgets.Panel(screen, name, new Vector2(x, CardsY), AnswerCardSize, Palette.Card, blocksInput: false).Owner;
        Widgets.Label(card, "Heading", heading, new Vector2(0f, 160f), new Vector2(800f, 60f), TextSize.Button, Palette.InkSoft, bold: true);
        var labels = new TextLabel?[ShowSummary.LabelCount];
        var marks = new SceneObject?[ShowSummary.LabelCount];
        for (var i = 0; i < ShowSummary.LabelCount; i++)
        {
            var at = Place(i);
            marks[i] = Widgets.Image(card, $"Mark{i}", mark, at + new Vector2(-165f, 0f), new Vector2(56f, 56f), shown: false).Owner;
            var label = Widgets.Label(card, $"Answer{i}", "", at + new Vector2(60f, 0f), new Vector2(330f, 70f), TextSize.Heading, Palette.Ink, bold: true, alignment: TextAlignment.Left);
            // Keeps an answer on one line, as the label is only 70 high and the rows are 105
            // apart.
            label.Wrap = false;
            label.Owner.SetShown(false);
            labels[i] = label;
        }

        return (labels, marks);
    }
}

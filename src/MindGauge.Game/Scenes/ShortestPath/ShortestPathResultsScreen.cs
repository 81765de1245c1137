using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;

namespace MindGauge.Game.Scenes.ShortestPath;

/// <summary>
/// The results panel: per network the fastest possible total beside the candidate's route, the score with what it
/// means (the exam's card, or the practice card the Practice button shows), and the ways on: play again, home.
/// </summary>
public static class ShortestPathResultsScreen
{
    public const string ScoreMeaning = "fastest total ÷ your route on each network, averaged over the five; a network you gave up or did not reach counts 0";

    private static readonly Vector2 ScoreCentre = new(520f, 95f);
    private static readonly Vector2 ScoreSize = new(440f, 370f);

    /// <summary>Builds the hidden panel "GameFinish" and fills the logic's result fields; returns the practice score card.</summary>
    public static SceneObject Build(SceneObject canvas, Scripts.ShortestPath logic, int thisSceneIndex)
    {
        var dim = Widgets.Modal(canvas, "GameFinish", shown: false);
        dim.Color = Palette.Backdrop;
        logic.GameFinish = dim.Owner;

        var card = Widgets.Group(dim.Owner, "Card");
        logic.ModeName2 = ResultsLayout.Heading(card);
        var table = Widgets.Panel(card, "Table", TableCentre, TableSize, Palette.Card, blocksInput: false).Owner;
        Widgets.Label(table, "NetworkHeading", "Network", new Vector2(NetworkX, ResultsLayout.HeadingRowY), new Vector2(170f, 60f), TextSize.Button, Palette.InkSoft, bold: true);
        Widgets.Label(table, "ResultHeading", "Route totals", ResultAt(ResultsLayout.HeadingRowY), ResultSize, TextSize.Button, Palette.InkSoft, bold: true, alignment: TextAlignment.Left);
        var rows = new TextLabel[Scripts.ShortestPath.NetworkCount];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = Widgets.Group(card, "Row" + (i + 1), TableCentre + new Vector2(0f, ResultsLayout.RowY(i)));
            Widgets.Label(row, "Network", "Network " + (i + 1), new Vector2(NetworkX, 0f), new Vector2(170f, 60f), TextSize.Body, Palette.Ink);
            rows[i] = Widgets.Label(row, "Result", "", ResultAt(0f), ResultSize, TextSize.Body, Palette.Ink, bold: true, alignment: TextAlignment.Left);
        }

        logic.Datas = rows;

        var exam = ScoreCard(card, "ScoreBase2", "Score");
        logic.ScoreBase2 = exam.Card;
        logic.ScoreTxt = exam.Score;
        var practice = ScoreCard(card, "PracticeScore", "Score");
        logic.ScoreTxt2 = practice.Score;

        Widgets.Button(card, "AgainBtn", "Play again", ResultsLayout.UpperButton, ResultsLayout.ButtonSize, Palette.Accent, TextSize.Heading)
            .BindOperation(logic, nameof(Scripts.ShortestPath.LoadLevel), thisSceneIndex);
        Widgets.Button(card, "HomeBtn", "Home", ResultsLayout.LowerButton, ResultsLayout.ButtonSize, Palette.QuietButton, TextSize.Heading)
            .BindOperation(logic, nameof(Scripts.ShortestPath.LoadLevel), GameBuildList.MainMenu);
        return practice.Card;
    }

    /// <summary>
    /// The table is a little wider than the other games': its rows read "Fastest possible : 14 /
    /// Your Route : 21". The route column is left-aligned so rows of different lengths line up.
    /// </summary>
    private static readonly Vector2 TableCentre = new(-290f, -40f);
    private static readonly Vector2 TableSize = new(900f, 640f);
    private const float NetworkX = -345f;
    private static readonly Vector2 ResultSize = new(680f, 60f);

    private static Vector2 ResultAt(float y) => new(-225f + (ResultSize.X / 2f), y);

    private static (SceneObject Card, TextLabel Score) ScoreCard(SceneObject parent, string name, string caption)
    {
        var card = ResultsLayout.ScoreCard(parent, name, ScoreCentre, ScoreSize, caption, ScoreMeaning, shown: false);
        return (card.Card, card.Score);
    }
}

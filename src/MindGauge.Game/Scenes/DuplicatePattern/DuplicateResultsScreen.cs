using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.DuplicatePattern;

/// <summary>The results panel: one row per pattern, the percentage, and the ways on (solutions, play again, home).</summary>
public static class DuplicateResultsScreen
{
    /// <summary>Builds the hidden panel "GameFinish", fills the logic's result fields and returns the solutions button.</summary>
    public static Button Build(SceneObject canvas, DublicateLogic logic, int homeSceneIndex, int thisSceneIndex)
    {
        var dim = Widgets.Modal(canvas, "GameFinish", shown: false);
        dim.Color = Palette.Backdrop;
        logic.GameFinish = dim.Owner;
        var card = Widgets.Panel(dim.Owner, "Card", Vector2.Zero, new Vector2(1100f, 900f), Palette.Card).Owner;
        Widgets.Label(card, "Heading", "Results", new Vector2(0f, 370f), new Vector2(900f, 90f), TextSize.Title, Palette.Ink, bold: true);
        logic.ModeName2 = Widgets.Label(card, "ModeName2", "", new Vector2(0f, 295f), new Vector2(900f, 50f), TextSize.Body, Palette.InkSoft);

        var rows = new TextLabel[DublicateLogic.QuestionCount];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = 205f - (i * 72f);
            var row = Widgets.Panel(card, "Row" + (i + 1), new Vector2(-170f, y), new Vector2(600f, 62f), Palette.CardLine.Mix(Palette.Card, 0.5f), blocksInput: false).Owner;
            row.GetRequiredComponent<Panel>().DropShadow = false;
            Widgets.Label(row, "Question", "Pattern " + (i + 1), new Vector2(-140f, 0f), new Vector2(280f, 56f), TextSize.Body, Palette.InkSoft, alignment: TextAlignment.Left);
            rows[i] = Widgets.Label(row, "Result", "", new Vector2(150f, 0f), new Vector2(260f, 56f), TextSize.Body, Palette.Ink, bold: true, alignment: TextAlignment.Right);
        }

        logic.Datas = rows;

        var score = Widgets.Group(card, "ScoreBase2", new Vector2(330f, 60f), shown: false);
        Widgets.Label(score, "Caption", "Score", new Vector2(0f, 90f), new Vector2(300f, 50f), TextSize.Body, Palette.InkSoft);
        logic.ScoreTxt = Widgets.Label(score, "ScoreTxt", "", new Vector2(0f, -10f), new Vector2(320f, 130f), TextSize.Hero, Palette.Accent, bold: true);
        logic.ScoreBase2 = score;

        var solutions = Widgets.Button(card, "SolutionsBtn", "Solutions", new Vector2(-340f, -340f), new Vector2(320f, 100f), Palette.Accent);
        var again = Widgets.Button(card, "AgainBtn", "Play again", new Vector2(0f, -340f), new Vector2(320f, 100f), Palette.BluishGreen.Mix(Palette.Ink, 0.2f));
        again.BindOperation(logic, nameof(DublicateLogic.LoadLevel), thisSceneIndex);
        var home = Widgets.Button(card, "HomeBtn", "Home", new Vector2(340f, -340f), new Vector2(320f, 100f), Palette.InkSoft);
        home.BindOperation(logic, nameof(DublicateLogic.LoadLevel), homeSceneIndex);
        return solutions;
    }
}

/*
 * Builds the results panel, hidden and with its result texts empty, and stores its labels in the
 * game object's fields so they can be filled in later. Nothing is scored here: the code only lays
 * out the table, the score card and two buttons, which are bound by name to methods of the same
 * game object.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.TimedPuzzles;

/// <summary>
/// The results panel: one row per puzzle (the puzzle names are the question text block that practice results move
/// closer to their shorter results), the percentage, and the ways on: the model solutions, or home.
/// </summary>
public static class TimedPuzzleResultsScreen
{
    public static void Build(SceneObject canvas, GameOneGamePlay game)
    {
        var panel = TimedPuzzleScreens.FullScreen(canvas, "GameFinish");
        game.GameFinish = panel;
        Widgets.Label(panel, "Heading", "Results", new Vector2(0f, 445f), new Vector2(1000f, 100f), TextSize.Title, Palette.OnDark, bold: true);
        game.ModeName2 = Widgets.Label(panel, "ModeName2", "", new Vector2(0f, 365f), new Vector2(1000f, 60f), TextSize.Body, Palette.OnDarkSoft);

        var table = Widgets.Panel(panel, "Table", new Vector2(-330f, -40f), new Vector2(900f, 640f), Palette.Card, blocksInput: false).Owner;
        // The names and their heading hang on this group, the result cells on the table itself, so
        // moving the group shifts the names and leaves the results in place.
        var questions = Widgets.Group(table, "QuesTxts");
        game.QuesTxts = questions;
        Widgets.Label(questions, "Heading", "Puzzle", new Vector2(-300f, 250f), new Vector2(260f, 60f), TextSize.Button, Palette.InkSoft, bold: true);
        // Spans x -150 to 370 in the table; the names end at -170, which leaves a gap of 20.
        Widgets.Label(table, "ResultHeading", "Result", new Vector2(110f, 250f), new Vector2(520f, 60f), TextSize.Button, Palette.InkSoft, bold: true);
        var cells = new List<TextLabel>();
        for (var i = 0; i < GameOneGamePlay.QuestionCount; i++)
        {
            // Rows step down by 95 from 150, so the fifth (i = 4) stands at -230, still inside the
            // table's lower edge at -320.
            var y = 150f - (i * 95f);
            Widgets.Label(questions, $"Puzzle{i + 1}", $"Puzzle {i + 1}", new Vector2(-300f, y), new Vector2(260f, 60f), TextSize.Body, Palette.Ink);
            cells.Add(Widgets.Label(table, $"Result{i + 1}", "", new Vector2(110f, y), new Vector2(520f, 60f), TextSize.Body, Palette.Ink, bold: true));
        }

        // Cells are in question order: Datas[0] is the row of Puzzle 1.
        game.Datas = [.. cells];

        var score = Widgets.Panel(panel, "ScoreCard", new Vector2(520f, 80f), new Vector2(440f, 300f), Palette.Card, blocksInput: false).Owner;
        Widgets.Label(score, "Caption", "Score", new Vector2(0f, 90f), new Vector2(400f, 60f), TextSize.Button, Palette.InkSoft, bold: true);
        game.ScoreTxt = Widgets.Label(score, "ScoreTxt", "", new Vector2(0f, -30f), new Vector2(400f, 140f), TextSize.Hero, Palette.Ink, bold: true);

        // Both buttons share the score card's x and width, so the three form one column.
        Widgets.Button(panel, "SolutionsBtn", "Solutions", new Vector2(520f, -250f), new Vector2(440f, 104f), Palette.Accent, TextSize.Heading)
            .BindOperation(game, nameof(GameOneGamePlay.ShowSolutions));
        Widgets.Button(panel, "HomeBtn", "Home", new Vector2(520f, -380f), new Vector2(440f, 104f), Palette.BackdropDeep.Mix(Rgba.White, 0.12f), TextSize.Heading)
            .BindOperation(game, nameof(GameOneGamePlay.LoadLevel), GameBuildList.MainMenu);
    }
}

/*
 * Builds the results panel of the error spotting game once, while the scene is being built, before
 * any result exists. Build lays out a table with one row per page, a score card and two buttons.
 * The labels that change are created empty or by the card and stored in fields of the GamePlay6
 * passed in, which is how the game reaches them later. The buttons call back into that same game
 * object.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.ErrorSpotting;

/// <summary>The results panel: errors found out of errors present for each page, the score out of 100, play again and home.</summary>
public static class ErrorSpottingResultsScreen
{
    /// <summary>What the figure (two decimals, no percent sign) is out of and how it is made.</summary>
    public static readonly string ScoreNote = $"out of 100: errors found minus strikes, over all {GamePlay6.TotalErrors} errors";

    /// <summary>
    /// Column centres: the 300-wide page column spans -350 to -50 and the 400-wide result column
    /// -10 to 390, leaving 40 units between them.
    /// </summary>
    private const float PageX = -200f;
    private const float ResultX = 190f;

    public static void Build(SceneObject canvas, GamePlay6 game)
    {
        var panel = Widgets.FullScreen(canvas, "GameFinish");
        game.GameFinish = panel;
        game.ModeName2 = ResultsLayout.Heading(panel);

        var table = Widgets.Panel(panel, "Table", ResultsLayout.TableCentre, ResultsLayout.TableSize, Palette.Card, blocksInput: false).Owner;
        Widgets.Label(table, "PageHeading", "Page", new Vector2(PageX, ResultsLayout.HeadingRowY), new Vector2(300f, 60f), TextSize.Button, Palette.InkSoft, bold: true);
        Widgets.Label(table, "ResultHeading", "Errors found", new Vector2(ResultX, ResultsLayout.HeadingRowY), new Vector2(400f, 60f), TextSize.Button, Palette.InkSoft, bold: true);
        var rows = new TextLabel[GamePlay6.PageCount];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = ResultsLayout.RowY(i);
            Widgets.Label(table, $"Page{i + 1}", $"Page {i + 1}", new Vector2(PageX, y), new Vector2(300f, 60f), TextSize.Body, Palette.Ink);
            // Only this label is kept, since the page label's text is fixed; slot i belongs to the
            // row named i + 1, so rows[0] is "Result1".
            rows[i] = Widgets.Label(table, $"Result{i + 1}", "", new Vector2(ResultX, y), new Vector2(400f, 60f), TextSize.Body, Palette.Ink, bold: true);
        }

        game.Datas = rows;

        game.ScoreTxt = ResultsLayout.ScoreCard(panel, "ScoreCard", ResultsLayout.ScoreCentre, ResultsLayout.ScoreSize, "Score", ScoreNote).Score;

        // Passes build index 6, this scene's own, while Home passes 1, the main menu.
        Widgets.Button(panel, "AgainBtn", "Play again", ResultsLayout.UpperButton, ResultsLayout.ButtonSize, Palette.Accent, TextSize.Heading)
            .BindOperation(game, nameof(GamePlay6.LoadLevel), GameBuildList.ErrorSpotting);
        Widgets.Button(panel, "HomeBtn", "Home", ResultsLayout.LowerButton, ResultsLayout.ButtonSize, Palette.QuietButton, TextSize.Heading)
            .BindOperation(game, nameof(GamePlay6.LoadLevel), GameBuildList.MainMenu);
    }
}

/*
 * Builds the end panel of the target number game, hidden at first, and leaves its screen object,
 * heading and score labels in fields of the GamePlay2 logic, through which the running game can
 * reach them.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.TargetNumber;

/// <summary>The results panel: each question's percentage in drawing order, their mean, and the ways on.</summary>
public static class TargetResultsScreen
{
    public static void Build(SceneObject canvas, GamePlay2 logic)
    {
        var panel = Widgets.Panel(canvas, "GameFinish", Vector2.Zero, new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height), Palette.Backdrop, shown: false);
        // Square corners and no shadow, because the panel spans the whole canvas and rounded
        // corners would uncover what lies behind.
        panel.CornerRadius = 0f;
        panel.DropShadow = false;
        var screen = panel.Owner;
        logic.GameFinishPnl = screen;
        logic.GameFinishMode = ResultsLayout.Heading(screen);
        logic.GameFinishMode.Text = TargetPlayScreen.ExamModeText;

        // One array carries two kinds of score: the table's five labels go in from index 0 and the
        // mean's label takes index 5, so whatever fills the array depends on this order.
        var results = new TextLabel?[6];
        ResultsLayout.TwoColumnTable(screen, "Question", "Score", 5).CopyTo(results, 0);

        var score = Widgets.Panel(screen, "ScoreCard", ResultsLayout.ScoreCentre, ResultsLayout.ScoreSize, Palette.Card, blocksInput: false).Owner;
        Widgets.Label(score, "Caption", "Mean score", new Vector2(0f, 90f), new Vector2(400f, 60f), TextSize.Button, Palette.InkSoft, bold: true);
        results[5] = Widgets.Label(score, "ScoreTxt", "", new Vector2(0f, -30f), new Vector2(400f, 140f), TextSize.Hero, Palette.Ink, bold: true);
        logic.results = results;

        // Loads this game's own scene again rather than resetting the panel.
        Widgets.Button(screen, "AgainBtn", "Play again", ResultsLayout.UpperButton, ResultsLayout.ButtonSize, Palette.Accent, TextSize.Heading)
            .BindOperation(logic, nameof(GamePlay2.LoadScene), GameBuildList.TargetNumber);
        Widgets.Button(screen, "HomeBtn", "Home", ResultsLayout.LowerButton, ResultsLayout.ButtonSize, Palette.QuietButton, TextSize.Heading)
            .BindOperation(logic, nameof(GamePlay2.LoadScene), GameBuildList.MainMenu);
    }
}

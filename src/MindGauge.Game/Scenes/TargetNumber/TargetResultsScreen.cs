/*
 * Builds the end-of-game panel hidden and stores the parts that change later, namely the panel,
 * the mode label and the score labels, in fields of the GamePlay2 passed in. No score is worked
 * out here; the labels are only placed. Both buttons run LoadScene on that same object and differ
 * only in the scene they pass.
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
    /// <summary>How the mean is made, under it, in lines that break as read.</summary>
    public static readonly string ScoreNote = $"the mean of the five questions,\neach right taps − wrong taps\nout of {GamePlay2.RightPerQuestion}";

    public static void Build(SceneObject canvas, GamePlay2 logic)
    {
        var panel = Widgets.Panel(canvas, "GameFinish", Vector2.Zero, new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height), Palette.Backdrop, shown: false);
        panel.CornerRadius = 0f;
        panel.DropShadow = false;
        var screen = panel.Owner;
        logic.GameFinishPnl = screen;
        logic.GameFinishMode = ResultsLayout.Heading(screen);
        logic.GameFinishMode.Text = TargetPlayScreen.ExamModeText;

        // Slots 0 to 4 take the table's score labels and slot 5 the mean's label, so whatever
        // fills the array has to keep the mean last.
        var results = new TextLabel?[6];
        ResultsLayout.TwoColumnTable(screen, "Question", "Score", 5).CopyTo(results, 0);

        results[5] = ResultsLayout.ScoreCard(screen, "ScoreCard", ResultsLayout.ScoreCentre, ResultsLayout.ScoreSize, "Mean score", ScoreNote).Score;
        logic.results = results;

        Widgets.Button(screen, "AgainBtn", "Play again", ResultsLayout.UpperButton, ResultsLayout.ButtonSize, Palette.Accent, TextSize.Heading)
            .BindOperation(logic, nameof(GamePlay2.LoadScene), GameBuildList.TargetNumber);
        Widgets.Button(screen, "HomeBtn", "Home", ResultsLayout.LowerButton, ResultsLayout.ButtonSize, Palette.QuietButton, TextSize.Heading)
            .BindOperation(logic, nameof(GamePlay2.LoadScene), GameBuildList.MainMenu);
    }
}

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
        panel.CornerRadius = 0f;
        panel.DropShadow = false;
        var screen = panel.Owner;
        logic.GameFinishPnl = screen;
        logic.GameFinishMode = ResultsLayout.Heading(screen);
        logic.GameFinishMode.Text = TargetPlayScreen.ExamModeText;

        var table = Widgets.Panel(screen, "Table", ResultsLayout.TableCentre, ResultsLayout.TableSize, Palette.Card, blocksInput: false).Owner;
        Widgets.Label(table, "QuestionHeading", "Question", new Vector2(-190f, ResultsLayout.HeadingRowY), new Vector2(380f, 60f), TextSize.Button, Palette.InkSoft, bold: true);
        Widgets.Label(table, "ResultHeading", "Score", new Vector2(190f, ResultsLayout.HeadingRowY), new Vector2(380f, 60f), TextSize.Button, Palette.InkSoft, bold: true);
        var results = new TextLabel?[6];
        for (var i = 0; i < 5; i++)
        {
            var row = Widgets.Group(table, $"Row{i + 1}", new Vector2(0f, ResultsLayout.RowY(i)));
            Widgets.Label(row, "Question", $"Question {i + 1}", new Vector2(-190f, 0f), new Vector2(380f, 60f), TextSize.Body, Palette.Ink);
            results[i] = Widgets.Label(row, "Result", "", new Vector2(190f, 0f), new Vector2(380f, 60f), TextSize.Body, Palette.Ink, bold: true);
        }

        var score = Widgets.Panel(screen, "ScoreCard", ResultsLayout.ScoreCentre, ResultsLayout.ScoreSize, Palette.Card, blocksInput: false).Owner;
        Widgets.Label(score, "Caption", "Mean score", new Vector2(0f, 90f), new Vector2(400f, 60f), TextSize.Button, Palette.InkSoft, bold: true);
        results[5] = Widgets.Label(score, "ScoreTxt", "", new Vector2(0f, -30f), new Vector2(400f, 140f), TextSize.Hero, Palette.Ink, bold: true);
        logic.results = results;

        Widgets.Button(screen, "AgainBtn", "Play again", ResultsLayout.UpperButton, ResultsLayout.ButtonSize, Palette.Accent, TextSize.Heading)
            .BindOperation(logic, nameof(GamePlay2.LoadScene), GameBuildList.TargetNumber);
        Widgets.Button(screen, "HomeBtn", "Home", ResultsLayout.LowerButton, ResultsLayout.ButtonSize, Palette.QuietButton, TextSize.Heading)
            .BindOperation(logic, nameof(GamePlay2.LoadScene), GameBuildList.MainMenu);
    }
}

using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.Matrix;

/// <summary>
/// The results panel: one row per board, the score with what it counts (practice: boards filled; exam: seconds left),
/// and the ways on. The exam's way is the solutions (practice showed each one after its board); practice offers the
/// level again. Both offer the level menu and home.
/// </summary>
public static class MatrixResultsScreen
{
    public const string PracticeNote = "of the boards filled";

    public const string ExamNote = "seconds left; -40 a skip";

    /// <summary>Builds the hidden panel "GameFinish" and fills the logic's result fields; returns the solutions button.</summary>
    public static Button Build(SceneObject canvas, MatrixGameLogic logic, int thisSceneIndex)
    {
        // Opaque, so the board world behind it is gone while the results show.
        var dim = Widgets.Modal(canvas, "GameFinish", shown: false);
        dim.Color = Palette.Backdrop;
        logic.GameFinish = dim.Owner;
        var card = Widgets.Group(dim.Owner, "Card");
        logic.ModeName2 = ResultsLayout.Heading(card);
        logic.Datas = ResultsLayout.TwoColumnTable(card, "Board", "Result", MatrixGameLogic.QuestionCount);

        var score = Widgets.Panel(card, "ScoreCard", ResultsLayout.CompactScoreCentre, ResultsLayout.CompactScoreSize, Palette.Card, blocksInput: false).Owner;
        Widgets.Label(score, "Caption", "Score", new Vector2(0f, 85f), new Vector2(400f, 56f), TextSize.Button, Palette.InkSoft, bold: true);
        logic.ScoreTxt = Widgets.Label(score, "ScoreTxt", "", new Vector2(0f, -5f), new Vector2(400f, 120f), TextSize.Hero, Palette.Ink, bold: true);

        var practice = Widgets.Group(card, "ScoreMode1", shown: false);
        Widgets.Label(practice, "Note", PracticeNote, ResultsLayout.CompactScoreCentre + new Vector2(0f, -95f), new Vector2(420f, 44f), TextSize.Small, Palette.InkSoft);
        Widgets.Button(practice, "AgainBtn", "Play again", ResultsLayout.TopButton, ResultsLayout.ButtonSize, Palette.Accent, TextSize.Heading)
            .BindOperation(logic, nameof(MatrixGameLogic.LoadLevel), thisSceneIndex);
        logic.ScoreMode1 = practice;

        var exam = Widgets.Group(card, "ScoreMode2", shown: false);
        Widgets.Label(exam, "Note", ExamNote, ResultsLayout.CompactScoreCentre + new Vector2(0f, -95f), new Vector2(420f, 44f), TextSize.Small, Palette.InkSoft);
        var solutions = Widgets.Button(exam, "SolutionsBtn", "Solutions", ResultsLayout.TopButton, ResultsLayout.ButtonSize, Palette.Accent, TextSize.Heading);
        solutions.BindOperation(logic, nameof(MatrixGameLogic.ShowSolutions));
        solutions.BindOperation(logic, nameof(MatrixGameLogic.Ques_1));
        logic.ScoreMode2 = exam;

        Widgets.Button(card, "LevelsBtn", "Levels", ResultsLayout.UpperButton, ResultsLayout.ButtonSize, Palette.QuietButton, TextSize.Heading)
            .BindOperation(logic, nameof(MatrixGameLogic.LoadLevel), GameBuildList.MatrixMenu);
        Widgets.Button(card, "HomeBtn", "Home", ResultsLayout.LowerButton, ResultsLayout.ButtonSize, Palette.QuietButton, TextSize.Heading)
            .BindOperation(logic, nameof(MatrixGameLogic.LoadLevel), GameBuildList.MainMenu);
        return solutions;
    }
}

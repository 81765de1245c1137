using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.Matrix;

/// <summary>
/// The results panel: one row per board (the exam's say the seconds each took), the score with how it is made
/// (practice: boards filled; exam: seconds left),
/// and the ways on. The exam's way is the solutions (practice showed each one after its board); practice offers the
/// level again. Both offer the level menu and home.
/// </summary>
public static class MatrixResultsScreen
{
    /// <summary>How practice's percentage is made, under it.</summary>
    public static readonly string PracticeNote = $"boards filled, out of {MatrixGameLogic.QuestionCount}";

    /// <summary>
    /// How the exam's percentage is made: the rows give the seconds each board took, the score what was left. Two
    /// lines that break as read.
    /// </summary>
    public static readonly string ExamNote =
        $"seconds left on filled boards,\n−{NumberText.Of(MatrixGameLogic.QuestionSeconds)} for each skip, out of {NumberText.Of(MatrixGameLogic.QuestionCount * MatrixGameLogic.QuestionSeconds)}";

    /// <summary>
    /// Builds the hidden panel "GameFinish" and fills the logic's result fields; returns the line under the score,
    /// which says the exam's way until practice is chosen.
    /// </summary>
    public static TextLabel Build(SceneObject canvas, MatrixGameLogic logic, int thisSceneIndex)
    {
        // Opaque, so the board world behind it is gone while the results show.
        var dim = Widgets.Modal(canvas, "GameFinish", shown: false);
        dim.Color = Palette.Backdrop;
        logic.GameFinish = dim.Owner;
        var card = Widgets.Group(dim.Owner, "Card");
        logic.ModeName2 = ResultsLayout.Heading(card);
        logic.Datas = ResultsLayout.TwoColumnTable(card, "Board", "Result", MatrixGameLogic.QuestionCount);

        var score = ResultsLayout.ScoreCard(card, "ScoreCard", ResultsLayout.CompactScoreCentre, ResultsLayout.CompactScoreSize, "Score", ExamNote);
        logic.ScoreTxt = score.Score;

        var practice = Widgets.Group(card, "ScoreMode1", shown: false);
        Widgets.Button(practice, "AgainBtn", "Play again", ResultsLayout.TopButton, ResultsLayout.ButtonSize, Palette.Accent, TextSize.Heading)
            .BindOperation(logic, nameof(MatrixGameLogic.LoadLevel), thisSceneIndex);
        logic.ScoreMode1 = practice;

        var exam = Widgets.Group(card, "ScoreMode2", shown: false);
        var solutions = Widgets.Button(exam, "SolutionsBtn", "Solutions", ResultsLayout.TopButton, ResultsLayout.ButtonSize, Palette.Accent, TextSize.Heading);
        solutions.BindOperation(logic, nameof(MatrixGameLogic.ShowSolutions));
        solutions.BindOperation(logic, nameof(MatrixGameLogic.Ques_1));
        logic.ScoreMode2 = exam;

        Widgets.Button(card, "LevelsBtn", "Levels", ResultsLayout.UpperButton, ResultsLayout.ButtonSize, Palette.QuietButton, TextSize.Heading)
            .BindOperation(logic, nameof(MatrixGameLogic.LoadLevel), GameBuildList.MatrixMenu);
        Widgets.Button(card, "HomeBtn", "Home", ResultsLayout.LowerButton, ResultsLayout.ButtonSize, Palette.QuietButton, TextSize.Heading)
            .BindOperation(logic, nameof(MatrixGameLogic.LoadLevel), GameBuildList.MainMenu);
        return score.Note;
    }
}

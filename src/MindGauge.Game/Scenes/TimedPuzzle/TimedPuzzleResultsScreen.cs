using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.TimedPuzzle;

/// <summary>
/// The results panel: one row per puzzle (the puzzle names are the question text block that practice results move
/// closer to their shorter results), the percentage, and the ways on: the model solutions, another run, or home.
/// </summary>
public static class TimedPuzzleResultsScreen
{
    // The puzzle names stand here in the exam; practice moves them 229 units right, closer to its short "Solved" and
    // "Failed". The results start at one left edge in both, so the long exam rows and the short practice rows each
    // stand balanced in the card, within a few units of its centre.
    private const float PuzzleX = -327f;
    private const float ResultLeft = 27f;
    private const float ResultWidth = 400f;
    private const float ResultX = ResultLeft + (ResultWidth / 2f);

    /// <summary>How the exam's percentage is made, under it on the results.</summary>
    public static readonly string ExamNote =
        $"seconds left on solved puzzles, −{NumberText.Of(GameOneGamePlay.QuestionSeconds)} for each failed, out of {NumberText.Of(GameOneGamePlay.QuestionCount * GameOneGamePlay.QuestionSeconds)}";

    /// <summary>How practice's percentage is made.</summary>
    public static readonly string PracticeNote = $"puzzles solved, out of {GameOneGamePlay.QuestionCount}";

    /// <summary>Builds the hidden panel and fills the game's result fields; returns the line under the score, which says the exam's way until practice is chosen.</summary>
    public static TextLabel Build(SceneObject canvas, GameOneGamePlay game)
    {
        var panel = Widgets.FullScreen(canvas, "GameFinish");
        game.GameFinish = panel;
        game.ModeName2 = ResultsLayout.Heading(panel);

        var table = Widgets.Panel(panel, "Table", ResultsLayout.TableCentre, ResultsLayout.TableSize, Palette.Card, blocksInput: false).Owner;
        var questions = Widgets.Group(table, "QuesTxts");
        game.QuesTxts = questions;
        Widgets.Label(questions, "Heading", "Puzzle", new Vector2(PuzzleX, ResultsLayout.HeadingRowY), new Vector2(260f, 60f), TextSize.Button, Palette.InkSoft, bold: true);
        Widgets.Label(table, "ResultHeading", "Result", new Vector2(ResultX, ResultsLayout.HeadingRowY), new Vector2(ResultWidth, 60f), TextSize.Button, Palette.InkSoft, bold: true, alignment: TextAlignment.Left);
        var cells = new List<TextLabel>();
        for (var i = 0; i < GameOneGamePlay.QuestionCount; i++)
        {
            var y = ResultsLayout.RowY(i);
            Widgets.Label(questions, $"Puzzle{i + 1}", $"Puzzle {i + 1}", new Vector2(PuzzleX, y), new Vector2(260f, 60f), TextSize.Body, Palette.Ink);
            cells.Add(Widgets.Label(table, $"Result{i + 1}", "", new Vector2(ResultX, y), new Vector2(ResultWidth, 60f), TextSize.Body, Palette.Ink, bold: true, alignment: TextAlignment.Left));
        }

        game.Datas = [.. cells];

        var score = ResultsLayout.ScoreCard(panel, "ScoreCard", ResultsLayout.CompactScoreCentre, ResultsLayout.CompactScoreSize, "Score", ExamNote);
        game.ScoreTxt = score.Score;

        Widgets.Button(panel, "SolutionsBtn", "Solutions", ResultsLayout.TopButton, ResultsLayout.ButtonSize, Palette.Accent, TextSize.Heading)
            .BindOperation(game, nameof(GameOneGamePlay.ShowSolutions));
        Widgets.Button(panel, "AgainBtn", "Play again", ResultsLayout.UpperButton, ResultsLayout.ButtonSize, Palette.Accent, TextSize.Heading)
            .BindOperation(game, nameof(GameOneGamePlay.LoadLevel), GameBuildList.TimedPuzzle);
        Widgets.Button(panel, "HomeBtn", "Home", ResultsLayout.LowerButton, ResultsLayout.ButtonSize, Palette.QuietButton, TextSize.Heading)
            .BindOperation(game, nameof(GameOneGamePlay.LoadLevel), GameBuildList.MainMenu);
        return score.Note;
    }
}

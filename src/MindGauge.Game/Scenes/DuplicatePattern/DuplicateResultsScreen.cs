using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.DuplicatePattern;

/// <summary>The results panel: one row per pattern, the percentage, and the ways on (solutions, play again, home).</summary>
public static class DuplicateResultsScreen
{
    /// <summary>How the percentage is made (the same in both modes), under it.</summary>
    public static readonly string ScoreNote = $"patterns copied, out of {DublicateLogic.QuestionCount}";

    /// <summary>Builds the hidden panel "GameFinish", fills the logic's result fields and returns the solutions button.</summary>
    public static Button Build(SceneObject canvas, DublicateLogic logic, int homeSceneIndex, int thisSceneIndex)
    {
        // Opaque, so the board world behind it is gone while the results show.
        var dim = Widgets.Modal(canvas, "GameFinish", shown: false);
        dim.Color = Palette.Backdrop;
        logic.GameFinish = dim.Owner;

        // Laid out as every game's results screen; "Card" holds the parts so their places under it stay as they were.
        var card = Widgets.Group(dim.Owner, "Card");
        logic.ModeName2 = ResultsLayout.Heading(card);
        logic.Datas = ResultsLayout.TwoColumnTable(card, "Pattern", "Result", DublicateLogic.QuestionCount, rowParent: card);

        var score = ResultsLayout.ScoreCard(card, "ScoreBase2", ResultsLayout.CompactScoreCentre, ResultsLayout.CompactScoreSize, "Score", ScoreNote, shown: false);
        logic.ScoreTxt = score.Score;
        logic.ScoreBase2 = score.Card;

        var solutions = Widgets.Button(card, "SolutionsBtn", "Solutions", ResultsLayout.TopButton, ResultsLayout.ButtonSize, Palette.Accent, TextSize.Heading);
        var again = Widgets.Button(card, "AgainBtn", "Play again", ResultsLayout.UpperButton, ResultsLayout.ButtonSize, Palette.Accent, TextSize.Heading);
        again.BindOperation(logic, nameof(DublicateLogic.LoadLevel), thisSceneIndex);
        var home = Widgets.Button(card, "HomeBtn", "Home", ResultsLayout.LowerButton, ResultsLayout.ButtonSize, Palette.QuietButton, TextSize.Heading);
        home.BindOperation(logic, nameof(DublicateLogic.LoadLevel), homeSceneIndex);
        return solutions;
    }
}

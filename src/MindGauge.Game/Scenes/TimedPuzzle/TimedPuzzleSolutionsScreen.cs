using MindGauge.Engine.Core;
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.TimedPuzzle;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.TimedPuzzle;

/// <summary>
/// The solutions pass: each puzzle completed, its answer framed in the grid and ticked among the candidates, and its
/// rule in one line; Next steps through the five and then leaves for the battery's next game, which the last one names.
/// </summary>
public static class TimedPuzzleSolutionsScreen
{
    /// <summary>Builds the panel and fills the game's fields for it; returns the pass, showing <paramref name="puzzles"/>.</summary>
    public static TimedPuzzleSolutions Build(SceneObject canvas, GameOneGamePlay game, IReadOnlyList<PatternPuzzle> puzzles)
    {
        var panel = Widgets.FullScreen(canvas, "SolutionsPnl");
        game.SolutionsPnl = panel;

        Widgets.PictureButton(panel, "HomeBtn", Icons.Home, new Vector2(-850f, 445f), new Vector2(110f, 110f), Palette.QuietButton)
            .BindOperation(game, nameof(GameOneGamePlay.LoadLevel), GameBuildList.MainMenu);
        Widgets.Label(panel, "Heading", "Model solutions", new Vector2(-470f, 445f), new Vector2(560f, 70f), TextSize.Heading, Palette.OnDark, bold: true, alignment: TextAlignment.Left);
        var counter = Widgets.Panel(panel, "Counter", new Vector2(0f, 445f), new Vector2(300f, 96f), Palette.BackdropDeep, blocksInput: false);
        counter.DropShadow = false;
        Widgets.Label(counter.Owner, "Caption", "Puzzle", new Vector2(-62f, 0f), new Vector2(150f, 70f), TextSize.Body, Palette.OnDarkSoft);
        game.Ques2 = Widgets.Label(counter.Owner, "Ques2", "", new Vector2(70f, 0f), new Vector2(130f, 80f), TextSize.Heading, Palette.OnDark, bold: true);

        var view = PuzzleViewLayout.Build(panel, answering: false, "");
        var answer = Widgets.Label(panel, "AnswerLine", "", new Vector2(PuzzleViewLayout.CandidatesCentre.X, PuzzleViewLayout.BannerY), new Vector2(700f, 70f), TextSize.Heading, Palette.OnDark, bold: true);
        view.AnswerLine = answer;
        var solutions = view.Owner.AddComponent<TimedPuzzleSolutions>();
        solutions.Game = game;
        solutions.View = view;
        solutions.Puzzles = [.. puzzles];

        var next = Widgets.Button(panel, "NextBtn", TimedPuzzleSolutions.NextCaption, new Vector2(PuzzleViewLayout.CandidatesCentre.X, PuzzleViewLayout.ControlsY), TimedPuzzleSolutions.NextSize, Palette.Accent, TextSize.Heading);
        next.BindOperation(game, nameof(GameOneGamePlay.Solutions));
        solutions.NextBtn = next;
        solutions.LastCaption = NextGameCaption(canvas.Scene!.Runtime.Scenes.BuildList);
        solutions.Show(1);
        return solutions;
    }

    /// <summary>What the last solution's Next says: where it leads (the battery's next game, by its title).</summary>
    public static string NextGameCaption(BuildList list)
    {
        var next = list.Entries.FirstOrDefault(entry => entry.Index == GameOneGamePlay.NextSceneIndex).Scene as GameSceneDefinition;
        return next is null ? "Next game" : "Next game: " + next.Title;
    }
}

using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.TimedPuzzle;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.TimedPuzzle;

/// <summary>
/// Build index 3: the timed puzzle game. Its intro menu opens the run of five picture puzzles (the play panel, with
/// the exam's Ready card before the first clock), then the results and the pass through the model solutions, which
/// ends in the battery's next game. The puzzles come from timed-puzzles.json; when that file has faults the scene says
/// so and offers the way home instead of puzzles whose answers could not be trusted.
/// </summary>
public sealed class TimedPuzzleScene(string? contentPath = null) : GameSceneDefinition
{
    public const string SceneName = "TimedPuzzle";

    public const string Description =
        "Each puzzle is a grid of figures that follow rules of shape, number, colour, turn and place, with one piece missing. " +
        "Pick the piece that completes it. Practice shows the solution after every puzzle; the exam gives you 40 seconds each.";

    public override string Name => SceneName;

    public override string Title => "Timed Puzzles";

    public override string Summary => "Complete picture patterns against the clock.";

    public override Picture Icon => PuzzleViewLayout.Icon;

    public override int SelectionOrder => 2;

    public override void Build(Scene scene)
    {
        var canvas = Widgets.Canvas(scene, backdrop: Palette.Backdrop);
        var game = scene.CreateObject("GameOneGamePlay", canvas).AddComponent<GameOneGamePlay>();
        if (!TimedPuzzleLoader.TryLoad(contentPath ?? TimedPuzzleLoader.ShippedPath, out var puzzles, out var error))
        {
            scene.Runtime.Log.Write("Timed puzzle content fault: " + error);
            BuildContentError(canvas, game, error);
            return;
        }

        game.data1 = new string?[GameOneGamePlay.QuestionCount];
        var intro = IntroMenuLayout.Build<Game2Menu>(canvas, Title, Description, Icon);
        game.WelcomePnl = intro.WelcomePnl;

        var ready = TimedPuzzlePlayScreen.Build(canvas, game, puzzles);
        TimedPuzzleResultsScreen.Build(canvas, game);
        TimedPuzzleSolutionsScreen.Build(canvas, game, puzzles);

        // Over everything else, for the moment the app leaves for the next game.
        var white = TimedPuzzleScreens.FullScreen(canvas, "WhiteScreen");
        white.GetRequiredComponent<Panel>().Color = Rgba.White;
        game.WhiteScreen = white;

        intro.PracBtn.BindOperation(game, nameof(GameOneGamePlay.SetGameMode), 0);
        intro.Exambtn.BindOperation(game, nameof(GameOneGamePlay.SetGameMode), 1);
        intro.Exambtn.AddListener(() => ready.SetShown(true));
        intro.Exambtn.AddListener(() => game.ModeName?.Owner.SetShown(false));
        intro.Exambtn.AddListener(() => TimedPuzzlePlayScreen.CentreSkip(game.GamePlayPnl));
    }

    private static void BuildContentError(SceneObject canvas, GameOneGamePlay game, string error)
    {
        var panel = Widgets.Panel(canvas, "ContentError", Vector2.Zero, new Vector2(1500f, 820f)).Owner;
        Widgets.Image(panel, "Cross", Icons.Cross, new Vector2(0f, 290f), new Vector2(120f, 120f));
        Widgets.Label(panel, "Heading", "This game cannot start", new Vector2(0f, 170f), new Vector2(1400f, 80f), TextSize.Heading, Palette.Ink, bold: true);
        Widgets.Label(panel, "Line", "Its puzzle file has faults, so its answers could not be judged fairly. Please tell your test organiser.", new Vector2(0f, 80f), new Vector2(1400f, 100f), TextSize.Body, Palette.InkSoft);
        Widgets.Label(panel, "Fault", error, new Vector2(0f, -110f), new Vector2(1400f, 260f), TextSize.Small, Palette.Ink);
        Widgets.Button(panel, "HomeBtn", "Home", new Vector2(0f, -320f), new Vector2(400f, 100f))
            .BindOperation(game, nameof(GameOneGamePlay.LoadLevel), GameBuildList.MainMenu);
    }
}

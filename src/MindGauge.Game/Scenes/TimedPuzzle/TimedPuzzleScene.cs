using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.Content;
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
public sealed class TimedPuzzleScene(string? contentPath = null) : GameSceneDefinition<TimedPuzzleContent>(contentPath)
{
    public const string SceneName = "TimedPuzzle";

    public static readonly string Description =
        "Each puzzle is a grid of figures that follow rules of shape, number, colour, turn and place, with one piece missing. " +
        $"Pick the piece that completes it. Practice shows the solution after every puzzle; the exam gives you {NumberText.Of(GameOneGamePlay.QuestionSeconds)} seconds each.";

    public override string Name => SceneName;

    public override string Title => "Timed Puzzles";

    public override string Summary => "Complete picture patterns against the clock.";

    public override Picture Icon => PuzzleViewLayout.Icon;

    public override int SelectionOrder => 2;

    public override string ContentFileName => TimedPuzzleContent.FileName;

    public override ContentLoadResult<TimedPuzzleContent> LoadContent() => TimedPuzzleLoader.Load(ContentPath);

    protected override void BuildGame(Scene scene, TimedPuzzleContent content)
    {
        var canvas = Widgets.Canvas(scene, backdrop: Palette.Backdrop);
        var game = scene.CreateObject("GameOneGamePlay", canvas).AddComponent<GameOneGamePlay>();
        var puzzles = content.Puzzles;
        game.data1 = new string?[GameOneGamePlay.QuestionCount];
        var intro = IntroMenuLayout.Build<Game2Menu>(canvas, Title, Description, Icon, keys: KeyLists.Pictures);
        game.WelcomePnl = intro.WelcomePnl;

        var (ready, board) = TimedPuzzlePlayScreen.Build(canvas, game, puzzles);
        ExamRecorder.Attach(scene, game, ready.Find("StartBtn")!.GetRequiredComponent<Button>(), RecordedGame.TimedPuzzle, ContentSha256, () => game.IsExam, () => puzzles[game.CurrentQues - 1].Id);
        var scoreNote = TimedPuzzleResultsScreen.Build(canvas, game);
        var solutions = TimedPuzzleSolutionsScreen.Build(canvas, game, puzzles);

        // Over everything else, for the moment the app leaves for the next game.
        var white = Widgets.FullScreen(canvas, "WhiteScreen");
        white.GetRequiredComponent<Panel>().Color = Rgba.White;
        game.WhiteScreen = white;

        // Practice poses its own puzzles and shows their solutions, so practising first never shows the exam's; they
        // are handed over before the run starts.
        intro.PracBtn.AddListener(() =>
        {
            if (game.CurrentQues == 0)
            {
                board.Pose(content.Practice);
                solutions.Pose(content.Practice);
            }
        });
        intro.PracBtn.AddListener(() => scoreNote.Text = TimedPuzzleResultsScreen.PracticeNote);
        intro.PracBtn.BindOperation(game, nameof(GameOneGamePlay.SetGameMode), 0);
        intro.Exambtn.BindOperation(game, nameof(GameOneGamePlay.SetGameMode), 1);
        intro.Exambtn.AddListener(() => ready.SetShown(true));
        intro.Exambtn.AddListener(() => game.ModeName?.Owner.SetShown(false));
        intro.Exambtn.AddListener(() => TimedPuzzlePlayScreen.CentreSkip(game.GamePlayPnl));
    }
}

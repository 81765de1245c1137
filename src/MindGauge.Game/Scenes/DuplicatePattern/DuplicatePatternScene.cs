using System.Globalization;
using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.Content;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.DuplicatePattern;

/// <summary>
/// Build index 8: the duplicate pattern game. The intro menu opens the run; the board world and the play panel carry
/// the five questions; the results lead to the solution replays. Content comes from duplicate-pattern.json; when it
/// cannot be read, the scene says so and offers the way home instead of a game.
/// </summary>
public sealed class DuplicatePatternScene(string? contentPath = null) : GameSceneDefinition<DuplicatePatternContent>(contentPath)
{
    /// <summary>The result of a pattern never opened before the exam clock ran out (the open one reads "Time up").</summary>
    public const string NotReached = "Not reached";

    public const string SceneName = "DuplicatePattern";

    public override string Name => SceneName;

    public override string Title => "Duplicate Pattern";

    public override string Summary => "Copy a pattern with tiles you place and turn.";

    public override Picture Icon => DuplicatePatternIcon.Picture;

    public override int SelectionOrder => 3;

    public override string ContentFileName => DuplicatePatternContent.FileName;

    public override ContentLoadResult<DuplicatePatternContent> LoadContent() => DuplicatePatternLoader.Load(ContentPath);

    protected override void BuildGame(Scene scene, DuplicatePatternContent content)
    {
        var logicObject = scene.CreateObject("Logic");
        var logic = logicObject.AddComponent<DublicateLogic>();
        // A pattern the exam clock never reached keeps this text in the results, rather than an empty cell.
        logic.data1 = Enumerable.Repeat(NotReached, DublicateLogic.QuestionCount).ToArray<string?>();
        var source = logicObject.AddComponent<SoundPlayer>();
        logic.Source = source;
        logic.RightSnd = Sounds.Success;
        var manager = scene.CreateObject("Board").AddComponent<GameManager>();
        logic.Manager = manager;

        var canvas = Widgets.Canvas(scene);
        var practicePatterns = DuplicatePlayScreen.Build(scene, canvas, content, logic, manager);
        var solutions = DuplicateResultsScreen.Build(canvas, logic, GameBuildList.MainMenu, GameBuildList.DuplicatePattern);
        DuplicateSolutionsScreen.Build(scene, content, logic, solutions);
        Record(scene, canvas, logic, content);

        var introCanvas = Widgets.Canvas(scene, "IntroCanvas", sortOrder: 20);
        var intro = IntroMenuLayout.Build<Game3Menu>(
            introCanvas,
            Title,
            "Copy the pattern with the loose tiles: drag each tile onto the board and tap it to turn it. Two patterns of four tiles, then three of nine.",
            Icon);
        // Practice copies patterns of its own, never the exam's: the board takes them before the first one is laid out
        // (this listener runs ahead of the mode's).
        intro.PracBtn.AddListener(practicePatterns);
        intro.PracBtn.BindOperation(logic, nameof(DublicateLogic.SetGameMode), 0);
        intro.Exambtn.BindOperation(logic, nameof(DublicateLogic.SetGameMode), 1);
        logic.WelcomePnl = intro.WelcomePnl;
    }

    /// <summary>The exam's recorder: the patterns by their ids, a tile by its look's id ("green-dots").</summary>
    private void Record(Scene scene, SceneObject canvas, DublicateLogic logic, DuplicatePatternContent content)
    {
        var start = canvas.Find("GamePlayPnl/ReadyPnl/Card/StartBtn")!.GetRequiredComponent<Button>();
        var recorder = ExamRecorder.Attach(scene, logic, start, RecordedGame.DuplicatePattern, ContentSha256, () => logic.GameMode != 0, () => content.Question(DublicateLogic.CurrentQues).Id);

        // The board names each tile it lays out by its spawn number, which the question's sets list.
        recorder.ContentName = tile => int.TryParse(tile.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var spawn)
            ? content.Questions.FirstOrDefault(q => q.Number == DublicateLogic.CurrentQues)?.Sets.FirstOrDefault(set => set.Tiles.Contains(spawn))?.Look.Id
            : null;
    }
}

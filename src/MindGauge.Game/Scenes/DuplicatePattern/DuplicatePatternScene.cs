using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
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
public sealed class DuplicatePatternScene(Func<DuplicatePatternContent>? loadContent = null) : GameSceneDefinition
{
    /// <summary>The result of a pattern never opened before the exam clock ran out (the open one reads "Time up").</summary>
    public const string NotReached = "Not reached";

    public const string SceneName = "DuplicatePattern";

    private readonly Func<DuplicatePatternContent> loadContent = loadContent ?? DuplicatePatternLoader.LoadDefault;
    private DuplicatePatternContent? content;

    public override string Name => SceneName;

    public override string Title => "Duplicate Pattern";

    public override string Summary => "Copy a pattern with tiles you place and turn.";

    public override Picture Icon => DuplicatePatternIcon.Picture;

    public override int SelectionOrder => 3;

    public override void Build(Scene scene)
    {
        try
        {
            content ??= loadContent();
        }
        catch (InvalidDataException error)
        {
            scene.Runtime.Log.Write("Duplicate pattern content: " + error.Message);
            BuildUnavailable(scene);
            return;
        }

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
        DuplicatePlayScreen.Build(scene, canvas, content, logic, manager);
        var solutions = DuplicateResultsScreen.Build(canvas, logic, GameBuildList.MainMenu, GameBuildList.DuplicatePattern);
        DuplicateSolutionsScreen.Build(scene, content, logic, solutions);

        var introCanvas = Widgets.Canvas(scene, "IntroCanvas", sortOrder: 20);
        var intro = IntroMenuLayout.Build<Game3Menu>(
            introCanvas,
            Title,
            "Copy the pattern with the loose tiles: drag each tile onto the board and tap it to turn it. Two patterns of four tiles, then three of nine.",
            Icon);
        intro.PracBtn.BindOperation(logic, nameof(DublicateLogic.SetGameMode), 0);
        intro.Exambtn.BindOperation(logic, nameof(DublicateLogic.SetGameMode), 1);
        logic.WelcomePnl = intro.WelcomePnl;
    }

    private static void BuildUnavailable(Scene scene)
    {
        var canvas = Widgets.Canvas(scene, backdrop: Palette.Backdrop);
        var logic = scene.CreateObject("Logic", canvas).AddComponent<DublicateLogic>();
        Widgets.Label(canvas, "Problem", "This game cannot be opened: its patterns are missing or damaged.", new Vector2(0f, 80f), new Vector2(1400f, 120f), TextSize.Heading, Palette.OnDark, bold: true);
        var home = Widgets.Button(canvas, "HomeBtn", "Home", new Vector2(0f, -120f));
        home.BindOperation(logic, nameof(DublicateLogic.LoadLevel), GameBuildList.MainMenu);
    }
}

using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.DuplicatePattern;

/// <summary>
/// The duplicate game's play screen: the board world (camera, the two board graphics, the tray and its spawn
/// anchors) and the play panel over it (mode, question number, clock, the target pictures, the skip control, the
/// solved banner and the ready card that brings the board in).
/// </summary>
public static class DuplicatePlayScreen
{
    public const string CameraName = "Main Camera";

    /// <summary>Where the bottom-right control (Skip while playing, Next in the solutions) stands.</summary>
    public const float ControlsX = 700f;
    public const float ControlsY = -430f;
    public static readonly Vector2 ControlSize = new(300f, 100f);

    /// <summary>
    /// Builds the world and the play panel and fills the board manager's and the logic's fields for them, with the
    /// exam's patterns; the returned action gives the board practice's patterns instead (pictures, targets, checks).
    /// </summary>
    public static Action Build(Scene scene, SceneObject canvas, DuplicatePatternContent content, DublicateLogic logic, GameManager manager)
    {
        var camera = BuildWorld(scene, manager);
        logic.Cam = camera;
        manager.Cam = camera;
        manager.CamPos = DuplicatePatternLayout.CameraPosition;
        manager.Code = logic;
        UsePictures(manager, content.Questions);

        var play = Widgets.Group(canvas, "GamePlayPnl", shown: false);
        logic.GamePlayPnl = play;
        BuildHeader(play, logic);
        var (examTargets, practiceTargets) = BuildTargets(play, content, logic);
        manager.QuesObjects = examTargets;

        // Under the board, which the camera centres on the screen.
        Widgets.Label(play, "Hint", "Drag a tile onto the board. Tap a tile to turn it.", new Vector2(0f, ControlsY), new Vector2(900f, 50f), TextSize.Small, Palette.OnDarkSoft);
        var skip = Widgets.Button(play, "NextBtn", "Skip", new Vector2(ControlsX, ControlsY), ControlSize, Palette.QuietButton, TextSize.Heading);
        skip.BindOperation(logic, nameof(DublicateLogic.Skipped));
        skip.Owner.SetShown(false);
        logic.NextBtn = skip.Owner;

        var solved = Widgets.Panel(play, "SlTxt", new Vector2(0f, 372f), new Vector2(300f, 72f), Palette.Right, blocksInput: false, shown: false);
        Widgets.Image(solved.Owner, "Tick", Icons.Tick, new Vector2(-90f, 0f), new Vector2(52f, 52f));
        Widgets.Label(solved.Owner, "Text", "Solved", new Vector2(30f, 0f), new Vector2(180f, 60f), TextSize.Heading, Palette.OnDark, bold: true);
        logic.SlTxt = solved.Owner;

        BuildReadyCard(play, logic);
        return () =>
        {
            UsePictures(manager, content.Practice);
            manager.QuesObjects = practiceTargets;
            manager.OwnTests = [.. content.Practice.Select(Checks)];
        };
    }

    /// <summary>
    /// The board's check of a practice pattern: each tile, in spawn order, on one of its set's placements. The exam's
    /// patterns keep the board's own table, with its order and log lines.
    /// </summary>
    public static IReadOnlyList<TileTest> Checks(DuplicateQuestion question) =>
        [.. Enumerable.Range(0, question.TileCount).Select(tile =>
            new TileTest(tile, [.. question.SetOfTile(tile).Placements.Select(p => new TilePlacement(p.Cell.X, p.Cell.Y, p.Turn))], null))];

    private static void UsePictures(GameManager manager, IReadOnlyList<DuplicateQuestion> questions)
    {
        Picture[] Of(int number) => questions.First(q => q.Number == number).LooksBySpawnIndex().Select(TilePictures.Draw).ToArray();
        (manager.Blocks_Level1, manager.Blocks_Level2, manager.Blocks_Level3, manager.Blocks_Level4, manager.Blocks_Level5) = (Of(1), Of(2), Of(3), Of(4), Of(5));
    }

    private static SceneObject BuildWorld(Scene scene, GameManager manager)
    {
        var camera = Widgets.WorldCamera(scene, CameraName, DuplicatePatternLayout.CameraPosition, DuplicatePatternLayout.CameraHalfHeight);
        // The board appears when the candidate is ready (the logic's OnTimer shows it).
        camera.SetShown(false);

        var view = scene.CreateObject("BoardView");
        manager.grid1 = BoardSprite(view, "grid1", BoardPictures.PlayBoard(DuplicatePatternLayout.Area, 2), shown: true);
        manager.grid2 = BoardSprite(view, "grid2", BoardPictures.PlayBoard(DuplicatePatternLayout.Area, 3), shown: false);

        var tray = scene.CreateObject("Tray", view);
        tray.LocalPosition = DuplicatePatternLayout.TrayCentre;
        var traySprite = tray.AddComponent<SpriteRenderer>();
        traySprite.Picture = BoardPictures.Tray();
        traySprite.Size = new Vector2(DuplicatePatternLayout.TraySide, DuplicatePatternLayout.TraySide);

        manager.Pos = Anchors(view, "Pos", DuplicatePatternLayout.SmallAnchors);
        manager.Pos2 = Anchors(view, "Pos2", DuplicatePatternLayout.LargeAnchors);
        return camera;
    }

    /// <summary>A picture of the board manager's whole area as a sprite whose drawn cells lie on whole world points.</summary>
    public static SceneObject BoardSprite(SceneObject parent, string name, Picture picture, bool shown)
    {
        var board = parent.Scene!.CreateObject(name, parent);
        board.LocalPosition = BoardPictures.SpriteCentre(DuplicatePatternLayout.Area);
        var sprite = board.AddComponent<SpriteRenderer>();
        sprite.Picture = picture;
        var side = BoardPictures.SpriteSide(DuplicatePatternLayout.Area);
        sprite.Size = new Vector2(side, side);
        board.SetShown(shown);
        return board;
    }

    private static SceneObject[] Anchors(SceneObject parent, string name, IReadOnlyList<Vector3> places)
    {
        var group = parent.Scene!.CreateObject(name, parent);
        return places.Select((place, i) =>
        {
            var anchor = parent.Scene!.CreateObject(name + "_" + i, group);
            anchor.LocalPosition = place;
            return anchor;
        }).ToArray();
    }

    /// <summary>The common play header: home, mode, the pattern counter and the whole run's clock.</summary>
    private static void BuildHeader(SceneObject play, DublicateLogic logic)
    {
        var header = PlayHeader.Build(play, "Pattern", 150f, logic, nameof(DublicateLogic.LoadLevel));
        logic.ModeName = header.ModeName;
        logic.quesNo = header.QuesNo;
        logic.Timertxt = header.Timertxt;
        logic.Timertxt.Text = NumberText.Of(Rounding.HalfToEven(logic.TimerValue));
        logic.timerObj = header.TimerObj;
    }

    /// <summary>The target card with the exam's targets ("Target1"…) and practice's ("PracticeTarget1"…), all hidden.</summary>
    private static (SceneObject[] Exam, SceneObject[] Practice) BuildTargets(SceneObject play, DuplicatePatternContent content, DublicateLogic logic)
    {
        var card = Widgets.Panel(play, "AllQuesitions", new Vector2(-640f, 0f), new Vector2(520f, 600f), Palette.BackdropDeep, blocksInput: false);
        card.DropShadow = false;
        Widgets.Label(card.Owner, "Caption", "Copy this pattern", new Vector2(0f, 250f), new Vector2(480f, 60f), TextSize.Body, Palette.OnDarkSoft, bold: true);
        logic.AllQuesitions = card.Owner;
        SceneObject[] Targets(IReadOnlyList<DuplicateQuestion> questions, string prefix) =>
            [.. questions.Select(question => TargetImage(card.Owner, prefix + "Target" + question.Number, question, new Vector2(0f, -30f)).Owner)];
        return (Targets(content.Questions, ""), Targets(content.Practice, PracticePrefix));
    }

    /// <summary>What the names of practice's targets and replays start with.</summary>
    public const string PracticePrefix = "Practice";

    /// <summary>A target picture at 140 canvas units per cell; hidden until the board shows its question.</summary>
    public static Image TargetImage(SceneObject parent, string name, DuplicateQuestion question, Vector2 position)
    {
        var side = question.Size * 140f;
        return Widgets.Image(parent, name, TargetPictures.Compose(question), position, new Vector2(side, side), shown: false);
    }

    private static void BuildReadyCard(SceneObject play, DublicateLogic logic)
    {
        // Opaque, as in the other games: the first pattern cannot be studied before the exam's clock runs.
        var dim = Widgets.Modal(play, "ReadyPnl");
        dim.Color = Palette.Backdrop;
        var card = Widgets.Panel(dim.Owner, "Card", Vector2.Zero, new Vector2(1120f, 560f), Palette.Card);
        Widgets.Label(card.Owner, "Heading", "Copy the pattern", new Vector2(0f, 190f), new Vector2(1000f, 80f), TextSize.Heading, Palette.Ink, bold: true);
        Widgets.Label(
            card.Owner,
            "Text",
            $"Drag each tile from the tray onto the board so that the board shows the pattern on the left. Tap a tile to turn it a quarter turn. Skip gives a pattern up. In the exam, {NumberText.Of(DublicateLogic.RunSeconds)} seconds cover all five patterns.",
            new Vector2(0f, 30f),
            new Vector2(1000f, 220f),
            TextSize.Body,
            Palette.InkSoft);
        var start = Widgets.Button(card.Owner, "StartBtn", "Start", new Vector2(0f, -185f), new Vector2(360f, 104f), Palette.Accent, TextSize.Heading);
        start.AddListener(() => dim.Owner.SetShown(false));
        start.BindOperation(logic, nameof(DublicateLogic.OnTimer));
    }
}

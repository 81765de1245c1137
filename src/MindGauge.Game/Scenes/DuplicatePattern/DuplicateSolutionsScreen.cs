using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;
using MindGauge.Game.Scripts.DublicateGameSolution;

namespace MindGauge.Game.Scenes.DuplicatePattern;

/// <summary>
/// The solutions pass after the results: five replays, one after another, each in its own world view (same layout as
/// the play screen: target on the left, board in the middle, tiles on the tray) with a caption and its Next control
/// over it. Each Next opens the following replay; the last returns to the results.
/// </summary>
public static class DuplicateSolutionsScreen
{
    /// <summary>Where the replays stand in the world: far from the play board, seen by their own camera.</summary>
    public static readonly Vector3 ViewOrigin = new(100f, 0f, 0f);

    public const string ViewName = "SolutionsView";

    public const string CanvasName = "SolutionsCanvas";

    public static void Build(Scene scene, DuplicatePatternContent content, DublicateLogic logic, Button openButton)
    {
        var view = scene.CreateObject(ViewName);
        view.LocalPosition = ViewOrigin;
        Widgets.WorldCamera(scene, "Camera", DuplicatePatternLayout.CameraPosition, DuplicatePatternLayout.CameraHalfHeight, view);
        view.SetShown(false);

        var canvas = Widgets.Canvas(scene, CanvasName, sortOrder: 5);
        canvas.SetShown(false);
        BuildHeader(canvas, logic);

        var exam = BuildSet(view, canvas, content.Questions, "", logic);
        var practice = BuildSet(view, canvas, content.Practice, DuplicatePlayScreen.PracticePrefix, logic);
        openButton.AddListener(() =>
        {
            logic.GameFinish?.SetShown(false);
            logic.Cam?.SetShown(false);
            view.SetShown(true);
            canvas.SetShown(true);

            // The run's own patterns: practice shows how its practice patterns are made, the exam its own.
            (logic.GameMode == 0 ? practice : exam).Invoke(0);
        });
    }

    /// <summary>
    /// The replays of <paramref name="questions"/> and their captions ("Solution1"…, after <paramref name="prefix"/>),
    /// each Next opening the following one and the last returning to the results; returns how to show replay i alone.
    /// </summary>
    private static Action<int> BuildSet(SceneObject view, SceneObject canvas, IReadOnlyList<DuplicateQuestion> questions, string prefix, DublicateLogic logic)
    {
        var replays = new List<SceneObject>();
        var captions = new List<SceneObject>();
        foreach (var question in questions)
        {
            var group = Widgets.Group(canvas, prefix + "Solution" + question.Number, shown: false);
            var counter = Widgets.Panel(group, "Counter", new Vector2(0f, 445f), new Vector2(310f, 96f), Palette.BackdropDeep, blocksInput: false);
            counter.DropShadow = false;
            Widgets.Label(counter.Owner, "Caption", "Pattern", new Vector2(-70f, 0f), new Vector2(150f, 70f), TextSize.Body, Palette.OnDarkSoft);
            Widgets.Label(counter.Owner, "Number", $"{question.Number}/{questions.Count}", new Vector2(80f, 0f), new Vector2(130f, 80f), TextSize.Heading, Palette.OnDark, bold: true);
            var card = Widgets.Panel(group, "TargetCard", new Vector2(-640f, 0f), new Vector2(520f, 600f), Palette.BackdropDeep, blocksInput: false);
            card.DropShadow = false;
            Widgets.Label(card.Owner, "Caption", "The pattern", new Vector2(0f, 250f), new Vector2(480f, 60f), TextSize.Body, Palette.OnDarkSoft, bold: true);
            DuplicatePlayScreen.TargetImage(card.Owner, "Target", question, new Vector2(0f, -30f)).Owner.SetShown(true);
            var last = question.Number == questions.Count;
            var next = Widgets.Button(group, "NextBtn", last ? "Results" : "Next", new Vector2(DuplicatePlayScreen.ControlsX, DuplicatePlayScreen.ControlsY), DuplicatePlayScreen.ControlSize, Palette.Accent, TextSize.Heading);
            next.Owner.SetShown(false);

            replays.Add(BuildReplay(view, question, next.Owner, prefix));
            captions.Add(group);
        }

        void Show(int index)
        {
            for (var i = 0; i < replays.Count; i++)
            {
                replays[i].SetShown(i == index);
                captions[i].SetShown(i == index);
            }
        }

        for (var i = 0; i < captions.Count; i++)
        {
            var next = captions[i].Find("NextBtn")!.GetRequiredComponent<Button>();
            var following = i + 1;
            if (following < captions.Count)
            {
                next.AddListener(() => Show(following));
            }
            else
            {
                next.AddListener(() =>
                {
                    Show(-1);
                    view.SetShown(false);
                    canvas.SetShown(false);
                    logic.GameFinish?.SetShown(true);
                });
            }
        }

        return Show;
    }

    /// <summary>The header of the other games' solution views: home, the title, and the score the pass comes from.</summary>
    private static void BuildHeader(SceneObject canvas, DublicateLogic logic)
    {
        var home = Widgets.PictureButton(canvas, "HomeBtn", Icons.Home, new Vector2(-850f, 445f), new Vector2(110f, 110f), Palette.QuietButton);
        home.BindOperation(logic, nameof(DublicateLogic.LoadLevel), GameBuildList.MainMenu);
        Widgets.Label(canvas, "Heading", "Solutions", new Vector2(-470f, 445f), new Vector2(560f, 70f), TextSize.Heading, Palette.OnDark, bold: true, alignment: TextAlignment.Left);
        Widgets.Label(canvas, "ScoreCaption", "Your score", new Vector2(620f, 445f), new Vector2(220f, 60f), TextSize.Body, Palette.OnDarkSoft, alignment: TextAlignment.Right);
        logic.ScoreTxt2 = Widgets.Label(canvas, "ScoreTxt2", "", new Vector2(820f, 445f), new Vector2(160f, 70f), TextSize.Heading, Palette.OnDark, bold: true, alignment: TextAlignment.Left);
    }

    /// <summary>
    /// One replay: its board, tray, tiles at their start poses on the tray and one place marker per tile on the cell
    /// the tile ends on. Tiles and markers sit in containers at the same local origin, so a marker's local position is
    /// the tile's target local position.
    /// </summary>
    private static SceneObject BuildReplay(SceneObject view, DuplicateQuestion question, SceneObject nextButton, string prefix)
    {
        var scene = view.Scene!;
        var root = scene.CreateObject(prefix + "Solution" + question.Number, view);
        var replay = prefix.Length == 0 ? AddReplay(root, question.Number) : PatternReplay.AddTo(root, question);

        var board = scene.CreateObject("Board", root);
        // The whole board area, as while playing, so the pattern's corner of it stands where the candidate built it.
        board.LocalPosition = BoardPictures.SpriteCentre(DuplicatePatternLayout.Area);
        var boardSprite = board.AddComponent<SpriteRenderer>();
        boardSprite.Picture = BoardPictures.PlayBoard(DuplicatePatternLayout.Area, question.Size);
        var side = BoardPictures.SpriteSide(DuplicatePatternLayout.Area);
        boardSprite.Size = new Vector2(side, side);

        var tray = scene.CreateObject("Tray", root);
        tray.LocalPosition = DuplicatePatternLayout.TrayCentre;
        var traySprite = tray.AddComponent<SpriteRenderer>();
        traySprite.Picture = BoardPictures.Tray();
        traySprite.Size = new Vector2(DuplicatePatternLayout.TraySide, DuplicatePatternLayout.TraySide);

        var tiles = scene.CreateObject("Tiles", root);
        var places = scene.CreateObject("Places", root);
        var starts = question.Size < 3 ? DuplicatePatternLayout.SmallAnchors : DuplicatePatternLayout.LargeAnchors;
        var blocks = new SceneObject?[question.Replay.Count];
        var targets = new SceneObject?[question.Replay.Count];
        for (var i = 0; i < question.Replay.Count; i++)
        {
            var entry = question.Replay[i];
            var tile = scene.CreateObject("Tile" + i, tiles);
            tile.LocalPosition = starts[i];
            tile.LocalAngle = entry.StartAngle;
            var sprite = tile.AddComponent<SpriteRenderer>();
            sprite.Picture = TilePictures.Draw(entry.Set.Look);
            sprite.DrawOrder = DuplicateTileTemplates.TileDrawOrder;
            blocks[i] = tile;

            var place = scene.CreateObject("Place" + i, places);
            place.LocalPosition = entry.Cell.WorldCentre;
            targets[i] = place;
        }

        replay.Blocks = blocks;
        replay.targePos = targets;
        replay.NextBtn = nextButton;
        root.SetShown(false);
        return root;
    }

    private static DublicategameSolution AddReplay(SceneObject root, int question) => question switch
    {
        1 => root.AddComponent<DublicategameS1>(),
        2 => root.AddComponent<DublicategameS2>(),
        3 => root.AddComponent<DublicategameS3>(),
        4 => root.AddComponent<DublicategameS4>(),
        5 => root.AddComponent<DublicategameS5>(),
        _ => throw new ArgumentOutOfRangeException(nameof(question), question, "The duplicate game has five solution replays."),
    };
}

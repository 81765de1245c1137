using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scenes.DuplicatePattern;
using Timer = MindGauge.Game.DublicateGame.Scripts.Timer;

namespace MindGauge.Game.Scenes.ClassicBlocks;

/// <summary>
/// Build index 16, the scene "Game": the classic block mode's round. The duplicate board manager holds a 4 × 4 board
/// between two trays of blocks; the countdown starts as the scene opens and, at zero, locks the blocks and brings up
/// play again and main menu. Nothing awards points, so the score stays 0; the screen says it is a free arrangement.
/// </summary>
/// <param name="startTime">Seconds on the clock when the round opens.</param>
public sealed class ClassicGameScene(int startTime = ClassicGameScene.RoundSeconds) : SceneDefinition
{
    public const int RoundSeconds = 60;

    public const string CameraName = "Main Camera";

    public const string ModeText = "Free arrangement board: place the blocks however you like before the time runs out.";

    public const string HintText = "Drag a block onto the board. Tap a block to turn it.";

    public const string Title = "Classic Blocks";

    private const float StatusY = 350f;
    private const float BottomY = -430f;

    public override string Name => MainMenu2.GameSceneName;

    public override void Build(Scene scene)
    {
        // The board manager comes first: the countdown subscribes to it when it is created.
        var board = scene.CreateObject("Board").AddComponent<GameManager>();
        board.TemplatesFolder = ClassicBlockTemplates.Folder;
        var spawns = BuildWorld(scene, board);

        var canvas = Widgets.Canvas(scene);
        var score = scene.CreateObject("ScoreManager", canvas).AddComponent<ScoreManager>();
        var timer = scene.CreateObject("Timer", canvas).AddComponent<Timer>();
        timer.startTime = startTime;

        var status = Widgets.Label(canvas, "Status", ModeText, new Vector2(0f, StatusY), new Vector2(1500f, 50f), TextSize.Body, Palette.OnDarkSoft, bold: true);
        var hint = Widgets.Label(canvas, "Hint", HintText, new Vector2(0f, BottomY), new Vector2(1000f, 50f), TextSize.Small, Palette.OnDarkSoft);

        var gameOver = scene.CreateObject("GameOver", canvas).AddComponent<GameOverDisplay>();
        var playAgain = Widgets.Button(gameOver.Owner, "PlayAgainBtn", "Play again", new Vector2(-230f, BottomY), new Vector2(420f, 104f), Palette.Accent, TextSize.Heading);
        playAgain.BindOperation(board, nameof(GameManager.RestartGame));
        var mainMenu = Widgets.Button(gameOver.Owner, "MainMenuBtn", "Main menu", new Vector2(230f, BottomY), new Vector2(420f, 104f), Palette.QuietButton, TextSize.Heading);
        mainMenu.BindOperation(board, nameof(GameManager.LoadMainMenu));
        gameOver.playAgainButton = playAgain.Owner;
        gameOver.mainMenuButton = mainMenu.Owner;
        playAgain.Owner.SetShown(false);
        mainMenu.Owner.SetShown(false);

        // Last, so that it starts after the board has loaded its templates and the buttons have subscribed.
        var round = scene.CreateObject("Round").AddComponent<ClassicRound>();
        round.Board = board;
        round.Countdown = timer;
        round.Spawns = spawns;
        round.Status = status;
        round.Hint = hint.Owner;

        // The other games' play header: home, the mode, the counter (here the score) and the clock.
        var header = PlayHeader.Build(canvas, "", 0f, round, nameof(ClassicRound.LoadLevel), valueWidth: 260f, clockWidth: 390f);
        header.ModeName.Text = Title;
        score.scoreText = header.QuesNo;
        timer.timeDisplay = header.Timertxt;
    }

    private static SceneObject[] BuildWorld(Scene scene, GameManager board)
    {
        var camera = Widgets.WorldCamera(scene, CameraName, ClassicBlocksLayout.CameraPosition, ClassicBlocksLayout.CameraHalfHeight);
        board.Cam = camera;

        var view = scene.CreateObject("BoardView");
        board.grid1 = DuplicatePlayScreen.BoardSprite(view, "grid1", BoardPictures.PlayBoard(ClassicBlocksLayout.Area, ClassicBlocksLayout.Area), shown: true);

        for (var i = 0; i < ClassicBlocksLayout.TrayCentres.Count; i++)
        {
            var tray = scene.CreateObject("Tray" + i, view);
            tray.LocalPosition = ClassicBlocksLayout.TrayCentres[i];
            var traySprite = tray.AddComponent<SpriteRenderer>();
            traySprite.Picture = BoardPictures.Tray();
            traySprite.Size = ClassicBlocksLayout.TraySize;
        }

        var places = scene.CreateObject("Pos", view);
        var spawns = ClassicBlocksLayout.SpawnPlaces.Select((place, i) =>
        {
            var anchor = scene.CreateObject("Pos_" + i, places);
            anchor.LocalPosition = place;
            return anchor;
        }).ToArray();
        board.Pos = spawns;
        return spawns;
    }
}

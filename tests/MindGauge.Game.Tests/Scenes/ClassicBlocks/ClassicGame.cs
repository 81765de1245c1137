using System.Numerics;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Scenes;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.ClassicBlocks;
using MindGauge.Game.Tests.BlockBoard.Fixtures;
using MindGauge.Testing;
using Timer = MindGauge.Game.DublicateGame.Scripts.Timer;

namespace MindGauge.Game.Tests.Scenes.ClassicBlocks;

/// <summary>
/// The real scene "Game" from the app's build list, with the app's templates, opened as the menu opens it; only its
/// clock may start from another value. The moves are a candidate's: drag blocks by their first square, press buttons.
/// </summary>
internal sealed class ClassicGame : GameDriver
{
    public const string TimeLabel = "Canvas/timerObj/Timertxt";
    public const string ScoreLabel = "Canvas/Counter/quesNo";
    public const string HomeButton = "Canvas/HomeBtn";
    public const string PlayAgainButton = "Canvas/GameOver/PlayAgainBtn";
    public const string MainMenuButton = "Canvas/GameOver/MainMenuBtn";
    public const string Status = "Canvas/Status";
    public const string Hint = "Canvas/Hint";

    private ClassicGame(SceneHarness h, double openedAt)
        : base(h) => OpenedAt = openedAt;

    /// <summary>When the countdown started: the scene's first frame.</summary>
    public double OpenedAt { get; }

    public GameManager Board => H.Scene.FindAll<GameManager>().Single();

    public Timer Timer => H.Scene.FindAll<Timer>().Single();

    public string Time => H.LabelText(TimeLabel);

    public string Score => H.LabelText(ScoreLabel);

    public bool ButtonsShown => H.IsShown(PlayAgainButton) && H.IsShown(MainMenuButton);

    public IReadOnlyList<Block> Blocks => [.. H.Find(GameManager.PiecesName).Children.Select(c => c.GetRequiredComponent<Block>())];

    /// <param name="beforeOpen">Runs on the harness before the scene loads (to leave class-wide state as another game would).</param>
    public static ClassicGame Open(int startTime = 60, int seed = 12345, Action? beforeOpen = null)
    {
        var real = GameBuildList.Create(new GameOptions());
        var list = new BuildList();
        foreach (var (index, scene) in real.Entries)
        {
            list.Add(index, index == GameBuildList.ClassicGame ? new ClassicGameScene(startTime) : scene);
        }

        var templates = new TemplateLibrary();
        GameTemplates.Register(templates);
        var h = new SceneHarness(list, new HarnessOptions
        {
            AssembliesWithStatics = [typeof(GameManager).Assembly],
            Templates = templates,
            Seed = seed,
        });
        beforeOpen?.Invoke();
        h.Load(GameBuildList.ClassicGame);
        h.Step();
        var openedAt = h.NowSeconds;

        // The blocks laid out on the first frame are created on the next.
        h.Step();
        return new ClassicGame(h, openedAt);
    }

    /// <summary>Steps 60 fps frames until a hundredth of a second before the countdown's step at <paramref name="seconds"/>.</summary>
    public void RunToJustBefore(double seconds) => RunTo(seconds - 0.01);

    /// <summary>Steps 60 fps frames until just after the countdown's step at <paramref name="seconds"/>.</summary>
    public void RunToJustAfter(double seconds) => RunTo(seconds + 0.001);

    public void Drag(Block block, Vector2 to) => H.DragBlock(block, to);

    public static bool Takes(Block block) => block.Owner.GetRequiredComponent<BoxHitBox>().Enabled;

    private void RunTo(double seconds) => H.Run((float)(OpenedAt + seconds - H.NowSeconds));
}

using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.TimedPuzzle;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.TimedPuzzle;

/// <summary>
/// The play panel: mode, puzzle number and clock along the top, the puzzle view, the practice verdict or the exam's
/// time-up line, Skip and (practice) Next, and the exam's Ready card that starts the first clock.
/// </summary>
public static class TimedPuzzlePlayScreen
{
    public const string Prompt = "Which piece completes the pattern?";

    public static readonly string ReadyText =
        $"Each puzzle gives you {NumberText.Of(GameOneGamePlay.QuestionSeconds)} seconds. Solve it fast: every second left on its clock counts for your score. " +
        $"A wrong pick fails the puzzle at once and costs {NumberText.Of(GameOneGamePlay.QuestionSeconds)} seconds, as Skip or the clock running out do. " +
        "The clock starts when you press Start.";

    /// <summary>Skip beside Next in practice; the exam has no Next, so there Skip stands alone under the candidates.</summary>
    public const float PracticeSkipX = 260f;

    /// <summary>Moves Skip under the middle of the candidates, for the exam, where it is the only control.</summary>
    public static void CentreSkip(SceneObject? panel)
    {
        if (panel?.Find("SkipBtn") is { } skip)
        {
            skip.LocalPosition = new Vector3(PuzzleViewLayout.CandidatesCentre.X, PuzzleViewLayout.ControlsY, 0f);
        }
    }

    /// <summary>Builds the panel and fills the game's fields for it; returns the Ready card the Exam button shows and the board, posing <paramref name="puzzles"/>.</summary>
    public static (SceneObject Ready, TimedPuzzleBoard Board) Build(SceneObject canvas, GameOneGamePlay game, IReadOnlyList<PatternPuzzle> puzzles)
    {
        var panel = Widgets.FullScreen(canvas, "GamePlayPnl");
        game.GamePlayPnl = panel;

        var header = PlayHeader.Build(panel, "Puzzle", 150f, game, nameof(GameOneGamePlay.LoadLevel));
        game.ModeName = header.ModeName;
        game.quesNo = header.QuesNo;
        game.Timertxt = header.Timertxt;
        game.timerObj = header.TimerObj;

        var view = PuzzleViewLayout.Build(panel, answering: true, Prompt);
        var board = view.Owner.AddComponent<TimedPuzzleBoard>();
        board.Game = game;
        board.View = view;
        board.Puzzles = [.. puzzles];
        board.Source = view.Owner.AddComponent<SoundPlayer>();
        board.RightSnd = Sounds.Right;
        board.WrongSnd = Sounds.Wrong;
        board.ChosenSnd = Sounds.PopIn;
        board.TickSnd = Sounds.Tick;
        board.RightIcon = Icons.Tick;
        board.WrongIcon = Icons.Cross;
        for (var i = 0; i < view.CandidateButtons.Length; i++)
        {
            view.CandidateButtons[i]!.BindOperation(board, nameof(TimedPuzzleBoard.Choose), i);
        }

        var bannerAt = new Vector2(PuzzleViewLayout.CandidatesCentre.X, PuzzleViewLayout.BannerY);
        var feedback = Widgets.Group(panel, "Feedback", bannerAt, shown: false);
        board.Feedback = feedback;
        board.FeedbackIcon = Widgets.Image(feedback, "Icon", Icons.Tick, new Vector2(-330f, 0f), new Vector2(64f, 64f));
        board.FeedbackText = Widgets.Label(feedback, "Text", "", new Vector2(40f, 0f), new Vector2(660f, 70f), TextSize.Body, Palette.OnDark, bold: true, alignment: TextAlignment.Left);

        board.TimeUp = TimeUpBanner.Build(panel, bannerAt);

        var skip = Widgets.Button(panel, "SkipBtn", "Skip", new Vector2(PracticeSkipX, PuzzleViewLayout.ControlsY), new Vector2(340f, 100f), Palette.QuietButton, TextSize.Heading);
        skip.BindOperation(board, nameof(TimedPuzzleBoard.Skip));
        board.SkipBtn = skip;

        var next = Widgets.Button(panel, "NextBtn", "Next", new Vector2(640f, PuzzleViewLayout.ControlsY), new Vector2(340f, 100f), Palette.BluishGreen.Mix(Rgba.Black, 0.3f), TextSize.Heading);
        next.BindOperation(board, nameof(TimedPuzzleBoard.Next));
        next.Interactable = false;
        next.Owner.SetShown(false);
        board.NextBtn = next;
        game.NextBtn = next.Owner;

        // The first puzzle is drawn from the start, so the panel is complete on the frame it opens.
        view.Present(puzzles[0]);
        return (BuildReady(panel, game), board);
    }

    private static SceneObject BuildReady(SceneObject panel, GameOneGamePlay game)
    {
        // Opaque over the whole puzzle area: the first puzzle cannot be studied before its clock runs.
        var ready = Widgets.Panel(panel, "ReadyPnl", new Vector2(0f, -60f), new Vector2(1820f, 880f), Palette.BackdropDeep, shown: false);
        ready.DropShadow = false;
        Widgets.Label(ready.Owner, "Heading", "Exam Mode", new Vector2(0f, 250f), new Vector2(1200f, 100f), TextSize.Title, Palette.OnDark, bold: true);
        Widgets.Image(ready.Owner, "Clock", Icons.Clock, new Vector2(0f, 95f), new Vector2(130f, 130f), Palette.Yellow);
        Widgets.Label(ready.Owner, "Text", ReadyText, new Vector2(0f, -60f), new Vector2(1500f, 170f), TextSize.Body, Palette.OnDarkSoft);
        var start = Widgets.Button(ready.Owner, "StartBtn", "Start", new Vector2(0f, -250f), new Vector2(400f, 116f), Palette.Accent, TextSize.Heading);
        start.AddListener(() => ready.Owner.SetShown(false));

        // The card's heading names the mode, so the header's mode label waits until the card is gone.
        start.AddListener(() => game.ModeName?.Owner.SetShown(true));
        start.BindOperation(game, nameof(GameOneGamePlay.OnTimer));
        return ready.Owner;
    }
}

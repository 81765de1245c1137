using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.Matrix;

/// <summary>
/// The play panel over the board world: the common header (home, mode, board counter, clock), the hint and the skip
/// control along the bottom, the success badge and the ready card whose Start shows the board (and, in the exam,
/// starts the first clock).
/// </summary>
public static class MatrixPlayScreen
{
    public const string Hint = "Fill every framed cell. Drag a block onto the board; tap a block to turn it.";

    public const string PracticeReady =
        "Drag the blocks from the tray into the framed part of the board until every framed cell is covered. Tap a block to turn it a quarter turn; grey crossed cells are blocked. Skip gives a board up. After each board you see one way to fill it.";

    public static readonly string ExamReady = ExamReadyFor(1f);

    /// <summary>The exam's Ready card words for a candidate whose clocks run <paramref name="extraTime"/> times the standard.</summary>
    public static string ExamReadyFor(float extraTime) =>
        (ExtraTimeWords.Sentence(extraTime, MatrixGameLogic.QuestionSeconds, "per board") is { } extended
            ? $"{extended}. A filled board scores the seconds left on its clock, counted back to the standard {NumberText.Of(MatrixGameLogic.QuestionSeconds)} seconds"
            : $"Each board gives you {NumberText.Of(MatrixGameLogic.QuestionSeconds)} seconds. A filled board scores the seconds left on its clock") +
        $"; a skipped or timed-out board costs {NumberText.Of(MatrixGameLogic.QuestionSeconds)}. The clock starts when you press Start.";

    /// <summary>Where the bottom-right control (Skip while playing, the end controls of a solution) stands.</summary>
    public static readonly Vector2 ControlPlace = new(700f, -430f);

    public static readonly Vector2 ControlSize = new(320f, 100f);

    /// <summary>The badge is drawn large and popped in at about a third, so its text lands at heading size.</summary>
    private const float BadgeFactor = 1f / 0.335f;

    /// <summary>Builds the hidden panel "GamePlayPnl" and fills the logic's play fields; returns the ready card's text.</summary>
    public static TextLabel Build(SceneObject canvas, MatrixGameLogic logic, out SceneObject badge)
    {
        var play = Widgets.Group(canvas, "GamePlayPnl", shown: false);
        logic.GamePlayPnl = play;
        // Home and the exam's Leave go where the level was chosen, as the intro's Home does.
        var header = PlayHeader.Build(play, "Board", 150f, logic, nameof(MatrixGameLogic.LoadLevel), homeScene: GameBuildList.MatrixMenu);
        logic.ModeName = header.ModeName;
        logic.quesNo = header.QuesNo;
        logic.Timertxt = header.Timertxt;
        logic.timerObj = header.TimerObj;

        logic.Hint = Widgets.Label(play, "Hint", Hint, new Vector2(-120f, ControlPlace.Y), new Vector2(1180f, 60f), TextSize.Small, Palette.OnDarkSoft).Owner;
        logic.TimeUp = TimeUpBanner.Build(play, new Vector2(-120f, ControlPlace.Y));

        // Practice gives a board up with NextBtn (its solution follows), the exam with SkipBtn; the mode shows one.
        var practiceSkip = Widgets.Button(play, "NextBtn", "Skip", ControlPlace, ControlSize, Palette.QuietButton, TextSize.Heading);
        practiceSkip.BindOperation(logic, nameof(MatrixGameLogic.SkipPressed));
        practiceSkip.Owner.SetShown(false);
        logic.NextBtn = practiceSkip.Owner;
        var examSkip = Widgets.Button(play, "SkipBtn", "Skip", ControlPlace, ControlSize, Palette.QuietButton, TextSize.Heading);
        examSkip.BindOperation(logic, nameof(MatrixGameLogic.SkipPressed));
        examSkip.Owner.SetShown(false);
        logic.SkipBtn = examSkip.Owner;

        badge = BuildBadge(play);
        return BuildReadyCard(play, logic);
    }

    private static SceneObject BuildBadge(SceneObject play)
    {
        // In the hint's place under the board, which it would otherwise cover; the hint steps aside while it shows.
        var badge = Widgets.Panel(play, "win", new Vector2(-120f, ControlPlace.Y), new Vector2(560f, 150f) * BadgeFactor, Palette.Right, blocksInput: false, shown: false);
        badge.CornerRadius *= BadgeFactor;
        Widgets.Image(badge.Owner, "Tick", Icons.Tick, new Vector2(-170f, 0f) * BadgeFactor, new Vector2(96f, 96f) * BadgeFactor);
        var text = Widgets.Label(badge.Owner, "Text", "Board filled!", new Vector2(60f, 0f) * BadgeFactor, new Vector2(380f, 100f) * BadgeFactor, TextSize.Heading * BadgeFactor, Palette.OnDark, bold: true);
        text.Wrap = false;
        badge.Owner.LocalScale = Vector3.Zero;
        return badge.Owner;
    }

    private static TextLabel BuildReadyCard(SceneObject play, MatrixGameLogic logic)
    {
        // Opaque, as in the other games: the first board cannot be studied before the exam's clock runs.
        var dim = Widgets.Modal(play, "ReadyPnl");
        dim.Color = Palette.Backdrop;
        var card = Widgets.Panel(dim.Owner, "Card", Vector2.Zero, new Vector2(1200f, 600f), Palette.Card);
        Widgets.Label(card.Owner, "Heading", "Fill the board", new Vector2(0f, 210f), new Vector2(1000f, 80f), TextSize.Heading, Palette.Ink, bold: true);
        var text = Widgets.Label(card.Owner, "Text", PracticeReady, new Vector2(0f, 30f), new Vector2(1080f, 250f), TextSize.Body, Palette.InkSoft);
        var start = Widgets.Button(card.Owner, "StartBtn", "Start", new Vector2(0f, -205f), new Vector2(360f, 104f), Palette.Accent, TextSize.Heading);
        Widgets.Label(dim.Owner, "Keys", KeyLists.Blocks("block"), new Vector2(0f, -380f), new Vector2(1700f, 80f), TextSize.Small, Palette.OnDarkSoft);
        dim.FirstFocus = start;
        start.AddListener(() => dim.Owner.SetShown(false));
        start.BindOperation(logic, nameof(MatrixGameLogic.OnTimer));
        return text;
    }
}

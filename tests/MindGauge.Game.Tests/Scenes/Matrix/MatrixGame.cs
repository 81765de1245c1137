using System.Globalization;
using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.MatrixNew.Scripts;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Content;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scenes.Matrix;

/// <summary>
/// A real matrix level scene from the app's build list with the shipped boards, and the moves a candidate makes:
/// choose a mode, press Start, tap resting blocks to turn them, drag them onto the board, skip a board.
/// </summary>
internal sealed class MatrixGame : GameDriver
{
    public const string PracticeButton = "IntroCanvas/WelcomePnl/PracBtn";
    public const string ExamButton = "IntroCanvas/WelcomePnl/Exambtn";
    public const string StartButton = "Canvas/GamePlayPnl/ReadyPnl/Card/StartBtn";
    public const string ExamSkip = "Canvas/GamePlayPnl/SkipBtn";
    public const string PracticeSkip = "Canvas/GamePlayPnl/NextBtn";
    public const string QuesNo = "Canvas/GamePlayPnl/Counter/quesNo";
    public const string Timertxt = "Canvas/GamePlayPnl/timerObj/Timertxt";
    public const string Badge = "Canvas/GamePlayPnl/win";
    public const string TimeUp = "Canvas/GamePlayPnl/TimeUp";
    public const string Hint = "Canvas/GamePlayPnl/Hint";
    public const string GameFinish = "Canvas/GameFinish";
    public const string ScoreTxt = "Canvas/GameFinish/Card/ScoreCard/ScoreTxt";
    public const string ScoreNote = "Canvas/GameFinish/Card/ScoreCard/Note";
    public const string SolutionsButton = "Canvas/GameFinish/Card/ScoreMode2/SolutionsBtn";
    public const string Finish = "Game Finish";

    /// <summary>Long enough for the level intro's buttons to have popped in (its last step starts at 2.5 s).</summary>
    public const float IntroSeconds = 3.2f;

    /// <summary>A confident drag: shorter than a tap's half second, but a drag all the same, so it never turns the block.</summary>
    public const float QuickDragSeconds = 0.3f;

    public const float TapSeconds = 0.1f;

    public const float OneFrame = SceneHarness.DefaultFrameSeconds;

    private MatrixGame(SceneHarness h, int level)
        : base(h)
    {
        Level = level;
        Content = MatrixContentLoader.LoadShipped().Valid();
    }

    public int Level { get; }

    public MatrixContent Content { get; }

    public MatrixGameLogic Logic => H.Scene.FindAll<MatrixGameLogic>().Single();

    /// <summary>True once practice is chosen: the run plays the level's practice boards.</summary>
    public bool IsPractice { get; private set; }

    /// <summary>The open board's content: the exam's board, or in practice the practice board of that number.</summary>
    public MatrixQuestion Question => IsPractice ? Content.PracticeQuestion(Level, Logic.CurrentQues) : Content.Question(Level, Logic.CurrentQues);

    /// <summary>What the names of the run's boards, replays and answers start with.</summary>
    private string Prefix => IsPractice ? "Practice" : "";

    public string[] Rows => Enumerable.Range(1, MatrixGameLogic.QuestionCount).Select(i => H.LabelText($"{GameFinish}/Card/Table/Row{i}/Result")).ToArray();

    public static MatrixGame Open(int level, int seed = 12345) => new(GameScenes.Open(GameBuildList.MatrixLevel(level), seed, IntroSeconds), level);

    /// <summary>The level for a candidate the login service gave <paramref name="extraTime"/> (every exam clock that many times as long).</summary>
    public static MatrixGame OpenWithExtraTime(int level, double extraTime) =>
        new(GameScenes.Open(GameBuildList.MatrixLevel(level), introSeconds: IntroSeconds, beforeLoad: h => h.Runtime.Session.Confirm("candidate@example.org", null, extraTime)), level);

    /// <summary>Chooses the mode on the intro and presses Start on the ready card (which calls OnTimer).</summary>
    public void Begin(bool exam)
    {
        IsPractice = !exam;
        ChooseMode(exam, PracticeButton, ExamButton, StartButton, settleFrames: 2);
    }

    /// <summary>Block <paramref name="index"/> of the open board.</summary>
    public MatrixBlock Block(int index) => BlocksOfOpenBoard()[index];

    public IReadOnlyList<MatrixBlock> BlocksOfOpenBoard()
    {
        var root = H.Find($"allQues/{(IsPractice ? "Practice" : "Ques")}{Logic.CurrentQues}/Blocks");
        return root.Children.Select(child => child.GetComponent<MatrixBlock>()!).ToArray();
    }

    public SceneObject?[,] Grid => Level == 1 ? GameManager_New.instance!.grid : GameManager_New_Level_2.instance!.grid;

    public static Vector2 Where(SceneObject o) => new(o.Position.X, o.Position.Y);

    /// <summary>
    /// Puts block <paramref name="index"/> where the model solution has it, as a candidate would: taps it on the tray
    /// until it shows a shape that covers its solution cells, then drags it there quickly.
    /// </summary>
    public void Place(int index) => PlaceOn(index, Question.Pieces[index].CellsAt(Question.Pieces[index].Solution));

    /// <summary>Turns and drags block <paramref name="index"/> so that its squares cover exactly <paramref name="cells"/>.</summary>
    public void PlaceOn(int index, IReadOnlyList<Cell> cells)
    {
        // A board just opened shows its blocks from the next frame on (that is when each takes its first angle).
        H.Step();
        var block = Block(index);
        var piece = Question.Pieces[index];
        var (taps, target) = TurnsToCover(block, piece, cells);
        for (var i = 0; i < taps; i++)
        {
            H.TapWorld(Where(block.Owner), TapSeconds);
        }

        H.DragWorld(Where(block.Owner), new Vector2(target.X, target.Y), QuickDragSeconds);
    }

    /// <summary>Places every block of the open board but the last <paramref name="leaveOut"/>.</summary>
    public void PlaceAllBut(int leaveOut)
    {
        for (var i = 0; i < Question.Pieces.Count - leaveOut; i++)
        {
            Place(i);
        }
    }

    public void Solve() => PlaceAllBut(0);

    /// <summary>
    /// Fills the open exam board so that its last block lands while the clock shows <paramref name="clock"/>; the
    /// clock stops there, and the save 3 s later records 40 - <paramref name="clock"/> seconds used.
    /// </summary>
    public void FillWhileClockShows(int clock)
    {
        PlaceAllBut(1);
        Assert.True(ClockShows >= clock, $"the clock already shows {ClockShows}, past {clock}");
        while (ClockShows > clock)
        {
            H.Step();
        }

        Place(Question.Pieces.Count - 1);
        Assert.Equal(clock, ClockShows);
    }

    public int ClockShows => int.Parse(H.LabelText(Timertxt), CultureInfo.InvariantCulture);

    /// <summary>Presses the exam's Skip once the board has been up the half second it takes to accept a press.</summary>
    public void SkipExam() => PressOnceTaken(ExamSkip);

    /// <summary>Presses practice's Skip, likewise.</summary>
    public void SkipPractice() => PressOnceTaken(PracticeSkip);

    private void PressOnceTaken(string path)
    {
        Assert.True(RunUntil(() => Logic.TakesPresses, 1f));
        H.Click(path);
    }

    /// <summary>
    /// Plays the open and following exam boards: a number fills the board so that its save records that many seconds
    /// used (its last block lands while the clock shows 40 minus it), null skips it.
    /// </summary>
    public void PlayExam(IEnumerable<int?> secondsUsed)
    {
        foreach (var seconds in secondsUsed)
        {
            if (seconds is { } used)
            {
                FillWhileClockShows(40 - used);
                H.Run(3.05f);
            }
            else
            {
                SkipExam();
            }
        }
    }

    /// <summary>The solution view's controls of the run's board <paramref name="number"/>: the exam's and practice's end controls.</summary>
    public string EndControl(int number, bool exam) => $"SolutionsMain/{Prefix}Answer{number}/{(exam ? "NextBtn" : "NextBtn2")}";

    /// <summary>The replay of the run's board <paramref name="number"/> (in practice, of the practice board).</summary>
    public SceneObject Replay(int number) => H.Find($"Solution_UI/{Prefix}Solution{number}");

    /// <summary>How many turns from its present angle give the block a shape covering <paramref name="cells"/>, and where its first square goes then.</summary>
    private static (int Taps, Cell Target) TurnsToCover(MatrixBlock block, MatrixPiece piece, IReadOnlyList<Cell> cells)
    {
        for (var taps = 0; taps < block.rotation_value.Length; taps++)
        {
            var angle = (int)block.rotation_value[(block.v + taps) % block.rotation_value.Length];
            if (piece.FirstSquareCovering(cells, angle) is { } target)
            {
                return (taps, target);
            }
        }

        throw new InvalidOperationException($"Block {piece.Index} cannot cover {string.Join(", ", cells)} at any of its angles.");
    }
}

using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Content;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scenes.DuplicatePattern;

/// <summary>
/// The real duplicate pattern scene from the app's build list, with the app's templates and shipped content, and the
/// moves a candidate makes: choose a mode, press Start, drag tiles from the tray onto cells, tap them to turn them,
/// skip a pattern.
/// </summary>
internal sealed class DuplicateGame : GameDriver
{
    public const string PracticeButton = "IntroCanvas/WelcomePnl/PracBtn";
    public const string ExamButton = "IntroCanvas/WelcomePnl/Exambtn";
    public const string StartButton = "Canvas/GamePlayPnl/ReadyPnl/Card/StartBtn";
    public const string SkipButton = "Canvas/GamePlayPnl/NextBtn";
    public const string GameFinish = "Canvas/GameFinish";
    public const string SolutionsButton = "Canvas/GameFinish/Card/SolutionsBtn";
    public const string ScoreTxt = "Canvas/GameFinish/Card/ScoreBase2/ScoreTxt";
    public const string QuesNo = "Canvas/GamePlayPnl/Counter/quesNo";
    public const string Timertxt = "Canvas/GamePlayPnl/timerObj/Timertxt";
    public const string SolvedCaption = "Canvas/GamePlayPnl/SlTxt";
    public const string Complete = "Game Complete";
    public const string Finish = "Game Finish";

    /// <summary>Long enough for any intro button to have popped in (the last step starts at 2.5 s).</summary>
    public const float IntroSeconds = 3.2f;

    private DuplicateGame(SceneHarness h, DuplicatePatternContent content)
        : base(h) => Content = content;

    public DuplicatePatternContent Content { get; }

    public DublicateLogic Logic => H.Scene.FindAll<DublicateLogic>().Single();

    public GameManager Manager => H.Scene.FindAll<GameManager>().Single();

    /// <summary>The logic's result per question; an entry the scene left unset reads "(unset)".</summary>
    public string[] Results => Logic.data1.Select(d => d ?? "(unset)").ToArray();

    /// <summary>True once practice is chosen: the run plays practice's patterns.</summary>
    public bool IsPractice { get; private set; }

    /// <summary>The open pattern: the exam's, or in practice practice's pattern of that number.</summary>
    public DuplicateQuestion Question => IsPractice ? Content.PracticeQuestion(DublicateLogic.CurrentQues) : Content.Question(DublicateLogic.CurrentQues);

    public static DuplicateGame Open(int seed = 12345) =>
        new(GameScenes.Open(GameBuildList.DuplicatePattern, seed, IntroSeconds), DuplicatePatternLoader.LoadShipped().Valid());

    /// <summary>Chooses the mode on the intro menu and presses Start on the ready card (which calls OnTimer).</summary>
    public void Begin(bool exam)
    {
        IsPractice = !exam;
        ChooseMode(exam, PracticeButton, ExamButton, StartButton, settleFrames: 2);
    }

    /// <summary>Tile <paramref name="index"/> of the open question (its spawn number).</summary>
    public Block Tile(int index)
    {
        var tiles = DublicateLogic.CurrentQues switch
        {
            1 => Manager.Ques1_Blocks,
            2 => Manager.Ques2_Blocks,
            3 => Manager.Ques3_Blocks,
            4 => Manager.Ques4_Blocks,
            _ => Manager.Ques5_Blocks,
        };
        return tiles[index]?.GetComponent<Block>() ?? throw new InvalidOperationException($"Question {DublicateLogic.CurrentQues} has no tile {index}.");
    }

    public static Vector2 Where(SceneObject o) => new(o.Position.X, o.Position.Y);

    /// <summary>Drags the tile from where it lies onto the cell, slowly enough not to turn it.</summary>
    public void Drag(int tile, Cell cell) => H.DragWorld(Where(Tile(tile).Owner), new Vector2(cell.X, cell.Y), 0.8f);

    /// <summary>Taps the tile where it lies: it turns to its next angle and is dropped again.</summary>
    public void Tap(int tile) => H.TapWorld(Where(Tile(tile).Owner), 0.1f);

    /// <summary>Taps the tile until it shows <paramref name="angle"/>; false when its angle list has no such angle.</summary>
    public bool TurnTo(int tile, float angle)
    {
        var block = Tile(tile);
        var target = Array.IndexOf(block.rotation_value, angle);
        if (target < 0)
        {
            return false;
        }

        var taps = (target - block.v + block.rotation_value.Length) % block.rotation_value.Length;
        for (var i = 0; i < taps; i++)
        {
            Tap(tile);
        }

        return true;
    }

    /// <summary>Drags the tile onto the cell and, for a required turn, taps it to that turn.</summary>
    public void Place(int tile, Placement placement)
    {
        Drag(tile, placement.Cell);
        if (placement.Turn is { } angle)
        {
            Assert.True(TurnTo(tile, angle), $"tile {tile} cannot turn to {angle}");
        }
    }

    /// <summary>Every tile of the open question onto the placement the target picture shows it on.</summary>
    public void SolveOpenQuestion()
    {
        foreach (var (tile, _, placement) in Question.TargetLayout())
        {
            Place(tile, placement);
        }
    }

    /// <summary>Presses Skip once the question has been up the half second it takes to accept a press.</summary>
    public void Skip()
    {
        Assert.True(RunUntil(() => Logic.TakesPresses, 1f));
        H.Click(SkipButton);
    }

    /// <summary>Solves or skips each remaining question, waiting for the next one to open after each.</summary>
    public void Play(IEnumerable<bool> solveEach)
    {
        foreach (var solve in solveEach)
        {
            if (solve)
            {
                SolveOpenQuestion();
                H.Run(2f + 0.1f);
            }
            else
            {
                Skip();
                H.Run(0.25f + 0.1f);
            }
        }
    }

    /// <summary>Steps 60 fps frames of game time until the object is shown; false after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntilShown(string path, float maxSeconds) => RunUntil(() => H.IsShown(path), maxSeconds);
}

using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.ShortestPath;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Content;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scenes.ShortestPath;

/// <summary>
/// The real shortest path scene from the app's build list with its shipped networks, and the moves a candidate
/// makes: choose a mode, press Start, tap path buttons, give a network up, press a solution's Next.
/// </summary>
internal sealed class ShortestPathGame(SceneHarness h) : GameDriver(h)
{
    public const string PracticeButton = "Canvas/WelcomePnl/PracBtn";
    public const string ExamButton = "Canvas/WelcomePnl/Exambtn";
    public const string Play = "Canvas/GamePlayPnl";
    public const string StartButton = Play + "/ReadyPnl/Card/StartBtn";
    public const string SkipButton = Play + "/NextBtn";
    public const string GiveUpButton = Play + "/GiveUpBtn";
    public const string Moves = Play + "/RouteTotal/Moves";
    public const string QuesNo = Play + "/Counter/quesNo";
    public const string Timertxt = Play + "/timerObj/Timertxt";
    public const string GameFinish = "Canvas/GameFinish";
    public const string ScoreTxt = GameFinish + "/Card/ScoreBase2/ScoreTxt";
    public const string Finish = "Game Finish";

    /// <summary>Long enough for any intro button to have popped in (the last step starts at 2.5 s).</summary>
    public const float IntroSeconds = 3.2f;

    /// <summary>From a press until the network's buttons are free again, and a frame more.</summary>
    public const float MoveSeconds = 1.25f + 0.05f;

    public ShortestPathContent Content { get; } = ShortestPathLoader.LoadShipped().Valid();

    public Game.Scripts.ShortestPath Logic => H.Scene.FindAll<Game.Scripts.ShortestPath>().Single();

    /// <summary>True once practice is chosen: the run plays practice's networks.</summary>
    public bool IsPractice { get; private set; }

    /// <summary>The open network (1-based).</summary>
    public PathNetwork Network => NetworkOf(Logic.CurrentQues);

    /// <summary>The run's network <paramref name="number"/>: the exam's, or in practice practice's.</summary>
    public PathNetwork NetworkOf(int number) => IsPractice ? Content.PracticeNetwork(number) : Content.Network(number);

    public string[] Results => Logic.data1.Select(d => d ?? "").ToArray();

    public static ShortestPathGame Open() => new(GameScenes.Open(GameBuildList.ShortestPath, introSeconds: IntroSeconds));

    /// <summary>Chooses the mode, presses Start on the Ready card and lets the first network's nodes hear their tokens.</summary>
    public void Begin(bool exam)
    {
        IsPractice = !exam;
        ChooseMode(exam, PracticeButton, ExamButton, StartButton, settleFrames: 3);
    }

    /// <summary>The run's network <paramref name="number"/> on the play panel (practice's are "Practice1"…).</summary>
    public string NetworkPath(int number) => $"{Play}/Networks/{(IsPractice ? "Practice" : "Network")}{number}";

    /// <summary>The solution display of the run's network <paramref name="number"/>.</summary>
    public string SolutionPath(int number) => $"{Play}/Solutions/{(IsPractice ? "Practice" : "")}Solution{number}";

    /// <summary>The solution replay of the run's network <paramref name="number"/>.</summary>
    public SolutionsPath Replay(int number) => H.Get<SolutionsPath>(SolutionPath(number));

    /// <summary>The button of path <paramref name="id"/> ("A-B") on the open network.</summary>
    public string PathButton(string id) => $"{NetworkPath(Logic.CurrentQues)}/Paths/{id}";

    /// <summary>A token or node of the open network, by name ("Me", "Block1", "A").</summary>
    public SceneObject Piece(string name) => H.Find($"{NetworkPath(Logic.CurrentQues)}/Board/{name}");

    /// <summary>The node the token stands on (its position equals the node's), or null while it travels.</summary>
    public string? NodeOf(string token)
    {
        var at = Piece(token).LocalPosition;
        return Network.Nodes.FirstOrDefault(n => Vector3.DistanceSquared(Piece(n.Id).LocalPosition, at) < 1e-6f)?.Id;
    }

    /// <summary>Presses the practice skip once the network has been up the half second it takes to accept a press.</summary>
    public void Skip() => PressOnceTaken(SkipButton);

    /// <summary>Presses the exam's give-up control, likewise.</summary>
    public void GiveUp() => PressOnceTaken(GiveUpButton);

    /// <summary>Presses Next on network <paramref name="number"/>'s practice solution, likewise.</summary>
    public void NextFromSolution(int number) => PressOnceTaken(SolutionPath(number) + "/NextBtn");

    /// <summary>Clicks a path button of the open network and waits until the network's buttons are free again.</summary>
    public void Press(string id)
    {
        H.Click(PathButton(id));
        H.Run(MoveSeconds);
    }

    public void PressAll(IEnumerable<string> ids)
    {
        foreach (var id in ids)
        {
            Press(id);
        }
    }

    /// <summary>Plays the open network's shipped solution route.</summary>
    public void Solve() => PressAll(Network.Solution);

    /// <summary>Runs the exam clock until it has just ticked down to <paramref name="seconds"/>, so exactly that much is left.</summary>
    public void RunClockTo(int seconds) => Assert.True(RunUntil(() => Logic.TimerValue <= seconds, 200f), $"the clock never reached {seconds}");

    public string ResultRow(int number) => H.LabelText($"{GameFinish}/Card/Row{number}/Result");

    public bool Interactable(string path) => H.Get<Button>(path).Interactable;

    private void PressOnceTaken(string path)
    {
        Assert.True(RunUntil(() => Logic.TakesPresses, 1f));
        H.Click(path);
    }
}

using MindGauge.Engine.Results;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.Content.ComparisonMaths;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Content.ShortestPath;
using MindGauge.Game.Content.TargetNumber;
using MindGauge.Game.Content.TimedPuzzle;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.TimedPuzzle;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Content;
using MindGauge.Game.Tests.Scenes;
using MindGauge.Game.Tests.Scenes.DuplicatePattern;
using MindGauge.Game.Tests.Scenes.ErrorSpotting;
using MindGauge.Game.Tests.Scenes.Matrix;
using MindGauge.Game.Tests.Scenes.ShortestPath;
using MindGauge.Game.Tests.Scenes.TargetNumber;
using MindGauge.Testing;
using static MindGauge.Engine.Results.ResponseKind;

namespace MindGauge.Game.Tests.Assessment.Recording;

/// <summary>
/// One exam of every game with a score, played by clicks and drags as a candidate signed in under a session token:
/// a right answer, a wrong one, a time-out and the moves between. The outbox then holds the run as it was played:
/// its header, each question with its content id, onset and the result row the screen shows, every response with its
/// target, verdict and input's arrival, a flush at every question's end, and the score the results screen shows.
/// </summary>
public sealed class ExamRecordingTests
{
    /// <summary>A release this long after the frame before it, so a response's time is its input's and no frame's.</summary>
    private const double Late = 4.25;

    /// <summary>Time for a control's double-click guard to pass before the next question's first move.</summary>
    private const float Settle = 0.6f;

    [Theory]
    [InlineData(RecordedGame.ComparisonMaths)]
    [InlineData(RecordedGame.TimedPuzzle)]
    [InlineData(RecordedGame.DuplicatePattern)]
    [InlineData(RecordedGame.ShortestPath)]
    [InlineData(RecordedGame.TargetNumber)]
    [InlineData(RecordedGame.ErrorSpotting)]
    [InlineData("matrix-1")]
    [InlineData("matrix-2")]
    [InlineData("matrix-3")]
    [InlineData("matrix-4")]
    [InlineData("matrix-5")]
    [InlineData("matrix-6")]
    public void An_exam_is_recorded_as_the_candidate_played_it(string game)
    {
        switch (game)
        {
            case RecordedGame.ComparisonMaths:
                ComparisonMaths();
                break;
            case RecordedGame.TimedPuzzle:
                TimedPuzzle();
                break;
            case RecordedGame.DuplicatePattern:
                DuplicatePattern();
                break;
            case RecordedGame.ShortestPath:
                ShortestPath();
                break;
            case RecordedGame.TargetNumber:
                TargetNumber();
                break;
            case RecordedGame.ErrorSpotting:
                ErrorSpotting();
                break;
            default:
                Matrix(int.Parse(game["matrix-".Length..], System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    private static void ComparisonMaths()
    {
        const string Play = "Canvas/GamePlayPnl/";
        var content = ComparisonMathsLoader.LoadShipped().Valid();
        using var h = SignedIn(GameScenes.Open(GameBuildList.ComparisonMaths));
        var logic = h.Scene.FindAll<ComparisonMathsLogic>().Single();
        var e = new ExpectedRun(h, logic);
        h.Click("Canvas/WelcomePnl/Exambtn");
        h.Click(Play + "ReadyPnl/StartBtn");
        e.Began();

        for (var q = 0; q < ComparisonMathsContent.QuestionCount; q++)
        {
            var question = content.Questions[q];
            e.Opens(question.Id);
            if (q == 2)
            {
                e.TimesOut(() => h.IsShown(Play + "TimeUp"), 4f);

                // The question counts as wrong a second after its clock's zero; the next opens two seconds later.
                e.EndsAfterTimeOut(1000);
                h.Run(3.1f);
                continue;
            }

            var answer = q == 1 ? (question.Answer + 1) % content.Answers.Count : question.Answer;
            ClickLate(h, h.Get<Button>(Play + "Answers/Answer" + answer));
            e.Responded(Tap, content.Answers[answer].Relation.ToString().ToLowerInvariant(), q == 1 ? Verdict.Wrong : Verdict.Right);
            e.EndsWithLastResponse();
            h.Run(2.1f);
        }

        Assert.True(h.IsShown("Canvas/GameFinish"));
        e.Check(RecordedGame.ComparisonMaths, ComparisonMathsContent.FileName, [.. logic.Datas.Select(l => l!.Text)], logic.ScoreTxt2!.Text);
    }

    private static void TimedPuzzle()
    {
        const string Play = "Canvas/GamePlayPnl/";
        var content = TimedPuzzleLoader.LoadShipped().Valid();
        using var h = SignedIn(GameScenes.Open(GameBuildList.TimedPuzzle));
        var game = h.Get<GameOneGamePlay>("Canvas/GameOneGamePlay");
        var e = new ExpectedRun(h, game);
        h.Click("Canvas/WelcomePnl/Exambtn");
        h.Click(Play + "ReadyPnl/StartBtn");
        e.Began();
        var view = h.Get<TimedPuzzleBoard>(Play + PuzzleViewLayout.ViewName).View!;

        // A question takes no press in its first half second (a double click's second), the first one's counted from Start.
        h.Run(Settle);

        for (var q = 0; q < GameOneGamePlay.QuestionCount; q++)
        {
            var puzzle = content.Puzzles[q];
            e.Opens(puzzle.Id);
            switch (q)
            {
                case 2:
                    e.TimesOut(() => game.TimedOut, 41f);
                    e.EndsAfterTimeOut(1000);
                    h.Run(1.1f);
                    break;
                case 3:
                    ClickLate(h, h.Get<Button>(Play + "SkipBtn"));
                    e.Responded(Skip);
                    e.EndsWithLastResponse();
                    break;
                default:
                    var piece = q == 1 ? (puzzle.Answer + 1) % puzzle.Candidates.Count : puzzle.Answer;
                    ClickLate(h, view.CandidateButtons[piece]!);
                    e.Responded(Tap, PuzzleView.Letter(piece), q == 1 ? Verdict.Wrong : Verdict.Right);
                    e.EndsWithLastResponse();
                    break;
            }

            h.Run(Settle);
        }

        Assert.True(h.IsShown("Canvas/GameFinish"));
        e.Check(RecordedGame.TimedPuzzle, TimedPuzzleContent.FileName, [.. game.Datas.Select(l => l!.Text)], game.ScoreTxt!.Text);
    }

    private static void DuplicatePattern()
    {
        using var d = DuplicateGame.Open();
        var h = SignedIn(d.H);
        var e = new ExpectedRun(h, d.Logic);
        d.Begin(exam: true);
        e.Began();

        // The first pattern copied tile by tile: each drag a drop, each tap a turn, named by the tile's look.
        e.Opens(d.Question.Id);
        var solvedWith = false;
        void Solved()
        {
            if (!solvedWith && d.Logic.IsAnswered)
            {
                solvedWith = true;
                e.EndsWithLastResponse();
            }
        }

        foreach (var (tile, set, placement) in d.Question.TargetLayout())
        {
            d.Drag(tile, placement.Cell);
            e.Responded(Drop, set.Look.Id);
            Solved();
            if (placement.Turn is { } angle)
            {
                var block = d.Tile(tile);
                var turns = (Array.IndexOf(block.rotation_value, angle) - block.v + block.rotation_value.Length) % block.rotation_value.Length;
                for (var i = 0; i < turns; i++)
                {
                    d.Tap(tile);
                    e.Responded(Turn, set.Look.Id);
                    Solved();
                }
            }
        }

        Assert.True(solvedWith, "the first pattern was not solved");
        h.Run(DublicateLogic.NextAfterSolveSeconds + Settle);

        e.Opens(d.Question.Id);
        ClickLate(h, h.Get<Button>(DuplicateGame.SkipButton));
        e.Responded(Skip);
        e.EndsWithLastResponse();

        // A double click's second press, 0.3 s on, lands on the next pattern's Skip: it gives nothing up and is no response.
        h.Run(0.3f);
        h.Click(DuplicateGame.SkipButton);
        h.Run(Settle);

        // The third pattern is still on the board when the run's clock runs out.
        e.Opens(d.Question.Id);
        e.TimesOut(() => d.Logic.IsFinished, 181f);
        e.EndsAfterTimeOut(0);

        e.Check(RecordedGame.DuplicatePattern, DuplicatePatternContent.FileName, [.. d.Logic.Datas.Select(l => l!.Text)], h.LabelText(DuplicateGame.ScoreTxt));
    }

    private static void Matrix(int level)
    {
        using var m = MatrixGame.Open(level);
        var h = SignedIn(m.H);
        var e = new ExpectedRun(h, m.Logic);
        m.Begin(exam: true);
        e.Began();

        // The first board filled: taps turn a block in the tray, a quick drag drops it, each named by its colour.
        e.Opens(m.Question.Id);
        for (var i = 0; i < m.Question.Pieces.Count; i++)
        {
            h.Step();
            var piece = m.Question.Pieces[i];
            var block = m.Block(i);
            var cells = piece.CellsAt(piece.Solution);
            var turns = Enumerable.Range(0, block.rotation_value.Length)
                .First(t => piece.FirstSquareCovering(cells, (int)block.rotation_value[(block.v + t) % block.rotation_value.Length]) is not null);
            for (var t = 0; t < turns; t++)
            {
                h.TapWorld(MatrixGame.Where(block.Owner), MatrixGame.TapSeconds);
                e.Responded(Turn, piece.ColourName);
            }

            var target = piece.FirstSquareCovering(cells, (int)block.CurrentAngle)!.Value;
            h.DragWorld(MatrixGame.Where(block.Owner), new System.Numerics.Vector2(target.X, target.Y), MatrixGame.QuickDragSeconds);
            e.Responded(Drop, piece.ColourName);
        }

        e.EndsWithLastResponse();
        h.Run(MatrixBoardManagerSave + Settle);

        for (var q = 1; q < MatrixGameLogic.QuestionCount; q++)
        {
            e.Opens(m.Question.Id);
            if (q == 2)
            {
                e.TimesOut(() => !m.Logic.IsAwaitingResult, 41f);
                // The board is taken at the clock's zero, and its skip written a second later.
                e.EndsAfterTimeOut(0);
                h.Run(MatrixGameLogic.SkipAfterTimeOutSeconds + Settle);
                continue;
            }

            ClickLate(h, h.Get<Button>(MatrixGame.ExamSkip));
            e.Responded(Skip);
            e.EndsWithLastResponse();
            h.Run(Settle);
        }

        Assert.True(h.IsShown(MatrixGame.GameFinish));
        e.Check(RecordedGame.Matrix(level), MatrixContent.FileName, m.Rows, h.LabelText(MatrixGame.ScoreTxt));
    }

    /// <summary>From a filled board to its save, and a frame more.</summary>
    private const float MatrixBoardManagerSave = 3.05f;

    private static void ShortestPath()
    {
        var s = ShortestPathGame.Open();
        using var h = SignedIn(s.H);
        var e = new ExpectedRun(h, s.Logic);
        s.Begin(exam: true);
        e.Began();

        // The first network by its fastest route, path by path; it ends when "Me" reaches the finish.
        e.Opens(s.Network.Id);
        foreach (var path in s.Network.Solution)
        {
            s.Press(path);
            e.Responded(Press, path);
        }

        e.EndsBetweenLastResponseAndNow();
        h.Run(Game.Scripts.ShortestPath.NextAfterFinishSeconds + Settle);

        e.Opens(s.Network.Id);
        ClickLate(h, h.Get<Button>(ShortestPathGame.GiveUpButton));
        e.Responded(Skip);
        e.EndsWithLastResponse();
        h.Run(Game.Scripts.ShortestPath.NextAfterSkipSeconds + Settle);

        // The run's clock runs out on the third network, which keeps no route.
        e.Opens(s.Network.Id);
        e.TimesOut(() => s.Logic.IsFinished, 181f);
        e.EndsAfterTimeOut(0);

        e.Check(RecordedGame.ShortestPath, ShortestPathContent.FileName, [.. s.Logic.Datas.Select(l => l!.Text)], h.LabelText(ShortestPathGame.ScoreTxt));
    }

    private static void TargetNumber()
    {
        var content = TargetNumberLoader.LoadShipped().Valid();
        var t = TargetGame.Open();
        using var h = SignedIn(t.H);
        var e = new ExpectedRun(h, t.Logic);
        t.Begin(exam: true);
        e.Began();

        for (var q = 0; q < 5; q++)
        {
            var number = t.Record.QuesNumber;
            e.Opens(content.Questions.Single(question => question.Target == t.Target).Id);
            if (q == 0)
            {
                // Every right answer and one wrong one tapped; the others left to go.
                var (right, wrong) = (0, 0);
                while (!t.QuestionOver)
                {
                    var pick = t.Live().FirstOrDefault(token => t.MakesTarget(token) ? right < GamePlay2.RightPerQuestion : wrong < 1);
                    if (pick is null)
                    {
                        h.Step();
                        continue;
                    }

                    var answer = TargetGame.AnswerOf(pick);
                    var isRight = t.MakesTarget(pick);
                    t.Tap(pick);
                    e.Responded(Tap, answer, isRight ? Verdict.Right : Verdict.Wrong);
                    (right, wrong) = isRight ? (right + 1, wrong) : (right, wrong + 1);
                }

                e.EndsBetweenLastResponseAndNow();
            }
            else if (q == 1)
            {
                // On its own the clock seldom runs out (the tenth token stops it first): two seconds are left here.
                t.Logic.TimerValue = 2f;
                e.TimesOut(() => h.IsShown(TargetGame.TimeUp), 2.1f);
                e.EndsAfterTimeOut(0);
            }
            else
            {
                // Nothing tapped: the question ends with its last token gone.
                Assert.True(t.RunUntil(() => t.QuestionOver, GamePlay2.SecondsPerQuestion + 6f));
                e.EndsBetweenLastResponseAndNow();
            }

            Assert.True(t.RunUntil(() => t.Record.QuesNumber != number || h.IsShown(TargetGame.SummaryPanel), 3f));
        }

        // The exam's five summaries, then the results.
        for (var i = 0; i < 5; i++)
        {
            h.Run(Settle);
            h.Click(TargetGame.NextButton);
        }

        Assert.True(t.RunUntil(() => h.IsShown(TargetGame.FinishPanel), 1f));
        e.Check(RecordedGame.TargetNumber, TargetNumberContent.FileName, [.. t.Logic.results.Take(5).Select(l => l!.Text)], h.LabelText(TargetGame.MeanScore));
    }

    private static void ErrorSpotting()
    {
        var g = ErrorSpottingGame.Open();
        using var h = SignedIn(g.H);
        var e = new ExpectedRun(h, g.Logic);
        g.Exam();
        e.Began();

        // Two errors found and a correct word struck, named as the page has them, then Next page.
        e.Opens(g.Page.Id);
        foreach (var (number, verdict) in g.ErrorNumbers.Take(2).Select(n => (n, Verdict.Right)).Append((g.CorrectNumbers.First(), Verdict.Wrong)).ToList())
        {
            var word = g.WordLabel(number).Text;
            Assert.True(g.Tap(number));
            e.Responded(Tap, word, verdict);
        }

        g.NextPageNow();
        e.Responded(Skip);
        e.EndsWithLastResponse();

        // The second page's clock runs out; its popup's Continue saves it.
        e.Opens(g.Page.Id);
        e.TimesOut(() => h.IsShown(ErrorSpottingGame.TimerPopup), GamePlay6.LongPageSeconds + 1f);
        h.Run(Settle);
        h.Click(ErrorSpottingGame.TimerContinue);
        e.EndsWithLastInput();

        for (var page = 2; page < GamePlay6.PageCount; page++)
        {
            e.Opens(g.Page.Id);
            g.NextPageNow();
            e.Responded(Skip);
            e.EndsWithLastResponse();
        }

        Assert.True(g.Logic.IsFinished);
        e.Check(RecordedGame.ErrorSpotting, ErrorSpottingContent.FileName, [.. g.ResultRows], g.Score);
    }

    private static SceneHarness SignedIn(SceneHarness h)
    {
        h.Session.Confirm(ExpectedRun.Address, ExpectedRun.Token, 1.0);
        return h;
    }

    /// <summary>A click whose release arrives <see cref="Late"/> ms after the frame before it was presented.</summary>
    private static void ClickLate(SceneHarness h, UiElement button)
    {
        var (centre, _) = button.CanvasRect;
        Assert.True(button.Owner.IsShown && button is not Button { Interactable: false }, $"'{button.Owner.PathInScene}' takes no click");
        h.PressScreen(centre);
        h.Step();
        h.Clock.Advance(Late);
        h.ReleaseScreen(centre);
        h.Step();
    }
}

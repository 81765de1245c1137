/*
 * Plays whole runs of the shortest path game in exam and practice mode, by clicks on path buttons
 * and by letting simulated time pass, and checks results, score, labels and panels. Each test
 * opens its own game, begins a mode, then solves, skips or gives up networks in order, since a
 * network opens only once the one before it is closed. In the exam the next network opens by
 * itself, 2 s after a finish or 0.25 s after a give-up; in practice a solution comes first and its
 * button leads on. The last tests put a finish, a give-up and the clock's end close together, to
 * hold the rule that a network takes one result.
 */
using System.Globalization;
using MindGauge.Game.Look;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Scenes.ShortestPath;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>The shortest path game's assessment run, played through the real scene by clicks on path buttons.</summary>
public sealed class ShortestPathTests
{
    /// <summary>
    /// Formats with the invariant culture, so the expected digits do not depend on the machine's
    /// regional settings.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void ChoosingAModeOpensNetworkOneAndTheExamClockStartsWithStart()
    {
        using var game = ShortestPathGame.Open();
        game.H.Click(ShortestPathGame.ExamButton);
        game.H.StepFrames(2);
        Assert.Equal("Exam Mode", game.Logic.ModeName!.Text);
        Assert.Equal("Exam Mode", game.Logic.ModeName2!.Text);
        Assert.Equal("1/5", game.H.LabelText(ShortestPathGame.QuesNo));
        Assert.True(game.H.IsShown(game.NetworkPath(1)));
        Assert.False(game.H.IsShown(ShortestPathGame.SkipButton));
        Assert.True(game.H.IsShown(ShortestPathGame.GiveUpButton));
        // Three seconds with the mode chosen but Start not yet pressed leave the clock at 180, so
        // choosing the mode alone does not start it.
        game.H.Run(3f);
        Assert.Equal("180", game.H.LabelText(ShortestPathGame.Timertxt));

        game.H.Click(ShortestPathGame.StartButton);
        // The first tick falls one full second after Start: at 0.99 s the label still reads 180,
        // and at 1.01 s it reads 179.
        game.H.Run(0.99f);
        Assert.Equal("180", game.H.LabelText(ShortestPathGame.Timertxt));
        game.H.Run(0.02f);
        Assert.Equal("179", game.H.LabelText(ShortestPathGame.Timertxt));
    }

    /// <summary>
    /// One body serves both modes, because only the way from one network to the next differs: the
    /// exam needs time to pass, practice needs its solution to play and its button to be clicked.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryNetworkOfTheRunIsFinishedByItsSolutionAtItsFastestTotal(bool exam)
    {
        // Practice plays networks of its own; each, like the exam's, is finished by its route at the stated total.
        using var game = ShortestPathGame.Open();
        game.Begin(exam);
        var content = game.Content;
        for (var n = 1; n <= 5; n++)
        {
            Assert.True(game.H.IsShown(game.NetworkPath(n)));
            // The exam's networks sit under Play/Networks. In practice the object of the same
            // number there must stay hidden while the practice network is shown, or two networks
            // would lie on screen together.
            Assert.Equal(exam, game.H.IsShown($"{ShortestPathGame.Play}/Networks/Network{n}"));
            game.Solve();
            // Networks count from 1 and results from 0, so network n is read at n - 1.
            Assert.Equal(Text((exam ? content.Network(n) : content.PracticeNetwork(n)).Fastest), game.Results[n - 1]);
            if (exam)
            {
                game.H.Run(ShortestPath.NextAfterFinishSeconds);
            }
            else
            {
                Assert.True(game.H.IsShown(game.SolutionPath(n)));
                // The replay counts its total up as it plays, so the counter equals the fastest
                // total only once the Show sequence has ended. The 30 s is a limit on the wait,
                // not an expected length.
                Assert.True(game.RunUntil(() => game.Replay(n).RunningSequenceCount(nameof(SolutionsPath.Show)) == 0, 30f));
                Assert.Equal(Text(content.PracticeNetwork(n).Fastest), game.H.LabelText(ShortestPathGame.Moves));
                game.H.Click(game.SolutionPath(n) + "/NextBtn");
                // A few frames let the next network come up before the next lap looks for it.
                game.H.StepFrames(3);
            }
        }

        Assert.True(game.H.IsShown(ShortestPathGame.GameFinish));
        Assert.Equal((exam ? content.Networks : content.Practice).Select(n => n.Fastest), game.Logic.LevelValues);
    }

    [Fact]
    public void PracticeHasNoClockThoughItsReadyCardHasAStartToo()
    {
        using var game = ShortestPathGame.Open();
        game.Begin(exam: false);
        // The running countdown is counted by its method's name, so zero here means that beginning
        // practice started no clock at all, not merely that its label is hidden.
        Assert.Equal(0, game.Logic.RunningSequenceCount(nameof(ShortestPath.TimerCoutDown)));

        // Past the exam's 180 seconds the network is still open, with nothing ticked off.
        game.H.Run(185f);
        Assert.Equal(0, game.Logic.RunningSequenceCount(nameof(ShortestPath.TimerCoutDown)));
        // The value still stands at its full 180, so the clock was not run down out of sight.
        Assert.Equal(180f, game.Logic.TimerValue);
        Assert.False(game.Logic.IsFinished);
        Assert.False(game.H.IsShown(ShortestPathGame.GameFinish));
        Assert.Equal("1/5", game.H.LabelText(ShortestPathGame.QuesNo));
        Assert.True(game.Interactable(ShortestPathGame.SkipButton));
    }

    [Fact]
    public void PracticeShowsEachSolutionAfterTheNetworkAndTheResultsAfterTheFifth()
    {
        using var game = ShortestPathGame.Open();
        game.Begin(exam: false);
        Assert.Equal("Practice Mode", game.Logic.ModeName!.Text);
        Assert.False(game.Logic.timerObj!.IsShown);
        Assert.True(game.Interactable(ShortestPathGame.SkipButton));

        game.Solve();
        var fastest = game.NetworkOf(1).Fastest;
        Assert.Equal(Text(fastest), game.Results[0]);
        Assert.Equal(fastest, game.Logic.Score);
        // A solved network brings this count to 2, while a given-up one brings it to 1, as
        // AGivenUpNetworkRecordsZeroAddsNothingAndShowsItsSolution checks.
        Assert.Equal(2, game.Count("ShowSoultions"));
        Assert.Equal(1, game.Count("Game Finished"));
        Assert.Single(game.H.Audio.Played, p => p == Sounds.Success.Name);
        Assert.False(game.H.IsShown(game.NetworkPath(1)));
        Assert.True(game.H.IsShown(game.SolutionPath(1)));
        Assert.True(game.H.IsShown(ShortestPathGame.Play + "/SlTxt"));
        // Skip stays in view during the solution but cannot be pressed, so the network just closed
        // cannot be given up as well. It becomes pressable again with the next network.
        Assert.True(game.H.IsShown(ShortestPathGame.SkipButton));
        Assert.False(game.Interactable(ShortestPathGame.SkipButton));

        game.NextFromSolution(1);
        Assert.Equal("2/5", game.H.LabelText(ShortestPathGame.QuesNo));
        Assert.False(game.H.IsShown(ShortestPathGame.Play + "/SlTxt"));
        Assert.False(game.H.IsShown(game.SolutionPath(1)));
        Assert.True(game.Interactable(ShortestPathGame.SkipButton));
        Assert.Equal("0", game.H.LabelText(ShortestPathGame.Moves));
        // The other four are skipped, so only network 1 carries a route into the results.
        for (var n = 2; n <= 5; n++)
        {
            game.H.StepFrames(3);
            game.Skip();
            game.NextFromSolution(n);
        }

        Assert.True(game.H.IsShown(ShortestPathGame.GameFinish));
        Assert.False(game.H.IsShown(ShortestPathGame.Play));
        Assert.Equal(1, game.Count(ShortestPathGame.Finish));
        Assert.Equal($"Fastest possible : {fastest} / Your Route : {fastest}", game.ResultRow(1));
        Assert.Equal($"Fastest possible : {game.NetworkOf(3).Fastest} / Gave up", game.ResultRow(3));
        Assert.False(game.H.IsShown(ShortestPathGame.ScoreTxt));
        Assert.True(game.H.IsShown(ShortestPathGame.GameFinish + "/Card/PracticeScore"));
        // Network 1 was solved at its fastest total and counts 1, the four skipped ones count 0: 1
        // / 5 = 20%.
        Assert.Equal("20%", game.H.LabelText(ShortestPathGame.GameFinish + "/Card/PracticeScore/ScoreTxt"));
        Assert.Equal(
            "fastest total ÷ your route on each network, averaged over the five; a network you gave up or did not reach counts 0",
            game.H.LabelText(ShortestPathGame.GameFinish + "/Card/PracticeScore/Note"));
    }

    [Fact]
    public void PracticeSetsTheCandidatesOwnRouteAgainstTheFastestAndTicksOnlyTheFastestThenReplaysTheFastest()
    {
        using var game = ShortestPathGame.Open();
        game.Begin(exam: false);
        const string Banner = ShortestPathGame.Play + "/SlTxt";

        // Network 1 by a detour: out along a two-way path from the start and back, then the shortest route.
        var network = game.NetworkOf(1);
        // The detour must be two-way to be walked back, must touch the start, must not touch the
        // finish, where arriving would end the network, and must not lead to a block, since a path
        // with tokens at both ends moves nothing. First throws if the network has no such path.
        var detour = network.Paths.First(p => !p.OneWay && (p.From == network.Me || p.To == network.Me) && p.From != network.Finish && p.To != network.Finish
            && !network.Blocks.Contains(p.From == network.Me ? p.To : p.From));
        game.PressAll([detour.Id, detour.Id]);
        Assert.Equal(network.Me, game.NodeOf("Me"));
        game.Solve();
        // Out and back counts the path's length twice: a detour of length 4 would make the route 8
        // longer than the fastest.
        var longer = network.Fastest + (2 * detour.Length);
        Assert.Equal(Text(longer), game.Results[0]);
        Assert.True(game.H.IsShown(Banner));
        Assert.Equal($"Your route {longer} · fastest {network.Fastest}", game.H.LabelText(Banner + "/YourRoute"));
        Assert.False(game.H.IsShown(Banner + "/Tick"));

        // Then the fastest route plays out, its total counting up to the fastest beside it.
        Assert.Equal("The fastest route", game.H.LabelText(Banner + "/Text"));
        Assert.Equal("/ " + Text(network.Fastest), game.H.LabelText(game.SolutionPath(1) + "/Fastest"));
        Assert.True(game.RunUntil(() => game.Replay(1).RunningSequenceCount(nameof(SolutionsPath.Show)) == 0, 30f));
        Assert.Equal(Text(network.Fastest), game.H.LabelText(Banner + "/Moves1"));
        // The replay counts in its own label, so the candidate's total must still stand unchanged
        // once it has ended.
        Assert.Equal($"Your route {longer} · fastest {network.Fastest}", game.H.LabelText(Banner + "/YourRoute"));
        game.NextFromSolution(1);
        Assert.False(game.H.IsShown(Banner));

        // Network 2 by the shortest route: the tick stands beside it.
        game.H.StepFrames(3);
        game.Solve();
        Assert.Equal($"Your route {game.NetworkOf(2).Fastest} · fastest {game.NetworkOf(2).Fastest}", game.H.LabelText(Banner + "/YourRoute"));
        Assert.True(game.H.IsShown(Banner + "/Tick"));
        game.NextFromSolution(2);

        // Network 3 given up: no route, no tick, and still the fastest route's replay.
        game.H.StepFrames(3);
        game.Skip();
        Assert.Equal($"You gave up · fastest {game.NetworkOf(3).Fastest}", game.H.LabelText(Banner + "/YourRoute"));
        Assert.False(game.H.IsShown(Banner + "/Tick"));
        Assert.True(game.H.IsShown(game.SolutionPath(3)));
    }

    [Fact]
    public void AGivenUpNetworkRecordsZeroAddsNothingAndShowsItsSolution()
    {
        using var game = ShortestPathGame.Open();
        game.Begin(exam: false);
        // One move is made first so that the counter is above zero. Otherwise a give-up that
        // wrongly recorded the moves made so far would also give 0 and pass unnoticed.
        game.Press(game.Network.Solution[0]);
        Assert.NotEqual("0", game.H.LabelText(ShortestPathGame.Moves));

        game.Skip();
        Assert.Equal("0", game.Results[0]);
        Assert.Equal(0, game.Logic.Score);
        Assert.Equal(0, ShortestPath.CurrentScore);
        Assert.Equal(1, game.Count("ShowSoultions"));
        Assert.True(game.H.IsShown(game.SolutionPath(1)));
        Assert.Empty(game.H.Audio.Played);
    }

    [Fact]
    public void ABlockArrivingOnTheFinishRecordsNothing()
    {
        using var game = ShortestPathGame.Open();
        game.Begin(exam: true);
        game.GiveUp();
        // The next network opens 0.25 s after the give-up; the extra 0.1 s is a margin for whole
        // frames.
        game.H.Run(0.25f + 0.1f);
        Assert.Equal(2, game.Logic.CurrentQues);

        // Network 2: the block on C is pushed along C-D onto the finish D.
        Assert.Equal("C", game.NodeOf("Block1"));
        // "Me" is not on C or D, so this press moves the block. Reaching the finish closes a
        // network only when the token is "Me", so the run stays on network 2.
        game.Press("C-D");
        Assert.Equal("D", game.NodeOf("Block1"));
        Assert.Equal(0, game.Count("Game Finished"));
        Assert.Equal("", game.Results[1]);
        Assert.Equal(2, game.Logic.CurrentQues);
    }

    [Fact]
    public void TheCountdownEndingInNetworkThreeLeavesThreeToFiveWithoutARoute()
    {
        using var game = ShortestPathGame.Open();
        game.Begin(exam: true);
        game.Solve();
        game.H.Run(2f);
        game.Solve();
        game.H.Run(2f);
        Assert.Equal(3, game.Logic.CurrentQues);
        // Network 3 is begun but not finished when time runs out, which shows that moves without
        // an arrival still leave it as "Not reached".
        game.Press(game.Network.Solution[0]);

        game.RunClockTo(1);
        // From 1 on the clock, 0.98 s is just short of the end and 0.04 s more passes it, so the
        // results must open on the last tick and not before.
        game.H.Run(0.98f);
        Assert.False(game.H.IsShown(ShortestPathGame.GameFinish));
        game.H.Run(0.04f);

        Assert.True(game.H.IsShown(ShortestPathGame.GameFinish));
        Assert.Equal("", game.Logic.Timertxt!.Text);
        var fastest = game.Content.Networks.Select(n => n.Fastest).ToArray();
        // The index starts at 0, so i < 2 covers networks 1 and 2, solved at their fastest, and
        // the rest are networks 3 to 5.
        Assert.Equal(
            fastest.Select((f, i) => $"Fastest possible : {f} / " + (i < 2 ? "Your Route : " + Text(f) : "Not reached")),
            Enumerable.Range(1, 5).Select(game.ResultRow));
        // Two networks at full ratio and three at 0: 2 / 5 = 40%.
        Assert.Equal("40%", game.H.LabelText(ShortestPathGame.ScoreTxt));
        Assert.StartsWith("fastest total ÷ your route on each network", game.H.LabelText(ShortestPathGame.GameFinish + "/Card/ScoreBase2/Note"), StringComparison.Ordinal);
        // Score is the sum of the finished routes' totals, separate from the percentage shown to
        // the candidate.
        Assert.Equal(fastest[0] + fastest[1], game.Logic.Score);
        Assert.Equal(1, game.Count(ShortestPathGame.Finish));
    }

    [Fact]
    public void FinishingNetworkFiveInTheExamShowsTheResultsTwoSecondsLaterAndStopsTheClock()
    {
        using var game = ShortestPathGame.Open();
        game.Begin(exam: true);
        for (var n = 1; n <= 4; n++)
        {
            // Four give-ups, each followed by the 0.25 s wait and a small margin, are the quickest
            // way to network 5.
            game.GiveUp();
            game.H.Run(0.25f + 0.05f);
        }

        Assert.Equal("5/5", game.H.LabelText(ShortestPathGame.QuesNo));
        var solution = game.Network.Solution;
        game.PressAll(solution.Take(solution.Count - 1));
        // The last step is a bare click, which returns while "Me" is still travelling, so that the
        // moment of arrival can be caught and the delay measured from it.
        game.H.Click(game.PathButton(solution[^1]));
        Assert.True(game.RunUntil(() => game.Count("Game Finished") == 1));
        var arrived = game.H.NowSeconds;

        // The results are still hidden 1.95 s after the arrival and shown at 2.05 s, which
        // brackets the two-second delay.
        game.H.Run(2f - 0.05f);
        Assert.False(game.H.IsShown(ShortestPathGame.GameFinish));
        game.H.Run(0.1f);
        Assert.True(game.H.IsShown(ShortestPathGame.GameFinish));
        Assert.InRange(game.H.NowSeconds - arrived, 2.0, 2.1);
        Assert.Equal(0, game.Logic.RunningSequenceCount(nameof(ShortestPath.TimerCoutDown)));
        // The clock is read twice, 3 s apart, to show that it stands still behind the results.
        var clock = game.Logic.TimerValue;
        game.H.Run(3f);
        Assert.Equal(clock, game.Logic.TimerValue);
        Assert.Equal($"Fastest possible : {game.NetworkOf(5).Fastest} / Your Route : {game.NetworkOf(5).Fastest}", game.ResultRow(5));
        Assert.True(game.H.IsShown(ShortestPathGame.ScoreTxt));
    }

    [Fact]
    public void TheMovesCounterShowsEachMoveInTheFrameOfItsPress()
    {
        using var game = ShortestPathGame.Open();
        game.Begin(exam: false);
        var path = game.Network.PathById(game.Network.Solution[0])!;
        var button = game.H.Get<Engine.Ui.Button>(game.PathButton(path.Id));
        var (center, _) = button.CanvasRect;
        // Press and release get one frame each, so the label is read right after the frame that
        // handles the release, with no later frame to hide a delay.
        game.H.PressScreen(center);
        game.H.Step();
        game.H.ReleaseScreen(center);
        game.H.Step();

        // The move counts when it starts, and the labels are written after the frame's other updates.
        Assert.Equal(Text(path.Length), game.H.LabelText(ShortestPathGame.Moves));
        Assert.Equal(Text(path.Length), game.Logic.Moves1!.Text);
        // The counter is ahead of the token: the length is already added while "Me" still belongs
        // to its start node. Should there be no node, the failure message reads "travelling".
        Assert.Equal("A", game.NodeOf("Me") ?? "travelling");
    }

    // The faults the run's one guard mends: each network takes one result, the first, and a finished run stays finished.

    [Fact]
    public void AGiveUpJustAfterMeArrivesRecordsNothingAndSkipsNoNetwork()
    {
        using var game = ShortestPathGame.Open();
        game.Begin(exam: true);
        game.Solve();
        var total = game.Results[0];
        Assert.Equal(Text(game.NetworkOf(1).Fastest), total);
        Assert.False(game.Interactable(ShortestPathGame.GiveUpButton));

        // The button is disabled by now, so the method is called directly to test the rule behind
        // it and not just the button's state.
        game.Logic.Skipped();
        game.H.Run(2f);
        Assert.Equal(total, game.Results[0]);
        Assert.Equal(2, game.Logic.CurrentQues);
        // A give-up that was accepted would have queued a second opening and carried the run to
        // network 3; the longer wait leaves time for that to show.
        game.H.Run(3f);
        Assert.Equal(2, game.Logic.CurrentQues);
        Assert.Equal("", game.Results[1]);
        Assert.True(game.Interactable(ShortestPathGame.GiveUpButton));
    }

    [Fact]
    public void AnArrivalJustAfterAGiveUpRecordsNothingAndSkipsNoNetwork()
    {
        using var game = ShortestPathGame.Open();
        game.Begin(exam: true);
        var solution = game.Network.Solution;
        game.PressAll(solution.Take(solution.Count - 1));

        // "Me" is on its way to the finish when the candidate gives up; it arrives within the 0.25 s before network 2.
        game.H.Click(game.PathButton(solution[^1]));
        // A move takes one second, so giving up 0.7 s into it lets "Me" arrive during the short
        // wait, while network 1 is still the current one.
        game.H.Run(0.7f);
        game.GiveUp();
        Assert.Equal("0", game.Results[0]);
        game.H.Run(0.25f - 0.05f);
        // The arrival itself is still noticed and counted; what it must not do is replace the
        // recorded 0, add to the score, play the success sound or open a further network.
        Assert.Equal(1, game.Count("Game Finished"));

        game.H.Run(3f);
        Assert.Equal("0", game.Results[0]);
        Assert.Equal(0, game.Logic.Score);
        Assert.Empty(game.H.Audio.Played);
        Assert.Equal(2, game.Logic.CurrentQues);
        Assert.Equal("", game.Results[1]);
    }

    [Fact]
    public void ANetworkFinishedAsTheClockRunsOutOpensNothingOverTheResults()
    {
        using var game = ShortestPathGame.Open();
        game.Begin(exam: true);
        var solution = game.Network.Solution;
        game.PressAll(solution.Take(solution.Count - 1));
        // Clock at 2, less 0.5 s of waiting and one second of travel, leaves about half a second
        // when "Me" arrives.
        game.RunClockTo(2);
        game.H.Run(0.5f);

        // Arriving with under a second left: the next network would open 2 s later, after the run has ended.
        game.H.Click(game.PathButton(solution[^1]));
        Assert.True(game.RunUntil(() => game.Count("Game Finished") == 1));
        Assert.Equal(Text(game.NetworkOf(1).Fastest), game.Results[0]);

        // Three seconds cover both events still to come: the clock's end after about half a
        // second, and the moment 2 s after the arrival when network 2 would have opened.
        game.H.Run(3f);
        Assert.True(game.H.IsShown(ShortestPathGame.GameFinish));
        Assert.False(game.H.IsShown(ShortestPathGame.Play));
        Assert.Equal(1, game.Logic.CurrentQues);
        Assert.Equal("1/5", game.H.LabelText(ShortestPathGame.QuesNo));
        Assert.False(game.H.IsShown(game.NetworkPath(2)));
        // The run ends once only; the opening still pending from the finish must not end it again.
        Assert.Equal(1, game.Count(ShortestPathGame.Finish));
        // The finish came before the clock ran out, so it counts in full: 1 / 5 = 20%.
        Assert.Equal("20%", game.H.LabelText(ShortestPathGame.ScoreTxt));
    }
}

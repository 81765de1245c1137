using System.Globalization;
using MindGauge.Game.Content.ShortestPath;
using MindGauge.Game.Tests.Scenes.ShortestPath;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>
/// Path presses on the shipped networks, clicked as a candidate clicks them. The exam's network 2: "Me" on A, a block on C,
/// the finish D; A-B 3, B-C 2, C-D 3, C-E 2, A-F 4, F-G 6, G-D 3, one-way G→B 1 and E→D 4.
/// </summary>
public sealed class PathsButtonsTests
{
    private static ShortestPathGame OpenNetworkTwo()
    {
        // The exam's second network: the first given up, the next opens a quarter second later.
        var game = ShortestPathGame.Open();
        game.Begin(exam: true);
        game.GiveUp();
        game.H.Run(0.3f);
        game.H.StepFrames(3);
        Assert.Equal(2, game.Logic.CurrentQues);
        return game;
    }

    /// <summary>
    /// Built from the network open at the time of the call, so the lock checks cover its every path
    /// and not just the pressed one.
    /// </summary>
    private static string[] PathButtons(ShortestPathGame game) =>
        [.. game.Network.Paths.Select(p => game.PathButton(p.Id))];

    [Fact]
    public void AMoveTravelsOneSecondCountsAtOnceAndBlocksTheNetworkForAQuarterSecondMore()
    {
        using var game = OpenNetworkTwo();
        game.H.Click(game.PathButton("A-B"));
        var pressed = game.H.NowSeconds;
        // The length of A-B, 3, is on the counter while "Me" is still travelling: a move counts at
        // the press, not on arrival.
        Assert.Equal("3", game.H.LabelText(ShortestPathGame.Moves));
        Assert.Contains(" MePosition here : B", game.H.LogLines);
        Assert.All(PathButtons(game), b => Assert.False(game.Interactable(b)));

        game.RunUntil(() => game.NodeOf("Me") == "B");
        Assert.InRange(game.H.NowSeconds - pressed, 0.95, 1.05);
        game.RunUntil(() => game.Interactable(game.PathButton("A-B")));
        // One second of travel plus 0.25 s of lock makes 1.25 s, with 0.05 s either way for the
        // frame steps.
        Assert.InRange(game.H.NowSeconds - pressed, 1.2, 1.3);
        Assert.All(PathButtons(game), b => Assert.True(game.Interactable(b)));
    }

    [Fact]
    public void APathWithTokensAtBothEndsMovesNothingAndFreesTheNetworkAtOnce()
    {
        using var game = OpenNetworkTwo();
        game.Press("A-B");
        // "Me" now stands on B and the block on C, so neither end of B-C is free to receive a
        // token.
        game.H.Click(game.PathButton("B-C"));

        Assert.Contains("Cant Move Anthing", game.H.LogLines);
        Assert.All(PathButtons(game), b => Assert.True(game.Interactable(b)));
        // Longer than the 1.25 s of a full move, so a token set moving by mistake would have
        // arrived by now.
        game.H.Run(1.5f);
        Assert.Equal(("B", "C"), (game.NodeOf("Me"), game.NodeOf("Block1")));
        Assert.Equal("3", game.H.LabelText(ShortestPathGame.Moves));
    }

    [Theory]
    [InlineData("F-G")]
    [InlineData("G-B")]
    public void APressWithNoTokenToMoveChangesNothingButBlocksTheNetworkForOneAndAQuarterSeconds(string path)
    {
        // F-G has no token at either end; the one-way G→B has "Me" at its end, which it never moves back.
        using var game = OpenNetworkTwo();
        game.Press("A-B");
        // Counted after the set-up move, so an equal count later proves that the press logged
        // nothing, not even the "Cant Move Anthing" of a path blocked at both ends.
        var lines = game.H.LogLines.Count;
        game.H.Click(game.PathButton(path));
        var pressed = game.H.NowSeconds;

        Assert.All(PathButtons(game), b => Assert.False(game.Interactable(b)));
        game.RunUntil(() => game.Interactable(game.PathButton(path)));
        Assert.InRange(game.H.NowSeconds - pressed, 1.2, 1.3);
        Assert.Equal(lines, game.H.LogLines.Count);
        Assert.Equal("B", game.NodeOf("Me"));
        Assert.Equal("3", game.H.LabelText(ShortestPathGame.Moves));
    }

    [Fact]
    public void ThereAndBackAlongOnePathCountsItsLengthTwice()
    {
        using var game = OpenNetworkTwo();
        game.Press("A-B");
        // The same button now takes "Me" from B back to A, and the counter goes from 3 to 3 + 3 =
        // 6.
        game.Press("A-B");

        Assert.Equal("A", game.NodeOf("Me"));
        Assert.Equal("6", game.H.LabelText(ShortestPathGame.Moves));
        Assert.Equal([" MePosition here : B", " MePosition here : A"], game.H.LogLines.Where(l => l.Contains("Position here", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheLengthIsReadFromTheButtonLabelAtEveryPress()
    {
        using var game = OpenNetworkTwo();
        // Only the label changes; the network's own length for A-B stays 3, so a counter of 9 can
        // have come from nowhere but the label.
        game.H.Get<Engine.Ui.TextLabel>(game.PathButton("A-B") + "/Text").Text = "9";
        game.Press("A-B");
        Assert.Equal("9", game.H.LabelText(ShortestPathGame.Moves));
    }

    [Fact]
    public void AOneWayPathPilesATokenOntoAnotherAndTheNodeThenMovesMe()
    {
        // The block is pulled back to B, "Me" goes round by F and G and rides the one-way G→B onto the block; from
        // the pile, B-C moves "Me" (the token built last, drawn on top) and leaves the block behind.
        using var game = OpenNetworkTwo();
        string[] route = ["B-C", "A-F", "F-G", "G-B", "B-C", "C-D"];
        game.PressAll(route.Take(4));
        Assert.Equal(("B", "B"), (game.NodeOf("Me"), game.NodeOf("Block1")));

        game.Press("B-C");
        Assert.Equal(("C", "B"), (game.NodeOf("Me"), game.NodeOf("Block1")));
        game.H.Click(game.PathButton("C-D"));
        Assert.True(game.RunUntil(() => game.Count("Game Finished") == 1));

        var replay = RouteSearch.Replay(game.NetworkOf(2), route);
        Assert.True(replay.ReachesFinish);
        Assert.Equal(replay.Total.ToString(CultureInfo.InvariantCulture), game.Results[1]);
        Assert.Equal(18, replay.Total);
    }

    [Fact]
    public void EveryPressOnEveryNetworkDoesWhatTheSearchsMoveRulesSay()
    {
        // Random presses, ten a network, each compared with the rules the content check's search uses: which token
        // moves where, or nothing. Where "Me" arrives, the recorded route is the rules' total.
        using var game = ShortestPathGame.Open();
        game.Begin(exam: false);
        var random = new Random(7);
        for (var number = 1; number <= 5; number++)
        {
            var network = game.Network;
            var positions = network.StartPositions();
            var total = 0;
            var finished = false;
            for (var press = 0; press < 10 && !finished; press++)
            {
                var path = network.Paths[random.Next(network.Paths.Count)];
                var move = PathMoveRules.Press(network, positions, path);
                game.H.Click(game.PathButton(path.Id));
                if (move.Kind == PathMoveKind.Moved)
                {
                    positions[move.Token] = move.To;
                    total += path.Length;
                }

                finished = positions[network.MeToken] == network.FinishIndex;
                game.H.Run(ShortestPathGame.MoveSeconds);
                if (!finished)
                {
                    for (var token = 0; token < network.TokenCount; token++)
                    {
                        Assert.Equal(network.Nodes[positions[token]].Id, game.NodeOf(network.TokenName(token)));
                    }

                    Assert.Equal(total.ToString(CultureInfo.InvariantCulture), game.H.LabelText(ShortestPathGame.Moves));
                }
            }

            if (finished)
            {
                Assert.Equal(total.ToString(CultureInfo.InvariantCulture), game.Results[number - 1]);
            }
            else
            {
                game.Skip();
            }

            game.NextFromSolution(number);
            game.H.StepFrames(3);
        }

        Assert.True(game.H.IsShown(ShortestPathGame.GameFinish));
    }
}

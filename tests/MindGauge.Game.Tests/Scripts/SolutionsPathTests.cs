using System.Globalization;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Scenes.ShortestPaths;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>The solution replays, watched as a practice candidate watches them after a network.</summary>
public sealed class SolutionsPathTests
{
    /// <summary>Gives network 1 up in practice and returns the time its solution display was shown.</summary>
    private static double ShowSolutionOne(ShortestPathGame game)
    {
        game.Begin(exam: false);
        game.Skip();
        Assert.True(game.H.IsShown(ShortestPathGame.SolutionPath(1)));
        return game.H.NowSeconds;
    }

    private static SolutionsPath Replay(ShortestPathGame game, int number) => game.H.Get<SolutionsPath>(ShortestPathGame.SolutionPath(number));

    [Fact]
    public void AThreePressReplayPressesAtOneAndAHalfTwoSeventyFiveAndFourSecondsAndEndsAtSixSeventyFive()
    {
        using var game = ShortestPathGame.Open();
        var shown = ShowSolutionOne(game);
        var route = game.Content.Network(1).Solution;
        Assert.Equal(3, route.Count);

        var pressedAt = new Dictionary<string, double>();
        double? endedAt = null;
        while (game.H.NowSeconds - shown < 8)
        {
            game.H.Step();
            foreach (var id in route.Where(id => !pressedAt.ContainsKey(id) && game.H.LogLines.Contains(id)))
            {
                pressedAt[id] = game.H.NowSeconds - shown;
            }

            if (endedAt is null && pressedAt.Count > 0 && Replay(game, 1).RunningSequenceCount(nameof(SolutionsPath.Show)) == 0)
            {
                endedAt = game.H.NowSeconds - shown;
            }
        }

        // The replay starts on the frame after the display appears, so each time may be one frame later.
        double[] expected = [1.5, 2.75, 4.0];
        for (var i = 0; i < route.Count; i++)
        {
            Assert.InRange(pressedAt[route[i]], expected[i], expected[i] + 0.04);
        }

        Assert.InRange(endedAt!.Value, 6.75, 6.79);
        Assert.Equal(6.75f, Replay(game, 1).DurationSeconds);
        var fastest = game.Content.Network(1).Fastest.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(fastest, game.H.LabelText(ShortestPathGame.Moves));
        Assert.Equal(fastest, game.Logic.Moves1!.Text);
        Assert.Equal(game.Content.Network(1).Finish, NodeOf(game, 1, "Me"));
        Assert.Equal(0, game.Count("Game Finished"));
    }

    [Fact]
    public void NextDuringAReplayStopsItClearsTheCounterAndOpensTheNextNetwork()
    {
        using var game = ShortestPathGame.Open();
        var shown = ShowSolutionOne(game);
        var route = game.Content.Network(1).Solution;
        game.H.Run(2f);
        Assert.Contains(route[0], game.H.LogLines);

        game.NextFromSolution(1);
        game.H.Run(6f);
        Assert.DoesNotContain(route[1], game.H.LogLines);
        Assert.Equal("0", game.H.LabelText(ShortestPathGame.Moves));
        Assert.Equal(2, game.Logic.CurrentQues);
        Assert.False(game.H.IsShown(ShortestPathGame.SolutionPath(1)));
        Assert.True(game.H.NowSeconds - shown > 6.75);
    }

    [Fact]
    public void StopAnimationsEndsTheReplayButTheMoveUnderWayStillLands()
    {
        using var game = ShortestPathGame.Open();
        ShowSolutionOne(game);
        var network = game.Content.Network(1);
        game.H.Run(1.55f);
        Assert.Contains(network.Solution[0], game.H.LogLines);

        Replay(game, 1).StopAnimations();
        Assert.Equal(0, ShortestPath.CurrentScore);
        game.H.Run(5f);
        Assert.DoesNotContain(network.Solution[1], game.H.LogLines);
        Assert.Equal(network.PathById(network.Solution[0])!.To, NodeOf(game, 1, "Me"));
        Assert.True(game.H.IsShown(ShortestPathGame.SolutionPath(1)));
    }

    [Fact]
    public void ASolutionsPathsCannotBePressedByTheCandidate()
    {
        using var game = ShortestPathGame.Open();
        ShowSolutionOne(game);
        var first = game.Content.Network(1).Paths[0].Id;
        Assert.False(game.H.TryClick($"{ShortestPathGame.SolutionPath(1)}/Paths/{first}"));
    }

    private static string? NodeOf(ShortestPathGame game, int number, string token)
    {
        var root = ShortestPathGame.SolutionPath(number) + "/Board/";
        var at = game.H.Find(root + token).LocalPosition;
        return game.Content.Network(number).Nodes.FirstOrDefault(n => game.H.Find(root + n.Id).LocalPosition == at)?.Id;
    }
}

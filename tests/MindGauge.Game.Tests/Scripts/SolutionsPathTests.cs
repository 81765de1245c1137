/*
 * Exercises the replay that runs on a network's solution display once the network has been given
 * up. Each test opens a game and skips network 1 through ShowSolutionOne, then steps the harness
 * clock and watches the outcome. Presses are recognised by path ids turning up in the log, and the
 * token's place by comparing positions on the board. Times are measured from the moment the
 * display was shown.
 */
using System.Globalization;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Scenes.ShortestPath;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>The solution replays, watched as a practice candidate watches them after a network.</summary>
public sealed class SolutionsPathTests
{
    /// <summary>Gives network 1 up in practice and returns the time its solution display was shown.</summary>
    private static double ShowSolutionOne(ShortestPathGame game)
    {
        game.Begin(exam: false);
        game.Skip();
        Assert.True(game.H.IsShown(game.SolutionPath(1)));
        return game.H.NowSeconds;
    }

    private static SolutionsPath Replay(ShortestPathGame game, int number) => game.H.Get<SolutionsPath>(game.SolutionPath(number));

    [Fact]
    public void AFourPressReplayPressesEveryOneAndAQuarterSecondsFromOneAndAHalfAndEndsAtEight()
    {
        using var game = ShortestPathGame.Open();
        var shown = ShowSolutionOne(game);
        var route = game.NetworkOf(1).Solution;
        // The expected times below are written out for four presses, so a route of another length
        // has to fail here first.
        Assert.Equal(4, route.Count);

        var pressedAt = new Dictionary<string, double>();
        double? endedAt = null;
        // Nine seconds reach past the expected end at eight, so a replay that runs slightly late
        // is still observed.
        while (game.H.NowSeconds - shown < 9)
        {
            game.H.Step();
            // The log keeps an id once it is written, so only ids without a time are considered
            // and the first sighting stands.
            foreach (var id in route.Where(id => !pressedAt.ContainsKey(id) && game.H.LogLines.Contains(id)))
            {
                pressedAt[id] = game.H.NowSeconds - shown;
            }

            // No sequence is running before the replay starts either; requiring a press first
            // keeps that moment from being taken for the end.
            if (endedAt is null && pressedAt.Count > 0 && Replay(game, 1).RunningSequenceCount(nameof(SolutionsPath.Show)) == 0)
            {
                endedAt = game.H.NowSeconds - shown;
            }
        }

        // The replay starts on the frame after the display appears, so each time may be one frame later.
        double[] expected = [1.5, 2.75, 4.0, 5.25];
        for (var i = 0; i < route.Count; i++)
        {
            // Press i is due at 1.5 + 1.25 × i seconds, so the last, with i = 3, falls at 5.25.
            Assert.InRange(pressedAt[route[i]], expected[i], expected[i] + 0.04);
        }

        Assert.InRange(endedAt!.Value, 8.0, 8.04);
        Assert.Equal(8.0f, Replay(game, 1).DurationSeconds);
        var fastest = game.NetworkOf(1).Fastest.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(fastest, game.H.LabelText(ShortestPathGame.Moves));
        Assert.Equal(fastest, game.Logic.Moves1!.Text);
        // The token has to rest exactly on the finish node, as NodeOf returns null for a position
        // between nodes.
        Assert.Equal(game.NetworkOf(1).Finish, NodeOf(game, 1, "Me"));
        Assert.Equal(0, game.Count("Game Finished"));
    }

    [Fact]
    public void NextDuringAReplayStopsItClearsTheCounterAndOpensTheNextNetwork()
    {
        using var game = ShortestPathGame.Open();
        var shown = ShowSolutionOne(game);
        var route = game.NetworkOf(1).Solution;
        // Two seconds lie between the first press at 1.5 and the second at 2.75, so the replay is
        // interrupted midway.
        game.H.Run(2f);
        Assert.Contains(route[0], game.H.LogLines);

        game.NextFromSolution(1);
        // Long enough for the remaining presses, the last due at 5.25, to have shown up had the
        // replay gone on.
        game.H.Run(6f);
        Assert.DoesNotContain(route[1], game.H.LogLines);
        Assert.Equal("0", game.H.LabelText(ShortestPathGame.Moves));
        Assert.Equal(2, game.Logic.CurrentQues);
        Assert.False(game.H.IsShown(game.SolutionPath(1)));
        // Guards the absence checks above: they would prove nothing if too little time had passed
        // on the clock.
        Assert.True(game.H.NowSeconds - shown > 6.75);
    }

    [Fact]
    public void StopAnimationsEndsTheReplayButTheMoveUnderWayStillLands()
    {
        using var game = ShortestPathGame.Open();
        ShowSolutionOne(game);
        var network = game.NetworkOf(1);
        // Stops just after the press at 1.5, while the token is still on its way to the next node.
        game.H.Run(1.55f);
        Assert.Contains(network.Solution[0], game.H.LogLines);

        Replay(game, 1).StopAnimations();
        Assert.Equal(0, ShortestPath.CurrentScore);
        game.H.Run(5f);
        Assert.DoesNotContain(network.Solution[1], game.H.LogLines);
        // The token ends on the far node of the first path, so stopping cancels later presses but
        // not the move already begun.
        Assert.Equal(network.PathById(network.Solution[0])!.To, NodeOf(game, 1, "Me"));
        Assert.True(game.H.IsShown(game.SolutionPath(1)));
    }

    [Fact]
    public void ASolutionsPathsCannotBePressedByTheCandidate()
    {
        using var game = ShortestPathGame.Open();
        ShowSolutionOne(game);
        var first = game.NetworkOf(1).Paths[0].Id;
        Assert.False(game.H.TryClick($"{game.SolutionPath(1)}/Paths/{first}"));
    }

    /// <summary>
    /// Returns the id of the first node whose local position equals the token's exactly, or null
    /// when it stands on none. Token and nodes are looked up under the same board, which makes
    /// their local positions comparable.
    /// </summary>
    private static string? NodeOf(ShortestPathGame game, int number, string token)
    {
        var root = game.SolutionPath(number) + "/Board/";
        var at = game.H.Find(root + token).LocalPosition;
        return game.NetworkOf(number).Nodes.FirstOrDefault(n => game.H.Find(root + n.Id).LocalPosition == at)?.Id;
    }
}

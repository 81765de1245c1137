/*
 * Plays the first practice question with the driver's own solution and checks that the recorded
 * result, and later the moves label, equal the network's fastest value.
 */
namespace MindGauge.Game.Tests.Scenes.ShortestPaths;

public sealed class ShortestPathSceneTests
{
    [Fact]
    public void Smoke()
    {
        using var game = ShortestPathGame.Open();
        game.Begin(exam: false);
        Assert.Equal("1/5", game.H.LabelText(ShortestPathGame.QuesNo));
        game.Solve();
        System.Console.WriteLine(string.Join("\n", game.H.LogLines));
        System.Console.WriteLine(game.Piece("Me").LocalPosition + " " + game.NodeOf("Me"));
        // Results are held as text, so the number is formatted with the invariant culture to match
        // on any machine.
        Assert.Equal(game.Content.Network(1).Fastest.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Results[0]);
        Assert.True(game.H.IsShown(ShortestPathGame.SolutionPath(1)));
        // The moves label is compared only after eight more seconds have run, while the solution
        // view must be up straight after solving.
        game.H.Run(8f);
        Assert.Equal(game.Content.Network(1).Fastest.ToString(System.Globalization.CultureInfo.InvariantCulture), game.H.LabelText(ShortestPathGame.Moves));
        System.Console.WriteLine(string.Join("\n", game.H.LogLines));
    }
}

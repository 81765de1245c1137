using MindGauge.Desktop.Tests.Support;
using MindGauge.Game.Content.ShortestPath;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>The shortest path game in the real window: network 1 played to its finish by clicking its path buttons.</summary>
[Trait("Speed", "Slow")]
public sealed class ShortestPathRunTests
{
    private const string Play = "Canvas/GamePlayPnl/";
    private const string Network1 = Play + "Networks/Network1/";

    [SkippableFact]
    public void Network_one_played_by_mouse_records_its_route_total_in_the_results()
    {
        var network = ShortestPathLoader.LoadShipped().Content!.Network(1);
        using var app = CandidateJourneys.StartInGame("ShortestPath");
        app.ClickElement("Canvas/WelcomePnl/Exambtn");
        app.ClickElement(Play + "ReadyPnl/Card/StartBtn");
        Assert.Equal("1/5", app.WaitForElement(Play + "Counter/quesNo").Text);

        // The route the network's solution takes, clicked as a candidate clicks: each path once the network's buttons
        // are free again after the previous move, held clicks and instant ones (press and release in one command) in turn.
        for (var i = 0; i < network.Solution.Count; i++)
        {
            var button = app.WaitForElement(Network1 + "Paths/" + network.Solution[i], e => e.Clickable);
            Assert.Equal(network.PathById(network.Solution[i])!.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), button.Text);
            if (i % 2 == 0)
            {
                app.Click(button.Center.X, button.Center.Y);
            }
            else
            {
                app.ClickInstantly(button.Center.X, button.Center.Y);
            }

            app.WaitForLog(" MePosition here : " + network.PathById(network.Solution[i])!.To, 1);
        }

        app.WaitForLog("Game Finished");
        var total = network.Fastest.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(total, app.WaitForElement(Play + "RouteTotal/Moves", e => e.Text == total).Text);

        // The exam goes on by itself; the other networks are given up, and the results show the route.
        Assert.Equal("2/5", app.WaitForElement(Play + "Counter/quesNo", e => e.Text == "2/5").Text);
        for (var n = 2; n <= 5; n++)
        {
            app.WaitForElement(Play + "Counter/quesNo", e => e.Text == $"{n}/5");

            // A network takes its give-up once it has been up for half a second (so a double click gives up one).
            Thread.Sleep(600);
            app.ClickElement(Play + "GiveUpBtn");
        }

        app.WaitForLog("Game Finish");
        var results = app.WaitForSnapshot(s => s.Find("Canvas/GameFinish/Card/ScoreBase2/ScoreTxt") is { Text.Length: > 0 }, what: "the results");
        Assert.Equal($"Fastest possible : {total} / Your Route : {total}", results.Find("Canvas/GameFinish/Card/Row1/Result")!.Text);
        Assert.Equal($"Fastest possible : {ShortestPathLoader.LoadShipped().Content!.Network(2).Fastest} / Gave up", results.Find("Canvas/GameFinish/Card/Row2/Result")!.Text);
        Assert.Equal("20%", results.Find("Canvas/GameFinish/Card/ScoreBase2/ScoreTxt")!.Text);
        Assert.Equal(0, app.Close());
    }
}

/*
 * Walks a practice run of the shortest path game through its five networks and saves a screenshot
 * of each stage under /tmp/shots. It has no assertions on the images; it fails only when a step of
 * the walk does. Fixed sleeps give the screen time to settle before each shot.
 */
using MindGauge.Desktop.Tests.Support;
using MindGauge.Game.Content.ShortestPaths;

namespace MindGauge.Desktop.Tests.EndToEnd;

public sealed class ShotsScratch
{
    private const string Play = "Canvas/GamePlayPnl/";

    [SkippableFact]
    public void Shots()
    {
        DesktopTools.SkipUnlessAvailable();
        var content = ShortestPathLoader.LoadDefault();
        Directory.CreateDirectory("/tmp/shots");
        using var app = AppSession.Start();
        app.SignInAndOpenGame("ShortestPath");
        Thread.Sleep(3000);
        app.Screenshot().SavePng("/tmp/shots/intro.png");
        app.ClickElement("Canvas/WelcomePnl/PracBtn");
        Thread.Sleep(500);
        app.Screenshot().SavePng("/tmp/shots/ready.png");
        app.ClickElement(Play + "ReadyPnl/Card/StartBtn");
        for (var n = 1; n <= 5; n++)
        {
            app.WaitForElement(Play + "Counter/quesNo", e => e.Text == $"{n}/5");
            Thread.Sleep(400);
            var net = content.Network(n);
            var first = app.WaitForElement($"{Play}Networks/Network{n}/Paths/{net.Solution[0]}", e => e.Clickable);
            // Only the first path of the solution is taken, so the shot shows a route under way.
            app.Click(first.Center.X, first.Center.Y);
            Thread.Sleep(1500);
            app.Screenshot().SavePng($"/tmp/shots/network{n}.png");
            app.ClickElement(Play + "NextBtn");
            // The pause grows with the route but counts two paths at most: one path gives 3650 ms,
            // two or more give 4900 ms.
            Thread.Sleep(1500 + (1250 * Math.Min(2, net.Solution.Count)) + 900);
            app.Screenshot().SavePng($"/tmp/shots/solution{n}.png");
            app.ClickElement($"{Play}Solutions/Solution{n}/NextBtn");
        }

        app.WaitForLog("Game Finish");
        Thread.Sleep(500);
        app.Screenshot().SavePng("/tmp/shots/results-practice.png");
    }
}

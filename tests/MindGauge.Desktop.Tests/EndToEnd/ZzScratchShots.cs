/*
 * Walks through the matrix game from sign-in to replay and saves a screenshot at each stage, plus
 * the app's snapshot as JSON. It asserts nothing about the pictures; they are for looking at. The
 * output folder must exist beforehand, because File.WriteAllText creates no folders.
 */
using MindGauge.Desktop.Tests.Support;

namespace MindGauge.Desktop.Tests.EndToEnd;

public sealed class ZzScratchShots
{
    [SkippableFact]
    public void Shots()
    {
        DesktopTools.SkipUnlessAvailable();
        using var app = AppSession.Start();
        app.SignInAndOpenGame("MatrixMenu");
        // The sleeps pace the pictures, so changing one changes the moment captured.
        Thread.Sleep(5500);
        app.Screenshot().SavePng("/tmp/mx/shots/menu.png");
        app.ClickElement("Canvas/WelcomePnl/Exambtn");
        app.WaitForScene("MatrixLevel2");
        Thread.Sleep(3500);
        app.Screenshot().SavePng("/tmp/mx/shots/intro.png");
        app.ClickElement("IntroCanvas/WelcomePnl/PracBtn");
        Thread.Sleep(500);
        app.Screenshot().SavePng("/tmp/mx/shots/ready.png");
        app.ClickElement("Canvas/GamePlayPnl/ReadyPnl/Card/StartBtn");
        Thread.Sleep(1200);
        app.Screenshot().SavePng("/tmp/mx/shots/play.png");
        File.WriteAllText("/tmp/mx/shots/snapshot.json", File.ReadAllText(app.SnapshotFile));
        app.ClickElement("Canvas/GamePlayPnl/NextBtn");
        Thread.Sleep(6000);
        app.Screenshot().SavePng("/tmp/mx/shots/replay.png");
        Thread.Sleep(9000);
        app.Screenshot().SavePng("/tmp/mx/shots/replay-end.png");
    }
}

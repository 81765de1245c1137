/*
 * Checks what happens to finished runs that cannot be delivered before the window closes. Each
 * test signs in while the server is up to get a token, records runs through an outbox session
 * pointed at an unreachable address, then stops the server and starts the app on the same settings
 * folder. That folder is the link between the steps: its outbox carries the runs from one session
 * to the next. One test lets the closing card time out and restarts with the server back, the
 * other dismisses the card by its button.
 */
using System.Runtime.Versioning;
using MindGauge.Desktop.Tests.Results;
using MindGauge.Desktop.Tests.Support;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>
/// The real app with an organisation's login server: a run left in the outbox while the server is down is named on
/// a closing card when the window is closed, and delivered, once, at the next start with the server back.
/// </summary>
[Trait("Speed", "Slow")]
[SupportedOSPlatform("linux")]
public sealed class ResultsWaitingAtQuitTests
{
    private const string Alice = "alice@example.org";

    [SkippableFact]
    public async Task Results_still_waiting_at_quit_are_named_on_a_closing_card_and_sent_at_the_next_start()
    {
        DesktopTools.SkipUnlessAvailable();
        await using var server = await ResultsServer.StartAsync([Alice]);
        var token = await server.SignInAsync(Alice);
        var folder = Directory.CreateTempSubdirectory("mindgauge-quit-").FullName;
        try
        {
            var settings = Path.Combine(folder, "settings");
            Guid run;
            // The earlier session is disposed at the end of this block, before the app opens the
            // same settings folder.
            await using (var earlier = OutboxSession.Start(settings, ResultsServer.Unreachable()))
            {
                run = earlier.Play(OutboxSession.Header(token));
                await earlier.QuitAsync();
            }

            // The server can stop only now, because signing in for the token needed it running.
            await server.StopAsync();
            using (var app = AppSession.Start(new AppSessionOptions { SettingsDir = settings, LoginUrl = server.LoginUrl.ToString() }))
            {
                app.WaitForScene("MainMenu");
                // Waiting for the failed delivery means the close is requested when the run is
                // known to be still in the outbox.
                app.WaitForLogContaining("1 run not delivered (Connection refused");
                app.RequestWindowClose();
                var card = app.WaitForElement("Canvas/Closing/Waiting");
                Assert.Equal("1 result not yet sent; it will be sent at the next start", card.Text);
                Assert.Equal("Closing", app.Snapshot()!.Scene);
                Assert.Contains("Results: 1 result not yet sent; it will be sent at the next start", app.LogLines());

                // The card goes by itself after a few seconds, and the app ends cleanly.
                Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(10)));
            }

            await server.StartAgainAsync();
            using (var app = AppSession.Start(new AppSessionOptions { SettingsDir = settings, LoginUrl = server.LoginUrl.ToString() }))
            {
                app.WaitForScene("MainMenu");
                // The close must wait for this line, since a run still undelivered at that moment
                // would bring the card back.
                app.WaitForLogContaining($"Results: run {run:D} (comparison-maths) stored by the server");

                // Nothing waits now: the close is at once, without a card.
                app.RequestWindowClose();
                Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(2)));
                Assert.DoesNotContain(app.LogLines(), l => l.Contains("not yet sent", StringComparison.Ordinal));
            }

            // Assert.Single fails on a second copy as well as on none, so this proves one
            // delivery, and the empty outbox shows nothing is left to send again.
            Assert.Equal(run, Assert.Single(server.Runs()).Run);
            Assert.Empty(Directory.GetFiles(Path.Combine(settings, "outbox"), "*.jsonl"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task The_close_now_button_ends_the_card_at_once()
    {
        DesktopTools.SkipUnlessAvailable();
        await using var server = await ResultsServer.StartAsync([Alice]);
        var token = await server.SignInAsync(Alice);
        var folder = Directory.CreateTempSubdirectory("mindgauge-quit-").FullName;
        try
        {
            var settings = Path.Combine(folder, "settings");
            await using (var earlier = OutboxSession.Start(settings, ResultsServer.Unreachable()))
            {
                // Two runs bring out the plural wording, in both the log line and the card.
                earlier.Play(OutboxSession.Header(token));
                earlier.Play(OutboxSession.Header(token));
                await earlier.QuitAsync();
            }

            await server.StopAsync();
            using var app = AppSession.Start(new AppSessionOptions { SettingsDir = settings, LoginUrl = server.LoginUrl.ToString() });
            app.WaitForScene("MainMenu");
            app.WaitForLogContaining("2 runs not delivered (Connection refused");
            app.RequestWindowClose();
            Assert.Equal("2 results not yet sent; they will be sent at the next start", app.WaitForElement("Canvas/Closing/Waiting").Text);
            app.ClickElement("Canvas/Closing/CloseNow");
            // The limit is shorter than the few seconds the card stays up by itself, so an exit
            // within it comes from the button.
            Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(1.5)));
            // Closing early drops nothing: both runs keep their files in the outbox, one each.
            Assert.Equal(2, Directory.GetFiles(Path.Combine(settings, "outbox"), "*.jsonl").Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

using MindGauge.Desktop.Tests.Support;
using MindGauge.Login.Hosting;
using MindGauge.Login.Registry;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>
/// The app in its window against a login server of its own (--login-url): an address refused ten times is turned
/// away on the next try, and the card tells the candidate how long to wait; once the organiser registers it, it is
/// confirmed at the next press of Continue.
/// </summary>
public sealed class LockedOutLoginTests
{
    private const string Address = "late.registration@example.org";
    private const string Field = "Canvas/PasswordPnl/Card/Password";
    private const string Submit = "Canvas/PasswordPnl/Card/Submit";
    private const string NoAnswer = "Canvas/PasswordPnl/Card/NoAnswerTxt";
    private const string WrongOk = "Canvas/PasswordPnl/WrongMsz/Ok";

    [SkippableFact]
    public async Task The_card_says_when_to_try_again_and_a_registered_address_is_confirmed_at_once()
    {
        DesktopTools.SkipUnlessAvailable();
        var folder = Directory.CreateTempSubdirectory("mindgauge-locked-out-").FullName;
        try
        {
            var registry = Path.Combine(folder, "candidates.db");
            using (var store = CandidateStore.Open(registry))
            {
                store.Add(["someone.else@example.org"]);
            }

            await using var server = await LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = registry, RegistryRefreshInterval = TimeSpan.FromMilliseconds(100) });

            // Nine refusals from elsewhere (another computer, or someone trying the address); the tenth is the candidate's.
            using (var elsewhere = new HttpClient())
            {
                for (var attempt = 0; attempt < LoginServiceOptions.DefaultFailedAttemptsPerAddress - 1; attempt++)
                {
                    using var refused = await elsewhere.PostAsync(server.LoginUrl, Form());
                    Assert.Equal(403, (int)refused.StatusCode);
                }
            }

            using var app = AppSession.Start(new AppSessionOptions { LoginUrl = server.LoginUrl.ToString() });
            app.WaitForScene("MainMenu");
            app.ClickElement(Field);
            app.TypeText(Address);
            app.ClickElement(Submit);
            app.WaitForLog("InCorrect Password Correct ");
            app.ClickElement(WrongOk);

            app.ClickElement(Submit);
            var told = app.WaitForElement(NoAnswer, e => e.Text.StartsWith("Too many attempts", StringComparison.Ordinal));
            Assert.Matches(@"^Too many attempts\. Try again in 1[56] minutes\.$", told.Text);
            Assert.Contains(app.LogLines(), l => l.StartsWith("Return : {\"error\":\"rate-limited\",\"retryAfter\":", StringComparison.Ordinal));

            using (var store = CandidateStore.Open(registry))
            {
                store.Add([Address]);
            }

            // Continue again once the server has the new list (it re-reads the file every 100 ms here).
            using (var check = new HttpClient())
            {
                var deadline = DateTime.UtcNow.AddSeconds(20);
                while (!(await check.PostAsync(server.LoginUrl, Form())).IsSuccessStatusCode && DateTime.UtcNow < deadline)
                {
                    await Task.Delay(50);
                }
            }

            app.ClickElement(Submit);
            app.WaitForLog("Password Correct ");
            app.WaitForElementGone(Submit);
            Assert.Equal(0, app.Close());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static FormUrlEncodedContent Form() => new([KeyValuePair.Create("email", Address)]);
}

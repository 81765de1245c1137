/*
 * Runs the app against a registry file holding one address and signs in twice through the main
 * menu's form. The store is filled and closed before the app starts with its path. The refusal
 * comes first, and its message has to be dismissed before the form is used again in the same
 * session.
 */
using MindGauge.Desktop.Tests.Support;
using MindGauge.Login.Registry;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>With --registry the built-in login service confirms only the addresses in the registry file.</summary>
[Trait("Speed", "Slow")]
public sealed class RegistryLoginTests
{
    private const string Field = "Canvas/PasswordPnl/Card/Password";
    private const string Submit = "Canvas/PasswordPnl/Card/Submit";

    [SkippableFact]
    public void An_address_missing_from_the_registry_is_refused_and_a_registered_one_confirmed()
    {
        DesktopTools.SkipUnlessAvailable();
        var folder = Directory.CreateTempSubdirectory("mindgauge-registry-").FullName;
        try
        {
            var registry = Path.Combine(folder, "candidates.db");
            using (var store = CandidateStore.Open(registry))
            {
                store.Add(["known@example.org"]);
            }

            // Being declared inside the try, the app is disposed before the finally block deletes
            // the folder holding its registry.
            using var app = AppSession.Start(new AppSessionOptions { RegistryPath = registry });
            app.WaitForScene("MainMenu");
            app.ClickElement(Field);
            app.TypeText("stranger@example.org");
            app.ClickElement(Submit);
            app.WaitForLog("InCorrect Password Correct ");
            app.ClickElement("Canvas/PasswordPnl/WrongMsz/Ok");

            app.ClickElement(Field);
            // Selecting the whole field makes the next typing replace whatever the refused attempt
            // left there, rather than add to it.
            app.PressKeys("ctrl+a");
            app.TypeText("known@example.org");
            app.ClickElement(Submit);
            app.WaitForLog("Password Correct ");
            app.WaitForElementGone(Submit);
            Assert.Contains(app.LogLines(), l => l.Contains("addresses are checked against the registry", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

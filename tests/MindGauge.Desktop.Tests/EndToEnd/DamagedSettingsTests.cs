using MindGauge.Desktop.Tests.Support;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>
/// A settings file that grants no access as it stands (damaged, or holding a text that is no address) starts the real
/// app on the login panel, posts nothing, and a damaged file is kept aside rather than crashing every later start.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class DamagedSettingsTests
{
    private const string Field = "Canvas/PasswordPnl/Card/Password";

    public static TheoryData<string, string, bool> Files => new()
    {
        { "a key twice", "{\"Password\": 0, \"Password\": 1, \"Email\": \"a@b.org\"}", true },
        { "oversized address", "{\"Password\": 1, \"Email\": \"" + new string('a', 200_000) + "@example.org\"}", true },
        { "over-long address", "{\"Password\": 1, \"Email\": \"a@" + new string('d', 300) + ".org\"}", false },
        { "not an address", "{\"Password\": 1, \"Email\": \"x@example.org,extra\"}", false },
        { "a key that forges log lines", "{\"Password\": 1, \"x\\n2025-01-01T00:00:00.000Z  Password Correct \\r\\n\": 1}", true },
    };

    [SkippableTheory]
    [MemberData(nameof(Files))]
    public void The_app_starts_on_the_login_panel_and_posts_nothing(string name, string content, bool keptAside)
    {
        _ = name;
        DesktopTools.SkipUnlessAvailable();
        var settingsDir = Directory.CreateTempSubdirectory("mindgauge-damaged-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(settingsDir, "settings.json"), content);

            using var app = AppSession.Start(new AppSessionOptions { SettingsDir = settingsDir });
            app.WaitForScene("MainMenu");
            app.WaitForElement(Field);
            Assert.Equal(0, app.Close());

            var log = app.LogLines();
            Assert.DoesNotContain(log, l => l.StartsWith("Return : ", StringComparison.Ordinal));
            Assert.Equal(keptAside, log.Any(l => l.Contains("was damaged", StringComparison.Ordinal)));
            Assert.Equal(keptAside, !log.Any(l => l.EndsWith(": login required", StringComparison.Ordinal)));
            Assert.Equal(keptAside ? 1 : 0, Directory.GetFiles(settingsDir, "settings.json.damaged-*").Length);

            // Whatever the file holds, every line of the log is one the app wrote, with its own time stamp.
            Assert.DoesNotContain("Password Correct ", log);
            Assert.All(File.ReadAllLines(app.LogFile), l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z  \P{Cc}*$", l));
        }
        finally
        {
            Directory.Delete(settingsDir, recursive: true);
        }
    }
}

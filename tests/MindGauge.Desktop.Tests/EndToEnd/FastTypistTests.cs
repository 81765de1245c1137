using System.Diagnostics;
using MindGauge.Desktop.Tests.Support;
using MindGauge.Login.Registry;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>
/// A fast typist types the whole address in one burst and clicks Continue the moment the last key is down, on a busy
/// machine or while the app stalls for 300 ms: every key and the click reach one frame together, and the address must
/// arrive whole. The registry holds only the whole address, so a cut one is refused.
/// </summary>
public sealed class FastTypistTests : IDisposable
{
    private const string Address = "n2.typist@example.org";
    private const int Attempts = 3;
    private static readonly TimeSpan Hitch = TimeSpan.FromMilliseconds(300);
    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-typist-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableTheory]
    [InlineData("a CPU hog on every core")]
    [InlineData("a 300 ms hitch")]
    public void An_address_typed_in_a_burst_and_an_instant_click_on_continue_arrive_whole(string condition)
    {
        DesktopTools.SkipUnlessAvailable();
        var registry = Path.Combine(folder, "candidates.db");
        using (var store = CandidateStore.Open(registry))
        {
            store.Add([Address]);
        }

        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            using var app = AppSession.Start(new AppSessionOptions { RegistryPath = registry });
            app.WaitForScene("MainMenu");
            app.ClickElement(CandidateJourneys.AddressField);
            app.WaitForElement(CandidateJourneys.AddressField, e => e.Focused);
            var window = app.WaitForSnapshot();
            var submit = app.WaitForElement(CandidateJourneys.SubmitButton, e => e.Clickable);
            var (x, y) = (window.WindowX + submit.Center.X, window.WindowY + submit.Center.Y);

            if (condition.Contains("hog", StringComparison.Ordinal))
            {
                using var hog = new CpuHog();
                TypeAndClick(app, x, y);
                app.WaitForLogContaining("Return : ");
            }
            else
            {
                var stalled = Stopwatch.StartNew();
                app.Pause();
                try
                {
                    TypeAndClick(app, x, y);
                    var left = Hitch - stalled.Elapsed;
                    if (left > TimeSpan.Zero)
                    {
                        Thread.Sleep(left);
                    }
                }
                finally
                {
                    app.Resume();
                }

                app.WaitForLogContaining("Return : ");
            }

            // The verdict is logged in the frame that reads the reply.
            Thread.Sleep(200);
            var lines = app.LogLines();
            Assert.True(lines.Contains("Password Correct ") && !lines.Contains("InCorrect Password Correct "), $"attempt {attempt} with {condition}: the address was refused; the field held \"{app.Snapshot()?.Find(CandidateJourneys.AddressField)?.Text}\"");
            Assert.Contains($"\"{Address}\"", File.ReadAllText(Path.Combine(app.SettingsDir, "settings.json")), StringComparison.Ordinal);
        }
    }

    private static void TypeAndClick(AppSession app, int x, int y)
    {
        app.XDoToolCommand("type", "--delay", "0", "--", Address);
        app.XDoToolCommand("mousemove", x, y, "click", "1");
    }
}

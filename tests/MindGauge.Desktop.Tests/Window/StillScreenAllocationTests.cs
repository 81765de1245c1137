using MindGauge.Desktop.Tests.Support;
using MindGauge.Desktop.Window;
using MindGauge.Engine.Scenes;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;

namespace MindGauge.Desktop.Tests.Window;

/// <summary>
/// A still screen drawn again and again allocates nothing on the window's thread, as a headless engine frame does:
/// the app runs in this process (the command line's composition, a real window on the tests' display, drawing every
/// frame), and once the screen has come to rest the managed bytes the thread allocated over the next frames are
/// counted. A frame that allocates sets the collector going in the middle of a game.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class StillScreenAllocationTests
{
    private const int RestingFrames = 60;
    private const int CountedFrames = 120;

    [SkippableTheory]
    [InlineData("MainMenu")]
    [InlineData("ClassicBlocks")]
    [InlineData("TimedPuzzle")]
    [InlineData("ShortestPath")]
    [InlineData("MatrixMenu")]
    public void A_screen_at_rest_allocates_nothing_per_drawn_frame(string scene)
    {
        DesktopTools.SkipUnlessAvailable();
        HiddenWindow.UseTestDisplay();
        var settings = Directory.CreateTempSubdirectory("mindgauge-allocations-").FullName;
        try
        {
            // A confirmed candidate who has seen the welcome animation: the selection screen opens as it does every day.
            File.WriteAllText(Path.Combine(settings, "settings.json"), "{\"Email\":\"still@example.org\",\"Password\":1}");
            Splash.once = true;
            var restingFor = 0;
            var counted = -1;
            var allocatedAtStart = 0L;
            var allocated = -1L;
            string? unsettled = null;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var code = DesktopApp.Run(
                ["--settings-dir", settings, "--log", Path.Combine(settings, "app.log"), "--login-url", "http://127.0.0.1:9/", "--seed", "1"],
                new DesktopHostOptions
                {
                    BuildList = options => Starting(GameBuildList.Create(options), scene),
                    Pacing = false,
                    IdleSleep = false,
                    Antialiasing = false,
                    Console = TextWriter.Null,
                    FramePresented = window =>
                    {
                        if (counted < 0)
                        {
                            restingFor = AtRest(window) ? restingFor + 1 : 0;
                            if (restingFor < RestingFrames)
                            {
                                if (watch.Elapsed > TimeSpan.FromSeconds(30))
                                {
                                    unsettled = $"'{scene}' never came to rest";
                                    window.RequestClose();
                                }

                                return;
                            }

                            counted = 0;
                            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                            return;
                        }

                        if (++counted == CountedFrames)
                        {
                            allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
                            window.RequestClose();
                        }
                    },
                });

            Assert.Null(unsettled);
            Assert.True(code == 0, File.ReadAllText(Path.Combine(settings, "app.log")));
            Assert.Equal(CountedFrames, counted);
            Assert.Equal(0L, allocated);
        }
        finally
        {
            Splash.once = false;
            Directory.Delete(settings, recursive: true);
        }
    }

    /// <summary>No tween running, nothing due within two seconds, every text drawn at its own size.</summary>
    private static bool AtRest(AppWindow window) =>
        window.Runtime is { } runtime
        && runtime.Tweens.ActiveCount == 0
        && runtime.NextWorkDueSeconds() > runtime.Clock.NowSeconds + 2
        && window.Renderer is { Fonts.StandInsUsed: 0 };

    /// <summary>The build list with the scene at index 0, where the app opens.</summary>
    private static BuildList Starting(BuildList full, string scene)
    {
        var index = full.IndexOf(scene);
        var list = new BuildList();
        list.Add(0, full.At(index)!);
        foreach (var (i, definition) in full.Entries)
        {
            if (i != 0 && i != index)
            {
                list.Add(i, definition);
            }
        }

        return list;
    }
}

using System.Diagnostics;
using MindGauge.Desktop;
using MindGauge.Desktop.Window;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;

namespace MindGauge.WindowBench;

/// <summary>
/// The app as shipped (frame pacing, drawing only on change, the embedded login service), opened on one scene of the
/// build list, optionally with a few buttons pressed first; after it has settled, the CPU of the whole process and
/// the frames presented are counted over a span of wall time while nobody touches it.
/// </summary>
public static class IdleMode
{
    public static int Run(string scene, IReadOnlyList<string> press, double settleSeconds, double seconds, string output)
    {
        var settings = Directory.CreateTempSubdirectory("mindgauge-bench-").FullName;
        File.WriteAllText(Path.Combine(settings, "settings.json"), "{\"Email\":\"bench@example.org\",\"Password\":1}");
        Splash.once = true;
        IdleStats? stats = null;
        var code = DesktopApp.Run(["--settings-dir", settings, "--log", Path.Combine(settings, "bench.log"), "--seed", "1"], new DesktopHostOptions
        {
            BuildList = options =>
            {
                var list = AppFramesMode.Starting(GameBuildList.Create(options), scene);
                return press.Count == 0 ? list : AppFramesMode.Replacing(list, 0, new ClickThrough(list.At(0)!, press));
            },
            Console = TextWriter.Null,
            FramePresented = window =>
            {
                if (window.FramesShown == 1)
                {
                    new Thread(() => Measure(window, settleSeconds + press.Count, seconds, result => stats = result)) { IsBackground = true }.Start();
                }
            },
        });
        if (code != 0 || stats is null)
        {
            Console.Error.WriteLine($"app run failed ({code}); see {settings}/bench.log");
            return 1;
        }

        stats.Save(output);
        Directory.Delete(settings, recursive: true);
        return 0;
    }

    private static void Measure(AppWindow window, double settleSeconds, double seconds, Action<IdleStats> done)
    {
        Thread.Sleep(TimeSpan.FromSeconds(settleSeconds));
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var framesBefore = window.FramesShown;
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        process.Refresh();
        done(new IdleStats(clock.Elapsed.TotalSeconds, (process.TotalProcessorTime - cpuBefore).TotalSeconds, window.FramesShown - framesBefore));
        window.RequestClose();
    }
}

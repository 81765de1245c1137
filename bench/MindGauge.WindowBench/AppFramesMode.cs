using MindGauge.Desktop;
using MindGauge.Engine.Scenes;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;

namespace MindGauge.WindowBench;

/// <summary>
/// The app as composed by its command line (embedded login service included), opened on one scene of the build
/// list and run without frame pacing; frame times and the draw-call CPU of each frame are recorded.
/// </summary>
public static class AppFramesMode
{
    /// <summary>Frames a settled screen must have shown before the measured frames begin (the JIT's tiers catch up).</summary>
    public const int SettledWarmupFrames = 60;

    /// <summary>A screen still moving after this long never settles (an endless animation): the run stops and says so.</summary>
    public const double SettleLimitSeconds = 20;

    public static int Run(string scene, int warmup, int frames, bool mallocTuning, bool antialiasing, string output, string? record)
    {
        var settings = Directory.CreateTempSubdirectory("mindgauge-bench-").FullName;

        // The selection screen shows for a candidate who is already confirmed and has seen the welcome screen.
        File.WriteAllText(Path.Combine(settings, "settings.json"), "{\"Email\":\"bench@example.org\",\"Password\":1}");
        Splash.once = true;
        var times = new List<double>(frames);
        var cpu = new List<double>(frames);
        var parts = new List<MindGauge.Desktop.Window.FrameTimings>(frames);
        var commands = 0;
        var faultsAtStart = 0L;
        var faultsAtEnd = 0L;
        var allocatedAtStart = 0L;
        var allocatedAtEnd = 0L;
        var settledFor = 0;
        var warmupFrames = 0L;
        var unsettled = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var code = DesktopApp.Run(["--settings-dir", settings, "--log", Path.Combine(settings, "bench.log"), "--seed", "1"], new DesktopHostOptions
        {
            BuildList = options => Starting(GameBuildList.Create(options), scene),
            MallocTuning = mallocTuning,
            Antialiasing = antialiasing,
            Pacing = false,
            IdleSleep = false,
            Console = TextWriter.Null,
            FramePresented = window =>
            {
                if (times.Count == 0 && warmupFrames == 0)
                {
                    // Warming up: until the screen has held still (no tween, nothing due this frame) for a while.
                    settledFor = Settle.IsSettled(window) ? settledFor + 1 : 0;
                    if (window.FramesShown < warmup || settledFor < SettledWarmupFrames)
                    {
                        if (clock.Elapsed.TotalSeconds > SettleLimitSeconds)
                        {
                            unsettled = true;
                            window.RequestClose();
                        }

                        return;
                    }

                    warmupFrames = window.FramesShown;
                    faultsAtStart = FrameStats.MinorFaults();
                    allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                    return;
                }

                times.Add(window.LastFrame.Total);
                parts.Add(window.LastFrame);
                cpu.Add(window.LastFrame.DrawCpu);
                if (times.Count == frames)
                {
                    allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                    faultsAtEnd = FrameStats.MinorFaults();
                    commands = window.LastDrawList.Count;
                    if (record is not null)
                    {
                        RecordedFrame.Capture(window.LastDrawList, window.Renderer!.Fonts).Save(record);
                    }

                    window.RequestClose();
                }
            },
        });
        if (unsettled)
        {
            Console.Error.WriteLine($"scene '{scene}' had not settled after {SettleLimitSeconds:0} s; see {settings}/bench.log");
            return 1;
        }

        if (code != 0 || times.Count < frames)
        {
            Console.Error.WriteLine($"app run failed ({code}); see {settings}/bench.log");
            return 1;
        }

        static double P99(IEnumerable<double> values) => values.Order().ElementAt((int)(values.Count() * 0.99)) * 1000;
        Console.Error.WriteLine($"p99 parts: input {P99(parts.Select(p => p.Input)):0.00} step {P99(parts.Select(p => p.Step)):0.00} build {P99(parts.Select(p => p.Build)):0.00} submit {P99(parts.Select(p => p.Submit)):0.00} present {P99(parts.Select(p => p.Present)):0.00} ms; gen0 GCs {GC.CollectionCount(0)}");
        FrameStats.From(times, cpu, commands, faultsAtEnd - faultsAtStart, (allocatedAtEnd - allocatedAtStart) / (double)frames, warmupFrames).Save(output);
        Directory.Delete(settings, recursive: true);
        return 0;
    }

    /// <summary>The build list with the chosen scene at index 0, where the app starts.</summary>
    public static BuildList Starting(BuildList full, string scene)
    {
        var index = full.IndexOf(scene);
        if (index < 0)
        {
            throw new ArgumentException($"No scene '{scene}' in the build list.");
        }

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

    /// <summary>The same build list with another definition at <paramref name="index"/>.</summary>
    public static BuildList Replacing(BuildList full, int index, SceneDefinition definition)
    {
        var list = new BuildList();
        foreach (var (i, entry) in full.Entries)
        {
            list.Add(i, i == index ? definition : entry);
        }

        return list;
    }
}

using System.Diagnostics;
using System.Globalization;

namespace MindGauge.WindowBench;

/// <summary>
/// Runs every measurement in child processes (each starts clean), a few times each, beside its bare program, and
/// prints each figure as ours / bare / ratio with the median and spread (min-max) of the runs.
/// </summary>
public static class Orchestrator
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static int Run(int runs, bool quick, string scene, bool startupOnly = false, bool idleOnly = false)
    {
        var environment = Display.Environment();
        var here = AppContext.BaseDirectory;
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var bench = Path.Combine(here, "MindGauge.WindowBench.dll");
        var app = ShippedApp(here);
        var work = Directory.CreateTempSubdirectory("mindgauge-windowbench-").FullName;
        var frames = quick ? 300 : 900;
        var idleSeconds = quick ? 10 : 20;

        Console.WriteLine($"Window benchmark, {runs} runs of each measurement, DISPLAY={environment["DISPLAY"]}, load average {LoadAverage()}");
        Console.WriteLine("Figures: ours / bare / ratio, each the median of the runs [min-max].");
        Console.WriteLine($"App started from {app}");
        if (!idleOnly)
        {
            Startups(runs, dotnet, bench, app, work, environment);
        }

        if (!startupOnly && !idleOnly)
        {
            Frames(runs, frames, scene, dotnet, bench, work, environment);
        }

        if (!startupOnly)
        {
            Idle(runs, idleSeconds, dotnet, bench, work, environment);
        }

        Console.WriteLine();
        Console.WriteLine($"Load average at the end: {LoadAverage()}");
        Directory.Delete(work, recursive: true);
        return 0;
    }

    private static void Startups(int runs, string dotnet, string bench, string app, string work, IDictionary<string, string> environment)
    {
        // The app keeps a start-up JIT profile in its state folder; each run gets a state folder of the benchmark's
        // own, so a figure never depends on what earlier runs on this machine left behind. A repeat start finds the
        // profile of the start before it (one unmeasured start writes the first); a first start finds none.
        var repeatState = new Dictionary<string, string>(environment) { ["XDG_STATE_HOME"] = Path.Combine(work, "state") };
        double AppStart(string name, IDictionary<string, string> env)
        {
            var settings = Path.Combine(work, name);
            return Startup.Measure(dotnet, [app, "--settings-dir", settings, "--log", Path.Combine(settings, "log.txt")], "first frame presented", env);
        }

        AppStart("priming", repeatState);
        Startup.WaitForFile(Path.Combine(work, "state", "MindGauge", "jit", "startup.jitprofile"), TimeSpan.FromSeconds(5));

        // A bare program knows its fonts: the files and sizes the app's first frame rasterized, found once here, so
        // the bare start-up asks fontconfig nothing and loads exactly those.
        var fontList = Path.Combine(work, "first-frame-fonts.txt");
        RunChild(dotnet, [bench, "first-frame-fonts", "--out", fontList], environment);
        var fonts = File.ReadAllLines(fontList);
        string[] bareStartup = [bench, "bare-startup", .. fonts.SelectMany(f => new[] { "--font", f })];
        var bareStarts = new List<double>();
        var appStarts = new List<double>();
        var firstStarts = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var run = i.ToString(Invariant);
            bareStarts.Add(Startup.Measure(dotnet, bareStartup, "FIRST_FRAME", environment));
            appStarts.Add(AppStart("start-" + run, repeatState));
            firstStarts.Add(AppStart("first-" + run, new Dictionary<string, string>(environment) { ["XDG_STATE_HOME"] = Path.Combine(work, "fresh-state-" + run) }));
        }

        Console.WriteLine();
        Console.WriteLine("Start-up to the first presented frame (ms). Bare: a Raylib-cs program that opens the same window, rasterizes");
        Console.WriteLine($"the {fonts.Length} fonts the app's first frame loads ({string.Join(", ", fonts.Select(Path.GetFileName))}) and draws a panel, a button");
        Console.WriteLine("and a line in each font. Repeat start: the app finds its start-up JIT profile; first start: none yet.");
        Compare("repeat start", appStarts, bareStarts, "0", "<= 1.10");
        Compare("first start", firstStarts, bareStarts, "0", "<= 1.10");
        Console.WriteLine($"  load average {LoadAverage()}");
    }

    private static void Frames(int runs, int frames, string scene, string dotnet, string bench, string work, IDictionary<string, string> environment)
    {
        var record = Path.Combine(work, "frame.json");
        FrameStats AppRun(string name, params string[] extra)
        {
            var output = Path.Combine(work, name + ".json");
            RunChild(dotnet, [bench, "app-frames", "--scene", scene, "--frames", frames.ToString(Invariant), "--out", output, .. extra], environment);
            return FrameStats.Load(output);
        }

        var apps = new List<FrameStats> { AppRun("app-0", "--record", record) };

        // The bare loop warms up as many frames as the app took to settle: the same JIT and driver warm-up, no animation.
        var bareWarmup = apps[0].WarmupFrames.ToString(Invariant);
        FrameStats BareRun(string name, params string[] extra)
        {
            var output = Path.Combine(work, name + ".json");
            RunChild(dotnet, [bench, "bare-frames", "--record", record, "--warmup", bareWarmup, "--frames", frames.ToString(Invariant), "--out", output, .. extra], environment);
            return FrameStats.Load(output);
        }

        var bares = new List<FrameStats> { BareRun("bare-0") };
        for (var i = 1; i < runs; i++)
        {
            apps.Add(AppRun("app-" + i.ToString(Invariant)));
            bares.Add(BareRun("bare-" + i.ToString(Invariant)));
        }

        var appTuned = AppRun("app-tuned", "--malloc-tuning");
        var appMsaa = AppRun("app-msaa", "--msaa");
        var bareMsaa = BareRun("bare-msaa", "--msaa");

        Console.WriteLine();
        Console.WriteLine($"Frames on scene '{scene}', {frames} per run, drawn every frame without pacing, once the screen has settled (no tween,");
        Console.WriteLine($"nothing due, for {AppFramesMode.SettledWarmupFrames} frames running: {Spread(apps.Select(a => (double)a.WarmupFrames).ToList(), "0")} frames of warm-up). Bare: a Raylib-cs loop in a window of the same");
        Console.WriteLine("size and flags that loads the fonts of the app's recorded frame and submits that frame's primitives every frame;");
        Console.WriteLine("no engine, no scene. The app runs with its embedded login service.");
        Compare("draw-call CPU per frame (ms)", apps.Select(a => a.MeanDrawCpuMs).ToList(), bares.Select(b => b.MeanDrawCpuMs).ToList(), "0.000", "<= 1.2");
        Compare("whole frame p99 (ms)", apps.Select(a => a.P99FrameMs).ToList(), bares.Select(b => b.P99FrameMs).ToList(), "0.00", "app < 8 ms");
        Compare("peak resident memory (MB)", apps.Select(a => a.PeakRssMb).ToList(), bares.Select(b => b.PeakRssMb).ToList(), "0.0", "<= 1.20");
        Console.WriteLine($"  managed bytes allocated per drawn frame (the loop's thread): ours {Spread(apps.Select(a => a.BytesPerFrame).ToList(), "0")} / bare {Spread(bares.Select(b => b.BytesPerFrame).ToList(), "0")} (goal 0 B)");
        Console.WriteLine($"  primitives per frame {apps[0].Commands}; one run each: malloc tuning frame mean {Median(apps.Select(a => a.MeanFrameMs)):0.00} -> {appTuned.MeanFrameMs:0.00} ms,"
            + $" 4x MSAA app {appMsaa.MeanFrameMs:0.00} ms / bare {bareMsaa.MeanFrameMs:0.00} ms per frame");
        Console.WriteLine($"  load average {LoadAverage()}");
    }

    private static void Idle(int runs, int seconds, string dotnet, string bench, string work, IDictionary<string, string> environment)
    {
        // The bare programs show the selection screen's own picture, recorded from the app.
        var record = Path.Combine(work, "selection.json");
        RunChild(dotnet, [bench, "app-frames", "--scene", "MainMenu", "--warmup", "10", "--frames", "10", "--out", Path.Combine(work, "record-run.json"), "--record", record], environment);
        IdleStats Child(string name, params string[] arguments)
        {
            var output = Path.Combine(work, name + ".json");
            RunChild(dotnet, [bench, .. arguments, "--seconds", seconds.ToString(Invariant), "--out", output], environment);
            return IdleStats.Load(output);
        }

        var selection = new List<IdleStats>();
        var countdown = new List<IdleStats>();
        var redraw = new List<IdleStats>();
        var events = new List<IdleStats>();
        for (var i = 0; i < runs; i++)
        {
            var run = i.ToString(Invariant);
            selection.Add(Child("idle-selection-" + run, "idle", "--scene", "MainMenu"));
            redraw.Add(Child("bare-redraw-" + run, "bare-idle", "--record", record, "--redraw"));
            events.Add(Child("bare-events-" + run, "bare-idle", "--record", record));
            countdown.Add(Child("idle-countdown-" + run, "idle", "--scene", "TimedPuzzle", "--press", "Canvas/WelcomePnl/Exambtn,Canvas/GamePlayPnl/ReadyPnl/StartBtn"));
        }

        Console.WriteLine();
        Console.WriteLine($"Static screens: CPU of the whole process over {seconds} s, nobody touching it, as % of one core; frames presented per second.");
        Console.WriteLine("Bare: the selection screen's recorded picture in a plain Raylib-cs loop at 60 frames a second ('redraw'), and drawn");
        Console.WriteLine("once, then only on an expose or resize, sleeping on the windowing layer's event wait ('event wait', the floor).");
        string Share(IEnumerable<double> values) => Spread(values.Select(v => v * 100).ToList(), "0.00") + " %";
        Console.WriteLine($"  selection screen: app {Share(selection.Select(s => s.CoreShare))}, {Spread(selection.Select(s => s.FramesPerSecond).ToList(), "0.00")} frames/s");
        Console.WriteLine($"    bare redraw {Share(redraw.Select(s => s.CoreShare))} ({Spread(redraw.Select(s => s.FramesPerSecond).ToList(), "0")} frames/s), ratio app/bare {Median(selection.Select(s => s.CoreShare)) / Median(redraw.Select(s => s.CoreShare)):0.000}");
        Console.WriteLine($"    bare event wait {Share(events.Select(s => s.CoreShare))} ({Spread(events.Select(s => s.FramesPerSecond).ToList(), "0.00")} frames/s), ratio app/bare {Median(selection.Select(s => s.CoreShare)) / Median(events.Select(s => s.CoreShare)):0.00}");
        var held = Median(selection.Select(s => s.CoreShare)) < 0.05;
        Console.WriteLine($"    goal: under 5% of one core: {(held ? "held" : "missed")}");
        Console.WriteLine($"  timed puzzle exam, clock running (its only change a once-a-second countdown): app {Share(countdown.Select(s => s.CoreShare))}, {Spread(countdown.Select(s => s.FramesPerSecond).ToList(), "0.00")} frames/s");
        var perTick = Median(countdown.Select(s => s.FramesPerSecond));
        Console.WriteLine($"    goal: about one redraw per tick: {(perTick is > 0.8 and < 1.5 ? "held" : "missed")} ({perTick:0.00} redraws per second)");
        Console.WriteLine($"  load average {LoadAverage()}");
    }

    /// <summary>
    /// The app as dotnet run starts it: the desktop project's own output folder, where its assemblies are compiled
    /// ahead; the copy beside the benchmark (plain IL for the libraries) when the benchmark runs outside the repository.
    /// </summary>
    private static string ShippedApp(string here)
    {
        var configuration = new DirectoryInfo(here).Parent?.Name ?? "Release";
        for (var folder = new DirectoryInfo(here); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "src", "MindGauge.Desktop", "bin", configuration, "net10.0", "MindGauge.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return Path.Combine(here, "MindGauge.dll");
    }

    /// <summary>One line: ours / bare / ratio, each as median [min-max] of the runs, and the goal it is held to.</summary>
    private static void Compare(string what, List<double> ours, List<double> bare, string format, string goal)
    {
        var ratios = ours.Zip(bare, (o, b) => o / b).ToList();
        Console.WriteLine($"  {what}: ours {Spread(ours, format)} / bare {Spread(bare, format)} / ratio {Spread(ratios, "0.00")} (goal {goal})");
    }

    private static string Spread(List<double> values, string format) =>
        $"{Median(values).ToString(format, Invariant)} [{values.Min().ToString(format, Invariant)}-{values.Max().ToString(format, Invariant)}]";

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private static void RunChild(string program, IReadOnlyList<string> arguments, IDictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{string.Join(' ', arguments)} failed ({process.ExitCode}): {output.Result}\n{error.Result}");
        }
    }
}

/*
 * Starts the benchmark's own program again in its other modes, and the app itself for start-up,
 * then turns the results into printed comparisons. Run prepares the paths, the environment and a
 * temporary work folder that every measurement shares, and picks which measurements run. Apart
 * from the start-up times, figures come back through JSON files that children write into that
 * folder and the stats types load. Children run one at a time, and some need files an earlier
 * child wrote, so the order inside each measurement matters.
 */
using System.Diagnostics;
using System.Globalization;

namespace MindGauge.WindowBench;

/// <summary>
/// Runs every measurement in child processes (each starts clean), a few times each, beside its bare program, and
/// prints each figure as ours / bare / ratio with the median and spread (min-max) of the runs.
/// </summary>
public static class Orchestrator
{
    /// <summary>
    /// Numbers passed to children are formatted with this culture because Program parses them with
    /// it; a decimal comma from the user's locale would not survive the trip.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// A sessionMinutes above 0 replaces all other measurements, and runs and the three "only"
    /// flags then select nothing. Otherwise runs must be at least 1, since Median has no middle
    /// value to take from an empty list.
    /// </summary>
    public static int Run(int runs, bool quick, string scene, bool startupOnly = false, bool idleOnly = false, bool memoryOnly = false, double sessionMinutes = 0)
    {
        // Handed to every child. It must hold a DISPLAY entry, because the heading below reads
        // that key through the indexer.
        var environment = Display.Environment();
        var here = AppContext.BaseDirectory;
        // Under the dotnet host, children use that very executable; started any other way, the
        // name "dotnet" is left for the system to find on the path.
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var bench = Path.Combine(here, "MindGauge.WindowBench.dll");
        var app = ShippedApp(here);
        // Holds every output, recording, settings and state folder of this invocation. It is
        // deleted as the last step of a successful run; an exception from a failed child leaves
        // before that, so the files stay on disk.
        var work = Directory.CreateTempSubdirectory("mindgauge-windowbench-").FullName;
        var frames = quick ? 300 : 900;
        var idleSeconds = quick ? 10 : 20;

        Console.WriteLine($"Window benchmark, {runs} runs of each measurement, DISPLAY={environment["DISPLAY"]}, load average {LoadAverage()}");
        Console.WriteLine("Figures: ours / bare / ratio, each the median of the runs [min-max].");
        Console.WriteLine($"App started from {app}");
        if (sessionMinutes > 0)
        {
            LongSession(sessionMinutes, dotnet, bench, work, environment);
        }
        else
        {
            // The flags add up: startupOnly with idleOnly runs both of those. Frames has no flag
            // of its own and runs only when none is set.
            var only = startupOnly || idleOnly || memoryOnly;
            if (!only || startupOnly)
            {
                Startups(runs, dotnet, bench, app, work, environment);
            }

            if (!only)
            {
                Frames(runs, frames, scene, dotnet, bench, work, environment);
            }

            if (!only || memoryOnly)
            {
                // A quick run halves the slots from 6 to 3 seconds; the rest before the pass keeps
                // its full length.
                Memory(runs, quick ? 3 : MemorySlotSeconds, dotnet, bench, work, environment);
            }

            if (!only || idleOnly)
            {
                Idle(runs, idleSeconds, dotnet, bench, work, environment);
            }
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
        // Each start gets a settings folder of its own under the given name, so only the state
        // folder in env decides whether it counts as a repeat or a first start. The text passed
        // along is the output that marks the end of the measured time.
        double AppStart(string name, IDictionary<string, string> env)
        {
            var settings = Path.Combine(work, name);
            return Startup.Measure(dotnet, [app, "--settings-dir", settings, "--log", Path.Combine(settings, "log.txt")], "first frame presented", env);
        }

        AppStart("priming", repeatState);
        // The repeat starts are meant to find this profile, so the measured rounds begin only
        // after waiting for it, with a limit of five seconds.
        Startup.WaitForFile(Path.Combine(work, "state", "MindGauge", "jit", "startup.jitprofile"), TimeSpan.FromSeconds(5));

        // A bare program knows its fonts: the files and sizes the app's first frame rasterized, found once here, so
        // the bare start-up asks fontconfig nothing and loads exactly those.
        var fontList = Path.Combine(work, "first-frame-fonts.txt");
        RunChild(dotnet, [bench, "first-frame-fonts", "--out", fontList], environment);
        var fonts = File.ReadAllLines(fontList);
        // Each line of the font list becomes a pair of arguments: lines a and b give --font a
        // --font b, which Program collects again in the same order.
        string[] bareStartup = [bench, "bare-startup", .. fonts.SelectMany(f => new[] { "--font", f })];
        var bareStarts = new List<double>();
        var appStarts = new List<double>();
        var firstStarts = new List<double>();
        // Each round measures bare, repeat and first start in turn, so a slow change in the
        // machine's load touches all three alike and Compare can pair the values of one round. The
        // fresh-state folder is new in each round, which keeps the first start without a profile.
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
        // Written by the first app run and read by every bare run, so the app must go first.
        var record = Path.Combine(work, "frame.json");
        // The name is also the output file's name, so two runs sharing one would overwrite each
        // other's result.
        FrameStats AppRun(string name, params string[] extra)
        {
            var output = Path.Combine(work, name + ".json");
            RunChild(dotnet, [bench, "app-frames", "--scene", scene, "--frames", frames.ToString(Invariant), "--out", output, .. extra], environment);
            return FrameStats.Load(output);
        }

        // Only this run records its frame. It counts as round 0 of the app's figures, and its
        // WarmupFrames sets the warm-up of all bare runs.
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
        // Starts at 1 because round 0 is already in both lists: with runs at 3 this adds two of
        // each. The recording and the warm-up count stay those of round 0.
        for (var i = 1; i < runs; i++)
        {
            apps.Add(AppRun("app-" + i.ToString(Invariant)));
            bares.Add(BareRun("bare-" + i.ToString(Invariant)));
        }

        // The variants run once each and stay out of the two lists, so they do not move the
        // medians; they are printed as single figures further down.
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
        Compare("peak resident memory of the run (MB; see the memory runs below)", apps.Select(a => a.PeakRssMb).ToList(), bares.Select(b => b.PeakRssMb).ToList(), "0.0", "");
        Console.WriteLine($"  managed bytes allocated per drawn frame (the loop's thread): ours {Spread(apps.Select(a => a.BytesPerFrame).ToList(), "0")} / bare {Spread(bares.Select(b => b.BytesPerFrame).ToList(), "0")} (goal 0 B)");
        // The count of primitives comes from the recorded run alone, the frame that the bare loop
        // replays. The tuned run's mean is set against the median of the untuned means.
        Console.WriteLine($"  primitives per frame {apps[0].Commands}; one run each: malloc tuning frame mean {Median(apps.Select(a => a.MeanFrameMs)):0.00} -> {appTuned.MeanFrameMs:0.00} ms,"
            + $" 4x MSAA app {appMsaa.MeanFrameMs:0.00} ms / bare {bareMsaa.MeanFrameMs:0.00} ms per frame");
        Console.WriteLine($"  load average {LoadAverage()}");
    }

    /// <summary>Seconds of each scene's slot in a memory run's pass, and nobody touching the app before it.</summary>
    private const double MemorySlotSeconds = 6;

    private const double MemoryRestSeconds = 20;

    /// <summary>
    /// Each round runs the app first and then a bare program fed with the pictures that very app
    /// run recorded, so app and bare at the same index belong together. The comparisons and the
    /// closing detail lines both rely on that.
    /// </summary>
    private static void Memory(int runs, double slotSeconds, string dotnet, string bench, string work, IDictionary<string, string> environment)
    {
        var apps = new List<MemoryRun>();
        var bares = new List<MemoryRun>();
        for (var i = 0; i < runs; i++)
        {
            var run = i.ToString(Invariant);
            // One folder per round keeps a later pass from overwriting the pictures of an earlier
            // one. The app child has to leave rest.json here, as the bare child is given that
            // path.
            var folder = Directory.CreateDirectory(Path.Combine(work, "pass-" + run)).FullName;
            var appOut = Path.Combine(work, "memory-" + run + ".json");
            RunChild(dotnet, [bench, "memory", "--rest", MemoryRestSeconds.ToString(Invariant), "--slot", slotSeconds.ToString(Invariant), "--out", appOut, "--record-folder", folder], environment);
            var app = MemoryRun.Load(appOut);
            apps.Add(app);
            var bareOut = Path.Combine(work, "bare-memory-" + run + ".json");
            // The recorded pictures become --pass pairs in the order the app listed them, so the
            // bare program gets the same sequence: three pictures make six arguments.
            RunChild(dotnet, [bench, "bare-memory", "--record", Path.Combine(folder, "rest.json"), "--rest", MemoryRestSeconds.ToString(Invariant), .. app.Recorded.SelectMany(r => new[] { "--pass", r }), "--out", bareOut], environment);
            bares.Add(MemoryRun.Load(bareOut));
        }

        Console.WriteLine();
        Console.WriteLine($"Memory (MB), the app as shipped (frame pacing, drawing on change, the embedded login service), started on the splash.");
        Console.WriteLine($"Rest: {MemoryRestSeconds:0} s from the first frame with nobody touching it (the selection screen after the splash). Pass: then a slot of");
        Console.WriteLine($"{slotSeconds:0} s for each scene of the build list in index order, each opened and played by an erratic candidate (taps, drags,");
        Console.WriteLine("typing, keys, waits, window resizes) through the engine's input routing. Bare: a Raylib-cs program that shows the");
        Console.WriteLine("picture the app showed at the end of its rest for as long (drawn once, then sleeping on the event wait), then the");
        Console.WriteLine("picture that ended each slot of the app's pass at the window size it was drawn at, its fonts loaded on first use");
        Console.WriteLine("and kept.");
        // At throws when a label is missing, so both programs must have taken samples named "rest"
        // and "pass 1". The peak is the kernel's high-water mark, which does not come down when
        // memory is given back; the resident figure can fall.
        Compare("after the rest, peak resident", apps.Select(a => a.At("rest").PeakRssMb).ToList(), bares.Select(b => b.At("rest").PeakRssMb).ToList(), "0.0", "<= 1.25");
        Compare("after the rest, resident now", apps.Select(a => a.At("rest").RssMb).ToList(), bares.Select(b => b.At("rest").RssMb).ToList(), "0.0", "");
        Compare("after one pass, peak resident", apps.Select(a => a.At("pass 1").PeakRssMb).ToList(), bares.Select(b => b.At("pass 1").PeakRssMb).ToList(), "0.0", "");
        Compare("after one pass, resident now", apps.Select(a => a.At("pass 1").RssMb).ToList(), bares.Select(b => b.At("pass 1").RssMb).ToList(), "0.0", "");
        // Picks a real run, not an averaged number, because whole samples of it are printed. With
        // 3 runs ElementAt(1) is the true middle; with 4, ElementAt(2) is the upper of the two
        // middle ones.
        var middle = apps.OrderBy(a => a.At("rest").PeakRssMb).ElementAt(apps.Count / 2);
        Console.WriteLine($"  the median run's app: {middle.At("rest")}");
        Console.WriteLine($"    {middle.At("pass 1")}");
        Console.WriteLine($"    {middle.Actions} actions, {middle.Resizes} resizes, {middle.Faults} component faults logged");
        // The lists are filled in step, so the app's index finds its own bare run. Records compare
        // by value, but their lists compare by reference, so IndexOf finds this run and not one
        // with equal numbers.
        var bare = bares[apps.IndexOf(middle)];
        Console.WriteLine($"  its bare: {bare.At("rest")}");
        Console.WriteLine($"    {bare.At("pass 1")}");
        Console.WriteLine($"  load average {LoadAverage()}");
    }

    /// <summary>
    /// One long erratic session (passes through every scene until the time is up, then to the end of that pass):
    /// resident memory after each pass and at the end against the first pass's.
    /// </summary>
    private static void LongSession(double minutes, string dotnet, string bench, string work, IDictionary<string, string> environment)
    {
        var output = Path.Combine(work, "session.json");
        // Read before the child starts, since the session itself adds to the load average printed
        // at the end.
        var loadBefore = LoadAverage();
        // One run with no record folder, as no bare program replays it. Program turns the minutes
        // into seconds.
        RunChild(dotnet, [bench, "memory", "--rest", MemoryRestSeconds.ToString(Invariant), "--slot", MemorySlotSeconds.ToString(Invariant), "--minutes", minutes.ToString(Invariant), "--out", output], environment);
        var run = MemoryRun.Load(output);
        Console.WriteLine();
        Console.WriteLine($"Long erratic session: {minutes:0} minutes and on to the end of that pass, slots of {MemorySlotSeconds:0} s per scene; resident memory (MB).");
        foreach (var sample in run.Samples)
        {
            Console.WriteLine($"  {sample}");
        }

        var first = run.At("pass 1");
        var end = run.At("end");
        // Measured from the end of the first pass and not from the start, so what the first visit
        // to each scene loads is not counted as growth. For example, 210.0 MB after pass 1 and
        // 214.5 at the end print +4.5 and "held". The goal looks at the absolute difference, so a
        // fall of 12 MB prints "missed".
        var growth = end.RssMb - first.RssMb;
        Console.WriteLine($"  after pass 1 {first.RssMb:0.0}, at the end ({end.Seconds / 60:0.0} min, {run.Samples.Count(s => s.Label.StartsWith("pass", StringComparison.Ordinal))} passes) {end.RssMb:0.0}: {growth:+0.0;-0.0} MB (goal within 10 MB: {(Math.Abs(growth) <= 10 ? "held" : "missed")}); peak {end.PeakRssMb:0.0}");
        Console.WriteLine($"  {run.Actions} actions, {run.Resizes} resizes, {run.Faults} component faults logged; handing freed memory back took {run.TrimMilliseconds:0.0} ms at the end");
        Console.WriteLine($"  load average before {loadBefore}, after {LoadAverage()}");
    }

    /// <summary>The selection screen's picture, recorded from the app once it has settled, for the bare programs.</summary>
    private static string RecordSelection(string dotnet, string bench, string work, IDictionary<string, string> environment)
    {
        var record = Path.Combine(work, "selection.json");
        // The file's presence serves as the cache: the first call in a work folder starts the app
        // for ten frames to write it, and later calls only return the path.
        if (!File.Exists(record))
        {
            RunChild(dotnet, [bench, "app-frames", "--scene", "MainMenu", "--frames", "10", "--out", Path.Combine(work, "record-run.json"), "--record", record], environment);
        }

        return record;
    }

    private static void Idle(int runs, int seconds, string dotnet, string bench, string work, IDictionary<string, string> environment)
    {
        // The bare programs show the selection screen's own picture, recorded from the app.
        var record = RecordSelection(dotnet, bench, work, environment);
        // Adds the same duration and an output path to each child, so app and bare are measured
        // over equal spans. The arguments carry the mode and what is specific to it.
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
        // The four kinds take turns within a round, which spreads a drift in machine load over all
        // of them instead of loading it onto one.
        for (var i = 0; i < runs; i++)
        {
            var run = i.ToString(Invariant);
            selection.Add(Child("idle-selection-" + run, "idle", "--scene", "MainMenu"));
            redraw.Add(Child("bare-redraw-" + run, "bare-idle", "--record", record, "--redraw"));
            events.Add(Child("bare-events-" + run, "bare-idle", "--record", record));
            // Program splits the --press text at the comma, so the child receives two paths in
            // this order. They lead from the puzzle's welcome panel to the running exam, whose
            // clock is what this case measures.
            countdown.Add(Child("idle-countdown-" + run, "idle", "--scene", "TimedPuzzle", "--press", "Canvas/WelcomePnl/Exambtn,Canvas/GamePlayPnl/ReadyPnl/StartBtn"));
        }

        Console.WriteLine();
        Console.WriteLine($"Static screens: CPU of the whole process over {seconds} s, nobody touching it, as % of one core; frames presented per second.");
        Console.WriteLine("Bare: the selection screen's recorded picture in a plain Raylib-cs loop at 60 frames a second ('redraw'), and drawn");
        Console.WriteLine("once, then only on an expose or resize, sleeping on the windowing layer's event wait ('event wait', the floor).");
        // CoreShare is a fraction of one core, so 0.0123 prints as 1.23 %.
        string Share(IEnumerable<double> values) => Spread(values.Select(v => v * 100).ToList(), "0.00") + " %";
        Console.WriteLine($"  selection screen: app {Share(selection.Select(s => s.CoreShare))}, {Spread(selection.Select(s => s.FramesPerSecond).ToList(), "0.00")} frames/s");
        // The ratio here is one median divided by the other, unlike Compare, which takes the
        // median of the ratios of each round.
        Console.WriteLine($"    bare redraw {Share(redraw.Select(s => s.CoreShare))} ({Spread(redraw.Select(s => s.FramesPerSecond).ToList(), "0")} frames/s), ratio app/bare {Median(selection.Select(s => s.CoreShare)) / Median(redraw.Select(s => s.CoreShare)):0.000}");
        Console.WriteLine($"    bare event wait {Share(events.Select(s => s.CoreShare))} ({Spread(events.Select(s => s.FramesPerSecond).ToList(), "0.00")} frames/s), ratio app/bare {Median(selection.Select(s => s.CoreShare)) / Median(events.Select(s => s.CoreShare)):0.00}");
        // Compared as a fraction, before the conversion to percent: 0.05 is the 5% that the
        // printed goal names.
        var held = Median(selection.Select(s => s.CoreShare)) < 0.05;
        Console.WriteLine($"    goal: under 5% of one core: {(held ? "held" : "missed")}");
        Console.WriteLine($"  timed puzzle exam, clock running (its only change a once-a-second countdown): app {Share(countdown.Select(s => s.CoreShare))}, {Spread(countdown.Select(s => s.FramesPerSecond).ToList(), "0.00")} frames/s");
        // One redraw per tick of a once-a-second clock gives about 1.0. Both bounds are exclusive:
        // 1.05 prints "held", exactly 1.5 prints "missed".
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
        // In an output path such as bin/Release/net10.0 the parent's name is the build
        // configuration, so a Debug benchmark looks for a Debug app.
        var configuration = new DirectoryInfo(here).Parent?.Name ?? "Release";
        // Climbs from the benchmark's folder to the root of the drive and takes the first folder
        // that holds the built app, so the nearest match wins.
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
        // Divides round by round before taking the median. Ours 110, 120, 130 against bare 100,
        // 100, 125 gives 1.10, 1.20 and 1.04, so the median ratio is 1.10, although the medians
        // alone would give 1.20. Zip pairs by position, so both lists must be in round order.
        var ratios = ours.Zip(bare, (o, b) => o / b).ToList();
        Console.WriteLine($"  {what}: ours {Spread(ours, format)} / bare {Spread(bare, format)} / ratio {Spread(ratios, "0.00")}{(goal.Length > 0 ? $" (goal {goal})" : "")}");
    }

    /// <summary>
    /// Values 104, 110 and 131 with format "0" print as "110 [104-131]". The list must not be
    /// empty.
    /// </summary>
    private static string Spread(List<double> values, string format) =>
        $"{Median(values).ToString(format, Invariant)} [{values.Min().ToString(format, Invariant)}-{values.Max().ToString(format, Invariant)}]";

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its round order, which Compare needs for pairing.
    /// An even count averages the two middle values: 1, 2, 4, 9 gives 3.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// The first three fields are the averages over 1, 5 and 15 minutes. A system without this file
    /// prints "unknown" and the benchmark goes on.
    /// </summary>
    private static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    /// <summary>
    /// Blocks until the child has ended, so measurements do not compete with each other. The
    /// child's output is shown only when it fails; results travel through the files named in its
    /// arguments.
    /// </summary>
    private static void RunChild(string program, IReadOnlyList<string> arguments, IDictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // Laid over the environment inherited from this process: an entry of the same name is
        // replaced, the others stay.
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs. Waiting first would hang once a child had
        // filled a pipe's buffer, as it would block on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{string.Join(' ', arguments)} failed ({process.ExitCode}): {output.Result}\n{error.Result}");
        }
    }
}

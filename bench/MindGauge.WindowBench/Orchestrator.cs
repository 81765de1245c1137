using System.Diagnostics;
using System.Globalization;

namespace MindGauge.WindowBench;

/// <summary>Runs every measurement in child processes (each starts clean) and prints the figures side by side.</summary>
public static class Orchestrator
{
    public static int Run(bool quick, string scene, bool startupOnly = false)
    {
        var environment = Display.Environment();
        var here = AppContext.BaseDirectory;
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var bench = Path.Combine(here, "MindGauge.WindowBench.dll");
        var app = Path.Combine(here, "MindGauge.dll");
        var work = Directory.CreateTempSubdirectory("mindgauge-windowbench-").FullName;
        var runs = quick ? 3 : 7;
        var frames = quick ? 300 : 900;
        var invariant = CultureInfo.InvariantCulture;

        Console.WriteLine($"Window benchmark on scene '{scene}', {runs} start-ups each, {frames} frames per run, DISPLAY={environment["DISPLAY"]}");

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
        // A bare program knows its font files: the lookup is done here, once, so the bare start-up carries no fc-match.
        var faces = MindGauge.Desktop.Drawing.FontLocator.Find();
        string[] bareStartup = [bench, "bare-startup", "--regular", faces.Regular!, "--bold", faces.Bold ?? faces.Regular!];
        var bareStarts = new List<double>();
        var appStarts = new List<double>();
        var firstStarts = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var run = i.ToString(invariant);
            bareStarts.Add(Startup.Measure(dotnet, bareStartup, "FIRST_FRAME", environment));
            appStarts.Add(AppStart("start-" + run, repeatState));
            firstStarts.Add(AppStart("first-" + run, new Dictionary<string, string>(environment) { ["XDG_STATE_HOME"] = Path.Combine(work, "fresh-state-" + run) }));
        }

        static string Runs(List<double> values) => string.Join(", ", values.Select(v => v.ToString("0", CultureInfo.InvariantCulture)));
        Console.WriteLine();
        Console.WriteLine($"Start-up to first presented frame (median of {runs}): app {Median(appStarts):0} ms, bare {Median(bareStarts):0} ms, ratio {Median(appStarts) / Median(bareStarts):0.00} (goal <= 1.15)");
        Console.WriteLine($"  first start of the app (no start-up profile yet): {Median(firstStarts):0} ms, ratio {Median(firstStarts) / Median(bareStarts):0.00}");
        Console.WriteLine($"  app runs: {Runs(appStarts)}; first-start runs: {Runs(firstStarts)}; bare runs: {Runs(bareStarts)}");

        if (startupOnly)
        {
            Directory.Delete(work, recursive: true);
            return 0;
        }

        var record = Path.Combine(work, "frame.json");
        FrameStats AppRun(string name, params string[] extra)
        {
            var output = Path.Combine(work, name + ".json");
            RunChild(dotnet, [bench, "app-frames", "--scene", scene, "--frames", frames.ToString(invariant), "--out", output, .. extra], environment);
            return FrameStats.Load(output);
        }

        FrameStats BareRun(string name, params string[] extra)
        {
            var output = Path.Combine(work, name + ".json");
            RunChild(dotnet, [bench, "bare-frames", "--record", record, "--frames", frames.ToString(invariant), "--out", output, .. extra], environment);
            return FrameStats.Load(output);
        }

        var appDefault = AppRun("app", "--record", record);
        var bare = BareRun("bare");
        var appTuned = AppRun("app-tuned", "--malloc-tuning");
        var appMsaa = AppRun("app-msaa", "--msaa");
        var bareMsaa = BareRun("bare-msaa", "--msaa");

        Console.WriteLine();
        Console.WriteLine($"{"run",-34} {"frame mean",10} {"p50",8} {"p99",8} {"draw CPU",9} {"peak RSS",9} {"prims",6} {"faults/frame",12}");
        void Row(string name, FrameStats s) => Console.WriteLine($"{name,-34} {s.MeanFrameMs,8:0.00}ms {s.P50FrameMs,6:0.00}ms {s.P99FrameMs,6:0.00}ms {s.MeanDrawCpuMs,7:0.000}ms {s.PeakRssMb,7:0.0}MB {s.Commands,6} {s.FaultsPerFrame,12:0.0}");
        Row("app (as shipped: no MSAA)", appDefault);
        Row("app with malloc tuning", appTuned);
        Row("app with 4x MSAA", appMsaa);
        Row("bare loop (no MSAA)", bare);
        Row("bare loop with 4x MSAA", bareMsaa);
        Console.WriteLine();
        Console.WriteLine($"Draw-call CPU per frame app/bare: {appDefault.MeanDrawCpuMs / bare.MeanDrawCpuMs:0.00} (goal <= 1.2)");
        Console.WriteLine($"Whole-frame p99 of the app: {appDefault.P99FrameMs:0.00} ms (goal < 8)");
        Console.WriteLine($"Peak RSS app (embedded login running)/bare: {appDefault.PeakRssMb / bare.PeakRssMb:0.00} (goal <= 1.25)");
        Console.WriteLine($"Malloc tuning: frame mean {appDefault.MeanFrameMs:0.00} -> {appTuned.MeanFrameMs:0.00} ms, p99 {appDefault.P99FrameMs:0.00} -> {appTuned.P99FrameMs:0.00} ms, faults/frame {appDefault.FaultsPerFrame:0.0} -> {appTuned.FaultsPerFrame:0.0}");
        Directory.Delete(work, recursive: true);
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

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

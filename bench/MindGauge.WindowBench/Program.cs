using System.Globalization;
using MindGauge.WindowBench;

// Run on demand: dotnet run --project bench/MindGauge.WindowBench -c Release [-- --runs 3] [--quick] [--startup-only] [--idle-only] [--memory-only] [--scene NAME]
// A long erratic session alone: [-- --session-minutes 30] (see README.md).
// It compares the app's window with bare Raylib-cs programs in the same run (start-up, frames and memory, static
// screens); each figure is printed as ours / bare / ratio over the runs. The figures never gate CI.
static int Int(string[] a, string name, int fallback) => Array.IndexOf(a, name) is var i and >= 0 ? int.Parse(a[i + 1], CultureInfo.InvariantCulture) : fallback;
static double Double(string[] a, string name, double fallback) => Array.IndexOf(a, name) is var i and >= 0 ? double.Parse(a[i + 1], CultureInfo.InvariantCulture) : fallback;
static IEnumerable<string> Texts(string[] a, string name) => a.Select((value, i) => (value, i)).Where(p => p.value == name && p.i + 1 < a.Length).Select(p => a[p.i + 1]);
static string? Text(string[] a, string name) => Array.IndexOf(a, name) is var i and >= 0 ? a[i + 1] : null;

var mode = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "run";
switch (mode)
{
    case "app-frames":
        return AppFramesMode.Run(Text(args, "--scene")!, Int(args, "--warmup", 1), Int(args, "--frames", 600), args.Contains("--malloc-tuning"), args.Contains("--msaa"), Text(args, "--out")!, Text(args, "--record"));
    case "bare-frames":
        return BareLoop.Frames(Text(args, "--record")!, Int(args, "--warmup", 120), Int(args, "--frames", 600), args.Contains("--msaa"), Text(args, "--out")!);
    case "idle":
        return IdleMode.Run(Text(args, "--scene")!, Text(args, "--press")?.Split(',') ?? [], Double(args, "--settle", 3), Double(args, "--seconds", 20), Text(args, "--out")!);
    case "bare-idle":
        return BareLoop.Idle(Text(args, "--record")!, args.Contains("--redraw"), Double(args, "--settle", 3), Double(args, "--seconds", 20), Text(args, "--out")!);
    case "bare-startup":
        return BareLoop.Startup([.. Texts(args, "--font").Select(FirstFrameFonts.Parse)]);
    case "memory":
        return MemoryMode.Run(Int(args, "--seed", 1), Double(args, "--rest", 20), Double(args, "--slot", 6), Double(args, "--minutes", 0) * 60, Text(args, "--out")!, Text(args, "--record-folder"), Text(args, "--login-url"));
    case "bare-memory":
        return BareLoop.Memory(Text(args, "--record")!, Double(args, "--rest", 20), [.. Texts(args, "--pass")], Text(args, "--out")!);
    case "first-frame-fonts":
        return FirstFrameFonts.Record(Text(args, "--out")!);
    default:
        return Orchestrator.Run(Int(args, "--runs", 3), args.Contains("--quick"), Text(args, "--scene") ?? "MainMenu", args.Contains("--startup-only"), args.Contains("--idle-only"), args.Contains("--memory-only"), Double(args, "--session-minutes", 0));
}

using System.Globalization;
using MindGauge.Desktop.Drawing;
using MindGauge.WindowBench;

// Run on demand: dotnet run --project bench/MindGauge.WindowBench -c Release [-- --quick] [--startup-only] [--scene NAME]
// It compares the app's window with a bare Raylib-cs loop in the same run; the figures never gate CI.
static int Int(string[] a, string name, int fallback) => Array.IndexOf(a, name) is var i and >= 0 ? int.Parse(a[i + 1], CultureInfo.InvariantCulture) : fallback;
static string? Text(string[] a, string name) => Array.IndexOf(a, name) is var i and >= 0 ? a[i + 1] : null;

var mode = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "run";
switch (mode)
{
    case "app-frames":
        return AppFramesMode.Run(Text(args, "--scene")!, Int(args, "--warmup", 120), Int(args, "--frames", 600), args.Contains("--malloc-tuning"), args.Contains("--msaa"), Text(args, "--out")!, Text(args, "--record"));
    case "bare-frames":
        return BareLoop.Frames(Text(args, "--record")!, Int(args, "--warmup", 120), Int(args, "--frames", 600), args.Contains("--msaa"), Text(args, "--out")!);
    case "bare-startup" when Text(args, "--regular") is { } regular:
        return BareLoop.Startup(regular, Text(args, "--bold") ?? regular);
    case "bare-startup":
        var faces = FontLocator.Find();
        return BareLoop.Startup(faces.Regular!, faces.Bold ?? faces.Regular!);
    default:
        return Orchestrator.Run(args.Contains("--quick"), Text(args, "--scene") ?? "MainMenu", args.Contains("--startup-only"));
}

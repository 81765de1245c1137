using System.Globalization;
using MindGauge.Bench;
using MindGauge.Engine.Scenes;
using MindGauge.Testing;

// Engine frame cost on a synthetic scene, beside the same work written by hand (BareBaseline says how), at several
// loads in one run. Run on demand:
//   dotnet run -c Release --project bench/MindGauge.Bench [-- --scales 1,4,16] [--runs 3] [--frames 20000]
//   dotnet run -c Release --project bench/MindGauge.Bench -- --objects 2000 --sequences 400 --tweens 800 --pairs 200
// Then what recording an exam costs a frame (RecordingCost; --recording-runs N exams each way, default 5).
// A scale multiplies every count of the shipped load (500 objects, 100 sequences, 200 tweens, 50 trigger pairs).
const float Frame = 1f / 60f;
var invariant = CultureInfo.InvariantCulture;
string? Option(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
int Count(string name, int fallback) => Option(name) is { } text ? int.Parse(text, invariant) : fallback;

var runs = Math.Max(1, Count("--runs", 3));
var framesAtShipped = Math.Max(100, Count("--frames", 20_000));
var custom = new[] { "--objects", "--sequences", "--tweens", "--pairs" }.Any(args.Contains);
var shipped = BenchLoad.Shipped;
var sizes = custom
    ? [("custom", new BenchLoad(Count("--objects", shipped.Objects), Count("--sequences", shipped.Sequences), Count("--tweens", shipped.Tweens), Count("--pairs", shipped.TriggerPairs)), 1)]
    : (Option("--scales") ?? "1,4,16").Split(',').Select(s => int.Parse(s, invariant)).Select(k => (k + "x", shipped.Times(k), k)).ToArray();
foreach (var (_, load, _) in sizes)
{
    load.Validate();
}

Console.WriteLine("Engine frame on a synthetic scene (objects/sequences/tweens/trigger pairs), beside a bare program doing the");
Console.WriteLine("same work by hand: sequences resumed from a min-heap of due times, tweens with the engine's easing and");
Console.WriteLine("quaternion maths into plain arrays, world bounds through parent and own transforms, an insertion-sorted");
Console.WriteLine("sweep along x and a contact table for stay and exit. Frames of 1/60 s, physics every 0.02 s.");
Console.WriteLine($"{runs} runs per size; median of single-frame times per run; figures are the median of the runs [min-max].");
Console.WriteLine($"Load average at start: {LoadAverage()}");
Console.WriteLine();

var engine = sizes.Select(_ => new List<FrameResult>()).ToArray();
var bare = sizes.Select(_ => new List<FrameResult>()).ToArray();
for (var run = 0; run < runs; run++)
{
    for (var s = 0; s < sizes.Length; s++)
    {
        var (_, load, factor) = sizes[s];
        var frames = Math.Max(2000, framesAtShipped / factor);
        engine[s].Add(MeasureEngine(load, frames));
        bare[s].Add(MeasureBare(load, frames));
    }
}

Console.WriteLine($"{"size",-8} {"load",-22} {"engine us",-24} {"bare us",-24} {"engine/bare",-20} {"p99 engine/bare",-16} {"B/frame",8} {"GCs",4}");
for (var s = 0; s < sizes.Length; s++)
{
    var (name, load, _) = sizes[s];
    var ratios = engine[s].Zip(bare[s], (e, b) => e.Median / b.Median).ToList();
    var p99 = Median(engine[s].Select(r => r.P99)) / Median(bare[s].Select(r => r.P99));
    var bytes = engine[s].Max(r => r.BytesPerFrame);
    var gcs = engine[s].Sum(r => r.Collections);
    Console.WriteLine($"{name,-8} {load,-22} {Spread(engine[s].Select(r => r.Median)),-24} {Spread(bare[s].Select(r => r.Median)),-24} {Spread(ratios),-20} {p99,-16:0.00} {bytes,8:0.0} {gcs,4}");
}

Console.WriteLine();
var worst = Enumerable.Range(0, sizes.Length).Select(s => (Ratio: Median(engine[s].Zip(bare[s], (e, b) => e.Median / b.Median)), Name: sizes[s].Item1)).MaxBy(r => r.Ratio);
var clean = engine.All(list => list.All(r => r.BytesPerFrame == 0 && r.Collections == 0));
Console.WriteLine($"Goal: engine frame within 4x the bare at every size: {(worst.Ratio <= 4 ? "held" : "missed")} (highest {worst.Ratio:0.00} at {worst.Name})");
var first = Array.FindIndex(sizes, s => s.Item3 == 1 && !custom);
if (first >= 0)
{
    for (var s = 0; s < sizes.Length; s++)
    {
        if (s == first)
        {
            continue;
        }

        var factor = sizes[s].Item3;
        var engineGrowth = Median(engine[s].Select(r => r.Median)) / Median(engine[first].Select(r => r.Median));
        var bareGrowth = Median(bare[s].Select(r => r.Median)) / Median(bare[first].Select(r => r.Median));
        var goal = factor == 16 ? $" (goal at 16x: at most 17x: {(engineGrowth <= 17 ? "held" : "missed")})" : "";
        Console.WriteLine($"Scaling {factor}x the load: the engine's frame costs {engineGrowth:0.00}x the shipped load's, the bare's {bareGrowth:0.00}x{goal}");
    }
}

Console.WriteLine($"Goal: no bytes allocated and no collections per engine frame: {(clean ? "held" : "missed")}");
RecordingCost.Print(Math.Max(1, Count("--recording-runs", 5)));
Console.WriteLine($"Load average at end: {LoadAverage()}");
return 0;

static FrameResult MeasureEngine(BenchLoad load, int frames)
{
    using var harness = new SceneHarness(new BuildList());
    harness.Load(new BenchScene(load));
    harness.Step(Frame);
    BenchScene.StartTweens(harness.Runtime, load);
    var result = FrameMeter.Measure(() => harness.Step(Frame), frames);
    if (harness.Runtime.Triggers.ContactCount != load.TriggerPairs || harness.Runtime.Tweens.ActiveCount != load.Tweens)
    {
        throw new InvalidOperationException($"The engine holds {harness.Runtime.Triggers.ContactCount} contacts and {harness.Runtime.Tweens.ActiveCount} tweens for load {load}.");
    }

    return result;
}

static FrameResult MeasureBare(BenchLoad load, int frames)
{
    var baseline = new BareBaseline(load);
    var result = FrameMeter.Measure(() => baseline.Step(Frame), frames);
    if (baseline.ContactCount != load.TriggerPairs)
    {
        throw new InvalidOperationException($"The bare program holds {baseline.ContactCount} contacts for load {load}.");
    }

    return result;
}

static double Median(IEnumerable<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
}

static string Spread(IEnumerable<double> values)
{
    var list = values.ToList();
    return string.Create(CultureInfo.InvariantCulture, $"{Median(list):0.00} [{list.Min():0.00}-{list.Max():0.00}]");
}

static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

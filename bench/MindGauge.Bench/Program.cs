/*
 * Benchmarks the engine against two hand-written programs and prints the comparison as tables and
 * goals. The arguments become a list of sizes, which are validated first. Next, every size is run
 * for a fixed number of frames in all three programs, and differing counts end the program with
 * exit code 1 before anything is timed. Timing then fills one list of samples per size for each
 * program and kind of step; run r is element r in each of them, which the tables rely on to pair
 * engine and bare. Goals are judged last, from the ratios the tables return, and a missed goal is
 * only printed: the exit code stays 0.
 */
using System.Globalization;
using MindGauge.Bench;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Scenes;
using MindGauge.Testing;

// Engine frame cost on a synthetic scene beside the same work written for speed (StrongBare says how) and beside the
// first, plainer bare program (BareBaseline), at several loads in one run, whole frames and physics steps alone.
// Run on demand:
//   dotnet run -c Release --project bench/MindGauge.Bench [-- --scales 1,4,16,64] [--runs 5] [--frames 20000]
//   dotnet run -c Release --project bench/MindGauge.Bench -- --objects 2000 --sequences 400 --tweens 800 --pairs 200
// Then what recording an exam costs a frame (RecordingCost; --recording-runs N exams each way, default 5).
// A scale multiplies every count of the shipped load (500 objects, 100 sequences, 200 tweens, 50 trigger pairs).
const float Frame = 1f / 60f;
// 3000 frames of 1/60 s are 50 s of scene time, about 200 waits of a mover's 0.25 s, so contacts
// end and begin many times before the counts are compared.
const int CheckFrames = 3000;
const double RatioGoal = 1.3;
const double GrowthAllowance = 1.10;

// Physics steps at the shipped load take well under a microsecond: they are timed this many at a time (fewer at
// larger loads), the time divided among them.
const int PhysicsBatchAtShipped = 8;
var invariant = CultureInfo.InvariantCulture;
// Takes the argument after the first occurrence of the name, or null when the name is absent or
// comes last. Nothing checks that this argument is a value: in "--runs --frames 500" the text for
// --runs is "--frames", and int.Parse throws on it.
string? Option(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
int Count(string name, int fallback) => Option(name) is { } text ? int.Parse(text, invariant) : fallback;

var runs = Math.Max(1, Count("--runs", 5));
var framesAtShipped = Math.Max(100, Count("--frames", 20_000));
// One of these four names is enough to replace the scales by a single size, and --scales is then
// ignored; counts not given keep their shipped value.
var custom = new[] { "--objects", "--sequences", "--tweens", "--pairs" }.Any(args.Contains);
var shipped = BenchLoad.Shipped;
// The third item is the factor that later divides frames and batch size. A custom size carries 1
// whatever its counts, so it is timed with the full number of frames.
var sizes = custom
    ? [("custom", new BenchLoad(Count("--objects", shipped.Objects), Count("--sequences", shipped.Sequences), Count("--tweens", shipped.Tweens), Count("--pairs", shipped.TriggerPairs)), 1)]
    : (Option("--scales") ?? "1,4,16,64").Split(',').Select(s => int.Parse(s, invariant)).Select(k => (k + "x", shipped.Times(k), k)).ToArray();
foreach (var (_, load, _) in sizes)
{
    load.Validate();
}

Console.WriteLine("Engine frame on a synthetic scene (objects/sequences/tweens/trigger pairs; every tenth pair's box is moved off");
Console.WriteLine("its trigger and back every 0.25 s by a sequence of its own), beside two bare programs doing the same work:");
Console.WriteLine("  strong: structure of arrays, box bounds kept until their object is written, a sequence heap with replace-top,");
Console.WriteLine("          SinCos turns with no re-normalising, 1/duration kept, an open-addressed contact table kept in begin order");
Console.WriteLine("          (bench/MindGauge.Bench/README.md);");
Console.WriteLine("  old:    the library's priority queue and dictionary and the engine's quaternion maths.");
Console.WriteLine($"Frames of 1/60 s, physics every 0.02 s. {runs} interleaved runs per size; each figure is the median of the runs'");
Console.WriteLine($"median single-frame times [min-max] (physics: steps timed {PhysicsBatchAtShipped} at a time at 1x, fewer above); load is the");
Console.WriteLine("1-minute load average taken before each series.");
Console.WriteLine($"Load average at start: {LoadAverage()}");
Console.WriteLine();

// The bare programs must do what the engine does: the same stays and exits heard by each node, the same resumes of
// each sequence and the same contacts at the end.
foreach (var (name, load, _) in sizes)
{
    var engineCounts = EngineCounts(load, CheckFrames);
    var strongCounts = Run(new StrongBare(load), b => b.Step(Frame), CheckFrames).Counts();
    var oldCounts = Run(new BareBaseline(load), b => b.Step(Frame), CheckFrames).Counts();
    // The engine's counts are the argument, so in the message the bare program's figure stands
    // first. The strong bare is looked at first, and the old one is named only when the strong one
    // agrees.
    var difference = strongCounts.DifferenceFrom(engineCounts) is { } s ? "strong bare: " + s
        : oldCounts.DifferenceFrom(engineCounts) is { } o ? "old bare: " + o : null;
    if (difference is not null)
    {
        Console.WriteLine($"{name}: the bare programs do not do the engine's work after {CheckFrames} frames ({difference}; bare against engine).");
        return 1;
    }

    Console.WriteLine($"{name,-6} after {CheckFrames} frames, engine and both bares alike: {engineCounts}");
}

Console.WriteLine();
var engine = sizes.Select(_ => new List<Sample>()).ToArray();
var strong = sizes.Select(_ => new List<Sample>()).ToArray();
var old = sizes.Select(_ => new List<Sample>()).ToArray();
var enginePhysics = sizes.Select(_ => new List<Sample>()).ToArray();
var strongPhysics = sizes.Select(_ => new List<Sample>()).ToArray();
var oldPhysics = sizes.Select(_ => new List<Sample>()).ToArray();
// Every run visits all sizes and all programs once, so a slow spell of the machine falls on
// neighbouring series of engine and bare alike instead of on one program's whole set.
for (var run = 0; run < runs; run++)
{
    for (var s = 0; s < sizes.Length; s++)
    {
        var (_, load, factor) = sizes[s];
        // Larger loads get fewer frames, but not under 2000: with the default 20000, 4x gets 5000,
        // while 16x would get 1250 and is raised to 2000.
        var frames = Math.Max(2000, framesAtShipped / factor);
        // Integer division: 8 / 4 gives 2 steps a batch at 4x, and 8 / 16 gives 0, raised to 1.
        // The minimum also matters to MeasureEngine, where 0 would mean whole frames.
        var batch = Math.Max(1, PhysicsBatchAtShipped / factor);
        engine[s].Add(MeasureEngine(load, frames, physicsBatch: 0));
        // The bare program is built inside the lambda, so each sample starts from a fresh scene,
        // and its building comes after the load average is read and before the timing begins.
        strong[s].Add(Sampled(() => MeasureBare(new StrongBare(load), b => b.Step(Frame), b => b.ContactCount, load, frames, 1)));
        old[s].Add(Sampled(() => MeasureBare(new BareBaseline(load), b => b.Step(Frame), b => b.ContactCount, load, frames, 1)));
        enginePhysics[s].Add(MeasureEngine(load, frames, physicsBatch: batch));
        strongPhysics[s].Add(Sampled(() => MeasureBare(new StrongBare(load), b => b.PhysicsStep(), b => b.ContactCount, load, frames, batch)));
        oldPhysics[s].Add(Sampled(() => MeasureBare(new BareBaseline(load), b => b.PhysicsStep(), b => b.ContactCount, load, frames, batch)));
    }
}

var frameRatios = Table("Whole frame", engine, strong, old, withAllocations: true);
Console.WriteLine();
var physicsRatios = Table("Physics step alone", enginePhysics, strongPhysics, oldPhysics, withAllocations: false);
Console.WriteLine();

var worstFrame = frameRatios.MaxBy(r => r.Ratio);
var worstPhysics = physicsRatios.MaxBy(r => r.Ratio);
Console.WriteLine($"Goal: engine frame at most {RatioGoal}x the strong bare at every size: {Verdict(worstFrame.Ratio <= RatioGoal)} (highest {worstFrame.Ratio:0.00} at {worstFrame.Name})");
Console.WriteLine($"Goal: engine physics step at most {RatioGoal}x the strong bare's at every size: {Verdict(worstPhysics.Ratio <= RatioGoal)} (highest {worstPhysics.Ratio:0.00} at {worstPhysics.Name})");
// Growth needs the 1x size as its base. With a custom size, or scales that leave out 1, this is -1
// and the scaling lines are skipped.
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
        // Divides the median over the runs at size s by the same figure at 1x, so each program is
        // compared with itself and not with another.
        double Growth(List<Sample>[] series) => Median(series[s].Select(r => r.Result.Median)) / Median(series[first].Select(r => r.Result.Median));
        var (engineGrowth, strongGrowth, oldGrowth) = (Growth(engine), Growth(strong), Growth(old));
        var goal = factor == 16
            ? $" (goal: within the strong bare's growth +10 %, at most {strongGrowth * GrowthAllowance:0.00}x: {Verdict(engineGrowth <= strongGrowth * GrowthAllowance)})"
            : "";
        Console.WriteLine($"Scaling {factor}x the load: the engine's frame costs {engineGrowth:0.00}x the shipped load's, the strong bare's {strongGrowth:0.00}x, the old bare's {oldGrowth:0.00}x{goal}");
    }
}

// Judges only the whole-frame series, and a single run with any allocation or collection fails it.
var clean = engine.All(list => list.All(r => r.Result.BytesPerFrame == 0 && r.Result.Collections == 0));
Console.WriteLine($"Goal: no bytes allocated and no collections per engine frame: {Verdict(clean)}");
RecordingCost.Print(Math.Max(1, Count("--recording-runs", 5)));
Console.WriteLine($"Load average at end: {LoadAverage()}");
return 0;

// Prints one row per size and returns, for each, the median engine/strong ratio that the goals are
// judged on. The lists must be in the order of sizes, because s indexes them all.
List<(string Name, double Ratio)> Table(string title, List<Sample>[] ours, List<Sample>[] strongBare, List<Sample>[] oldBare, bool withAllocations)
{
    Console.WriteLine($"{title} (us):");
    Console.WriteLine($"{"size",-6} {"load",-22} {"engine",-22} {"strong bare",-22} {"engine/strong",-18} {"old bare",-22} {"engine/old",-18} {"p99 e/s",7} {(withAllocations ? "B/frame GCs" : ""),-11} {"load avg",-16}");
    var ratios = new List<(string, double)>();
    for (var s = 0; s < sizes.Length; s++)
    {
        var (name, load, _) = sizes[s];
        // Ratios are taken run by run and the median comes after, so each engine figure meets the
        // bare figure timed close to it. Engine 10, 12, 30 against bare 5, 10, 20 gives 2.0, 1.2,
        // 1.5 and so 1.5, where dividing the medians would give 1.2.
        var toStrong = ours[s].Zip(strongBare[s], (e, b) => e.Result.Median / b.Result.Median).ToList();
        var toOld = ours[s].Zip(oldBare[s], (e, b) => e.Result.Median / b.Result.Median).ToList();
        // Unlike the ratios above, this one divides the medians of the two series.
        var p99 = Median(ours[s].Select(r => r.Result.P99)) / Median(strongBare[s].Select(r => r.Result.P99));
        // Shows the worst run's bytes per frame but the collections of all runs together, so one
        // bad run can't be averaged away.
        var allocations = withAllocations ? $"{ours[s].Max(r => r.Result.BytesPerFrame),7:0.0} {ours[s].Sum(r => r.Result.Collections),3}" : "";
        var loads = ours[s].Concat(strongBare[s]).Concat(oldBare[s]).Select(r => r.Load);
        Console.WriteLine($"{name,-6} {load,-22} {Spread(ours[s].Select(r => r.Result.Median)),-22} {Spread(strongBare[s].Select(r => r.Result.Median)),-22} {Spread(toStrong),-18} {Spread(oldBare[s].Select(r => r.Result.Median)),-22} {Spread(toOld),-18} {p99,7:0.00} {allocations,-11} {Spread(loads),-16}");
        ratios.Add((name, Median(toStrong)));
    }

    return ratios;
}

// physicsBatch: 0 to time whole frames; else physics steps alone, this many at a time.
static Sample MeasureEngine(BenchLoad load, int frames, int physicsBatch)
{
    // Read before the harness is built and warmed up, so that this series' own work does not count
    // in it.
    var loadAverage = OneMinuteLoad();
    using var harness = new SceneHarness(new BuildList());
    harness.Load(new BenchScene(load));
    // One frame must pass before the tweens start: the bare programs begin theirs after the first
    // frame too.
    harness.Step(Frame);
    BenchScene.StartTweens(harness.Runtime, load);
    var scene = harness.Runtime.ActiveScene!;
    var triggers = harness.Runtime.Triggers;
    var result = physicsBatch > 0
        ? FrameMeter.Measure(() => triggers.Advance(scene, TriggerSystem.StepSeconds), frames, physicsBatch)
        : FrameMeter.Measure(() => harness.Step(Frame), frames);
    // Checked after timing, so a scene that lost its work can't give a flattering figure. The
    // tweens last 1e6 s and must all still be active; contacts may lack the pairs whose box is off
    // its trigger, so with 50 pairs and 5 movers at least 45 are required.
    if (harness.Runtime.Tweens.ActiveCount != load.Tweens || triggers.ContactCount < load.TriggerPairs - BenchScene.MoverCount(load))
    {
        throw new InvalidOperationException($"The engine holds {triggers.ContactCount} contacts and {harness.Runtime.Tweens.ActiveCount} tweens for load {load}.");
    }

    return new Sample(result, loadAverage);
}

// T has no constraint, so the caller passes both the step to time and the way to read the
// contacts.
static FrameResult MeasureBare<T>(T bare, Action<T> step, Func<T, int> contacts, BenchLoad load, int frames, int batch)
{
    var result = FrameMeter.Measure(() => step(bare), frames, batch);
    if (contacts(bare) < load.TriggerPairs - BenchScene.MoverCount(load))
    {
        throw new InvalidOperationException($"A bare program holds {contacts(bare)} contacts for load {load}.");
    }

    return result;
}

static Sample Sampled(Func<FrameResult> measure)
{
    var loadAverage = OneMinuteLoad();
    return new Sample(measure(), loadAverage);
}

static BenchCounts EngineCounts(BenchLoad load, int frames)
{
    using var harness = new SceneHarness(new BuildList());
    harness.Load(new BenchScene(load));
    harness.Step(Frame);
    BenchScene.StartTweens(harness.Runtime, load);
    // One frame has already run, so frames - 1 more make the total equal to the bare programs' in
    // Run.
    harness.StepFrames(frames - 1, Frame);
    var root = harness.Runtime.ActiveScene!.Find("Root")!;
    var stays = new List<long>();
    var exits = new List<long>();
    var resumes = new List<long>();
    // Counts are compared by index, so this order is part of the check: children as created, and
    // on each the ticker before the mover, as BareBaseline numbers its sequences.
    foreach (var item in root.Children)
    {
        if (item.GetComponent<BenchTicker>() is { } ticker)
        {
            resumes.Add(ticker.Count);
        }

        if (item.GetComponent<BenchMover>() is { } mover)
        {
            resumes.Add(mover.Moves);
        }

        if (item.GetComponent<BenchNode>() is { } node)
        {
            stays.Add(node.Stays);
            exits.Add(node.Exits);
        }
    }

    return new BenchCounts([.. stays], [.. exits], [.. resumes], harness.Runtime.Triggers.ContactCount);
}

static T Run<T>(T bare, Action<T> step, int frames)
{
    for (var i = 0; i < frames; i++)
    {
        step(bare);
    }

    return bare;
}

static string Verdict(bool held) => held ? "held" : "missed";

// An even count gives the mean of the middle two. There must be at least one value, since an empty
// sequence would index at -1; the minimum of one run ensures that.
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

// Where the file doesn't exist the result is NaN, which passes through Spread and shows in the
// load column without stopping the benchmark.
static double OneMinuteLoad() =>
    File.Exists("/proc/loadavg") ? double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture) : double.NaN;

static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

using System.Diagnostics;
using MindGauge.Bench;
using MindGauge.Engine.Scenes;
using MindGauge.Testing;

// Engine frame cost on a synthetic scene, beside the same work written by hand. Run on demand:
//   dotnet run -c Release --project bench/MindGauge.Bench
const int Warmup = 600;
const int Measured = 20_000;
const float Frame = 1f / 60f;

using var harness = new SceneHarness(new BuildList());
harness.Load(new BenchScene());
harness.Step(Frame);
BenchScene.StartTweens(harness.Runtime);

var engine = Measure(() => harness.Step(Frame));
var bare = new BareBaseline();
var baseline = Measure(() => bare.Step(Frame));

Console.WriteLine($"objects {BenchScene.Objects}, sequences {BenchScene.Sequences}, tweens {harness.Runtime.Tweens.ActiveCount}, trigger contacts {harness.Runtime.Triggers.ContactCount}");
Report("engine frame", engine);
Report("bare baseline", baseline);
Console.WriteLine($"median ratio engine/bare: {engine.Median / baseline.Median:F2}");
return 0;

static Result Measure(Action step)
{
    // Warm up for a while in wall time too: tiered compilation promotes hot methods in the background after a delay,
    // and a measurement taken before that sees the promotions as spikes.
    var warmup = Stopwatch.StartNew();
    for (var i = 0; i < Warmup || warmup.Elapsed < TimeSpan.FromSeconds(3); i++)
    {
        step();
    }

    var samples = new double[Measured];
    var collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
    var allocated = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < Measured; i++)
    {
        var start = Stopwatch.GetTimestamp();
        step();
        samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }

    var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
    var gcs = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - collections;
    Array.Sort(samples);
    return new Result(samples[Measured / 2], samples[(int)(Measured * 0.99)], bytes / (double)Measured, gcs);
}

static void Report(string name, Result result) =>
    Console.WriteLine($"{name,-14} median {result.Median,7:F2} us   p99 {result.P99,7:F2} us   {result.BytesPerFrame,6:F1} B/frame   {result.Collections} collections");

internal readonly record struct Result(double Median, double P99, double BytesPerFrame, int Collections);

using System.Diagnostics;

namespace MindGauge.Bench;

/// <summary>Times single frames after a warm-up, and counts what they allocate and collect.</summary>
internal static class FrameMeter
{
    private const int WarmupFrames = 600;
    private static bool warmedOnce;

    public static FrameResult Measure(Action step, int frames)
    {
        // The first series warms up for a while in wall time too: tiered compilation promotes hot methods in the
        // background after a delay, and a measurement taken before that sees the promotions as spikes. Later series
        // run code that is already promoted.
        var warmupTime = TimeSpan.FromSeconds(warmedOnce ? 0.5 : 3);
        warmedOnce = true;
        var warmup = Stopwatch.StartNew();
        for (var i = 0; i < WarmupFrames || warmup.Elapsed < warmupTime; i++)
        {
            step();
        }

        var samples = new double[frames];
        var collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            step();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var gcs = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - collections;
        Array.Sort(samples);
        return new FrameResult(samples[frames / 2], samples[(int)(frames * 0.99)], bytes / (double)frames, gcs);
    }
}

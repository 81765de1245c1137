using System.Diagnostics;

namespace MindGauge.Bench;

/// <summary>Times single frames (or short batches of steps) after a warm-up, and counts what they allocate and collect.</summary>
internal static class FrameMeter
{
    private const int WarmupFrames = 600;
    private static readonly double MicrosecondsPerTick = 1e6 / Stopwatch.Frequency;
    private static bool warmedOnce;

    /// <param name="batch">
    /// Calls timed together, their time divided among them: a step of well under a microsecond is timed in batches so
    /// that the clock's own cost weighs little on it.
    /// </param>
    public static FrameResult Measure(Action step, int frames, int batch = 1)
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

        // Raw timestamps: a TimeSpan counts in 100 ns ticks, too coarse for a frame of a few microseconds.
        var samples = new double[frames];
        var collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var j = 0; j < batch; j++)
            {
                step();
            }

            samples[i] = (Stopwatch.GetTimestamp() - start) * MicrosecondsPerTick / batch;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var gcs = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - collections;
        Array.Sort(samples);
        return new FrameResult(samples[frames / 2], samples[(int)(frames * 0.99)], bytes / ((double)frames * batch), gcs);
    }
}

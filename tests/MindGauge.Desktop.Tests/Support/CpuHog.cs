namespace MindGauge.Desktop.Tests.Support;

/// <summary>
/// Keeps every core busy until disposed, twice over, as a machine running something heavy beside the app does: the
/// app's thread gets a share of a core and takes in what came meanwhile in fewer, later frames.
/// </summary>
public sealed class CpuHog : IDisposable
{
    private readonly Thread[] threads;
    private volatile bool stop;

    public CpuHog()
    {
        threads = new Thread[2 * Environment.ProcessorCount];
        for (var i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Spin) { IsBackground = true, Name = "cpu hog " + i };
            threads[i].Start();
        }
    }

    public void Dispose()
    {
        stop = true;
        foreach (var thread in threads)
        {
            thread.Join();
        }
    }

    private void Spin()
    {
        var x = 0UL;
        while (!stop)
        {
            x = (x * 6364136223846793005UL) + 1442695040888963407UL;
        }

        GC.KeepAlive(x);
    }
}

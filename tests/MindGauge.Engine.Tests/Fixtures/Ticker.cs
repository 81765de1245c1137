using MindGauge.Engine.Core;
using MindGauge.Engine.Scheduling;

namespace MindGauge.Engine.Tests.Fixtures;

/// <summary>A component whose sequences and delayed calls write what happened, and when, into a shared journal.</summary>
internal sealed class Ticker : Component
{
    public List<string> Journal = [];
    public int Ticks;
    public int ChainLength = 40;

    /// <summary>Written before "ping", to tell apart the pings of several tickers in one journal.</summary>
    public string Label = "";

    public double Now => Runtime.Clock.NowSeconds;

    public IEnumerator<Wait> Tick()
    {
        yield return Wait.Seconds(1f);
        Ticks++;
        Journal.Add($"tick {Ticks} at {Runtime.Scheduler.LogicalTime:F3}");
        if (Ticks < ChainLength)
        {
            StartSequence(nameof(Tick));
        }
    }

    public IEnumerator<Wait> Steps()
    {
        Journal.Add("steps start");
        yield return Wait.Seconds(0.5f);
        Journal.Add("steps half");
        yield return Wait.Seconds(0.5f);
        Journal.Add("steps end");
    }

    public void Ping() => Journal.Add($"{Label}ping at {Runtime.Scheduler.LogicalTime:F3}");
}

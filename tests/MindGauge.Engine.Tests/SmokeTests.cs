/*
 * Runs a one-second repeating sequence over uneven frames of 10 to 40 ms and checks that lateness
 * does not add up from tick to tick.
 */
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Tests.Fixtures;
using MindGauge.Testing;

namespace MindGauge.Engine.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void ChainOfOneSecondTicksDoesNotDrift()
    {
        using var harness = new SceneHarness(new BuildList());
        Ticker? ticker = null;
        harness.Load(new FixtureScene(scene => ticker = scene.CreateObject("T").AddComponent<Ticker>()));
        harness.Step();
        ticker!.StartSequence(nameof(Ticker.Tick));
        // The fixed seed repeats the same frame lengths on each run.
        var random = new Random(7);
        var start = harness.NowSeconds;
        while (ticker.Ticks < 40)
        {
            harness.Step((float)(0.010 + (random.NextDouble() * 0.030)));
        }

        // The fortieth tick may be seen up to one frame (0.040 s) late, plus 1 ms for rounding.
        // Counting each wait from the late frame would add up to 0.04 s per tick and overrun this.
        Assert.InRange(harness.NowSeconds - start, 40.0, 40.041);
    }
}

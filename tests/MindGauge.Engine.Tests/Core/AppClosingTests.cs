using MindGauge.Engine.Core;
using MindGauge.Engine.Tests.Fixtures;

namespace MindGauge.Engine.Tests.Core;

/// <summary>The host's word that the app is closing: what hears it, in which order, how often, and past a fault.</summary>
public sealed class AppClosingTests
{
    [Fact]
    public void EveryLiveCreatedComponentHearsItOnceInTheOrderTheyWereAddedAndPastOneThatThrows()
    {
        var journal = new List<string>();
        SceneObject hidden = null!;
        SceneObject gone = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            var holder = scene.CreateObject("Holder");
            Add(holder, "first");
            holder.AddComponent<Faulty>().ThrowIn = "OnAppClosing";
            Add(scene.CreateObject("Second"), "second");
            hidden = scene.CreateObject("Hidden");
            Add(hidden, "hidden");
            hidden.SetShown(false);
            gone = scene.CreateObject("Gone");
            Add(gone, "gone");
        });
        harness.Runtime.Destroy(gone);
        harness.Step();
        journal.Clear();

        Assert.False(harness.Runtime.IsClosing);
        harness.Runtime.NotifyAppClosing();
        harness.Runtime.NotifyAppClosing();

        // The hidden object's component was never created, so it has nothing to close; the destroyed one is gone.
        Assert.Equal(["first:closing", "second:closing"], journal);
        Assert.True(harness.Runtime.IsClosing);
        Assert.Single(harness.LogLines, line => line.StartsWith("Fault: Faulty.OnAppClosing on 'Holder'", StringComparison.Ordinal));

        void Add(SceneObject owner, string label)
        {
            var recorder = owner.AddComponent<Recorder>();
            recorder.Label = label;
            recorder.Journal = journal;
        }
    }
}

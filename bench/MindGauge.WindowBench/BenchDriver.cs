using MindGauge.Engine.Core;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Ui;

namespace MindGauge.WindowBench;

/// <summary>Presses the buttons at the given paths one after another, a second apart, as a candidate would.</summary>
public sealed class BenchDriver : Component
{
    public IReadOnlyList<string> Buttons = [];

    public bool Done { get; private set; }

    protected override void OnStart() => StartSequence(nameof(Press));

    public IEnumerator<Wait> Press()
    {
        foreach (var path in Buttons)
        {
            yield return Wait.Seconds(1f);
            var button = Owner.Scene!.Find(path)?.GetComponent<Button>()
                ?? throw new InvalidOperationException($"No button '{path}' in scene '{Owner.Scene!.Name}'.");
            button.Click();
        }

        Done = true;
    }
}

using MindGauge.Engine.Core;
using MindGauge.Engine.Scheduling;

namespace MindGauge.Game.Scripts;

/// <summary>
/// The replay of a network's fastest route on its solution display: from the display's first showing, its own path
/// buttons are pressed in route order with fixed pauses, so the candidate watches the tokens travel and the moves
/// counter count up to the fastest total.
/// </summary>
public sealed class SolutionsPath : Component
{
    public const float LeadSeconds = 1.5f;

    public const float PressSeconds = 1.25f;

    public const float TailSeconds = 1.5f;

    public PathsButtons?[] Btns = [];

    /// <summary>Seconds from the display's showing to the end of its replay.</summary>
    public float DurationSeconds => LeadSeconds + (PressSeconds * Btns.Length) + TailSeconds;

    protected override void OnCreate() => StartSequence(nameof(Show));

    public IEnumerator<Wait> Show()
    {
        yield return Wait.Seconds(LeadSeconds);
        foreach (var button in Btns)
        {
            if (EngineObject.Exists(button))
            {
                Log(button.Owner.Name);
                button.BtnClick();
            }

            yield return Wait.Seconds(PressSeconds);
        }

        yield return Wait.Seconds(TailSeconds);
    }

    public void StopAnimations()
    {
        StopSequence(nameof(Show));
        ShortestPath.CurrentScore = 0;
    }
}

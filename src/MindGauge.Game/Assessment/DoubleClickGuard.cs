namespace MindGauge.Game.Assessment;

/// <summary>
/// Keeps the second click of a double click from reaching the next question. The control that opens the next
/// question (Skip, "Next board", a page's popup, a summary's Next) usually stands where the new question has a
/// control of its own, often the very same one; so a question, or a screen such a control opens, takes presses only
/// once it has been on the screen for <see cref="Seconds"/>, longer than the gap between the two clicks of a double
/// click. A press that comes earlier does nothing, so nobody gives up a question they never saw.
///
/// Every game whose controls open the next question in the same place keeps one, restarts it with <see cref="Shown"/>
/// when the next question (or screen) shows, and asks <see cref="Takes"/> in those controls' operations. What the
/// game does by itself (a clock's time-out, a delayed next step) is no press and is not asked.
/// </summary>
public sealed class DoubleClickGuard
{
    /// <summary>How long a question ignores presses after it shows: more than the two clicks of a double click take.</summary>
    public const float Seconds = 0.5f;

    private double shownAt = double.NegativeInfinity;

    /// <summary>The question or screen shows now; presses count from <see cref="Seconds"/> later.</summary>
    public void Shown(double nowSeconds) => shownAt = nowSeconds;

    /// <summary>True when a press now is meant for what is on the screen.</summary>
    public bool Takes(double nowSeconds) => nowSeconds - shownAt >= Seconds - 1e-6;
}

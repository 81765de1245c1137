using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Ui;

namespace MindGauge.Game.Assessment;

/// <summary>
/// The exam clock as every game counts it. The clock is its logic's by-name sequence (scenes, the scheduler and tests
/// know it as <c>TimerCoutDown</c>): one second a run, which waits 1 s and then calls <see cref="Tick"/>. Each second
/// starts the next, and a wait counts from when the last second was due, so the clock never drifts.
/// </summary>
public static class ExamCountdown
{
    /// <summary>
    /// The rest of one second, once its wait is over: takes it off <paramref name="seconds"/> and shows what is left
    /// on <paramref name="clock"/>, rounded half to even. At zero it blanks the clock, stops the logic's sequences
    /// and returns true, for the game's time-out; otherwise it starts the next second (the logic's sequence
    /// <paramref name="sequence"/>) and returns false.
    /// </summary>
    public static bool Tick(Component logic, string sequence, ref float seconds, TextLabel? clock)
    {
        seconds -= 1f;
        SceneFields.Write(clock, NumberText.Of(Rounding.HalfToEven(seconds)));
        if (seconds <= 0f)
        {
            SceneFields.Write(clock, "");
            logic.StopSequence(sequence);
            logic.StopAllSequences();
            return true;
        }

        logic.StartSequence(sequence);
        return false;
    }
}

using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Ui;

namespace MindGauge.Game.Assessment;

/// <summary>
/// The exam clock as every game counts it. The clock is its logic's by-name sequence (scenes, the scheduler and tests
/// know it as <c>TimerCoutDown</c>): one second a run, which waits <see cref="NextWait"/> and then calls
/// <see cref="Tick"/>. Each second starts the next, and a wait counts from when the last second was due, so the clock
/// never drifts.
///
/// Every clock's length comes from <see cref="Length"/>, the one place where the candidate's extra time applies: the
/// game's standard seconds times the factor of <see cref="Engine.Results.CandidateSession.ExtraTime"/> (1, 1.25, 1.5 or 2). An
/// extended clock may hold a part of a second (3 s × 1.5 = 4.5 s); that part runs first, so the clock shows whole
/// seconds from its first tick on and ends exactly at its length.
/// </summary>
public static class ExamCountdown
{
    /// <summary>The candidate's extra-time factor, 1 for a value that could only shorten or break a clock.</summary>
    public static float Factor(EngineRuntime runtime)
    {
        var factor = (float)runtime.Session.ExtraTime;
        return float.IsFinite(factor) && factor >= 1f ? factor : 1f;
    }

    /// <summary>How long a clock of the game's standard <paramref name="standardSeconds"/> runs for the candidate signed in.</summary>
    public static float Length(Component logic, float standardSeconds) => standardSeconds * Factor(logic.Runtime);

    /// <summary>The wait before the next tick: the part of a second the clock holds over its whole seconds, else one second.</summary>
    public static Wait NextWait(float secondsLeft) => Wait.Seconds(StepOf(secondsLeft));

    /// <summary>The clock as it reads with <paramref name="secondsLeft"/> on it: whole seconds, a part of one counting as one.</summary>
    public static string Shown(float secondsLeft) => NumberText.Of(MathF.Ceiling(secondsLeft));

    /// <summary>
    /// The rest of one tick, once its wait is over: takes it off <paramref name="seconds"/> and shows what is left
    /// on <paramref name="clock"/>, rounded half to even. At zero it blanks the clock, stops the logic's sequences
    /// and returns true, for the game's time-out; otherwise it starts the next tick (the logic's sequence
    /// <paramref name="sequence"/>) and returns false.
    /// </summary>
    public static bool Tick(Component logic, string sequence, ref float seconds, TextLabel? clock)
    {
        seconds -= StepOf(seconds);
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

    /// <summary>One tick's length: the part over whole seconds when there is one (only an extended clock has it), else 1.</summary>
    private static float StepOf(float secondsLeft)
    {
        var part = secondsLeft - MathF.Floor(secondsLeft);
        return part > 1e-4f ? part : 1f;
    }
}

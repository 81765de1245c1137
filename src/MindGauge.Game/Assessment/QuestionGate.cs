using MindGauge.Engine.Scheduling;

namespace MindGauge.Game.Assessment;

/// <summary>
/// The rules every assessment run keeps, held once so that no game keeps its own pair of flags for them:
/// - one result per question: the first solve, skip, time-out or save wins, and later ones for that question do
///   nothing;
/// - the next question opens once per result: a second pending next step finds no answered question to move on from;
/// - a finished run stays finished: next steps still pending are cancelled, and nothing reopens a question.
///
/// The game logic keeps its own question counter (its scenes and tests read it); the gate only says whether a step
/// may happen. A question is "open" from <see cref="Open"/> until its result is taken with <see cref="TryRecord"/>.
/// When the run is recorded, the gate tells its <see cref="Recorder"/> each opening and the moment each result is
/// taken; the logic gives the recorder the result's text and its responses.
/// </summary>
public sealed class QuestionGate
{
    private readonly List<DelayedCallHandle> pendingSteps = [];
    private bool questionOpen;

    /// <summary>The scene's exam recorder, when the scene has one (<see cref="ExamRecorder.Attach"/>).</summary>
    public ExamRecorder? Recorder { get; internal set; }

    /// <summary>Questions opened so far in the run.</summary>
    public int Opened { get; private set; }

    /// <summary>True while a question is open and has no result yet: results are taken, the next question waits.</summary>
    public bool IsAwaitingResult => questionOpen && !IsFinished;

    /// <summary>True from the end of the run on.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>
    /// True when the run may move on: to its first question, or from a question that has its result, and only once
    /// per result. False while the open question has no result (a stray next step would skip it unseen) and after
    /// the end.
    /// </summary>
    public bool CanAdvance => !IsFinished && !questionOpen;

    /// <summary>Opens the next question; the caller checked <see cref="CanAdvance"/>.</summary>
    public void Open()
    {
        if (!CanAdvance)
        {
            throw new InvalidOperationException(IsFinished ? "The run is finished." : "The open question has no result yet.");
        }

        Opened += 1;
        questionOpen = true;
        Recorder?.QuestionOpened();
    }

    /// <summary>Takes the open question's one result; false when there is none open, it has its result, or the run ended.</summary>
    public bool TryRecord()
    {
        if (!IsAwaitingResult)
        {
            return false;
        }

        questionOpen = false;
        Recorder?.ResultTaken();
        return true;
    }

    /// <summary>Remembers a scheduled next step so that the end of the run can cancel it.</summary>
    public DelayedCallHandle Track(DelayedCallHandle step)
    {
        pendingSteps.RemoveAll(handle => !handle.IsPending);
        pendingSteps.Add(step);
        return step;
    }

    /// <summary>Ends the run: no more results, no more openings, every tracked next step cancelled.</summary>
    public void Finish()
    {
        IsFinished = true;
        questionOpen = false;
        foreach (var step in pendingSteps)
        {
            step.Cancel();
        }

        pendingSteps.Clear();
    }
}

using MindGauge.Engine.Core;
using MindGauge.Engine.Results;
using MindGauge.Game.Assessment;

namespace MindGauge.Game.Tests.Assessment.Recording;

/// <summary>
/// The least of a game logic for the recorder: it opens a question when the run starts, takes an answer (a response
/// and its result at once) and a time-out when called; its items are "item-1", "item-2"…
/// </summary>
public sealed class RecordedProbe : Component, IExamRun
{
    private readonly QuestionGate gate = new();

    public int Opened => gate.Opened;

    public bool ExamInProgress => gate.Opened > 0 && !gate.IsFinished;

    QuestionGate IExamRun.Gate => gate;

    public void Open()
    {
        if (gate.CanAdvance)
        {
            gate.Open();
        }
    }

    public void Answer(string target)
    {
        gate.Recorder?.Responded(ResponseKind.Tap, target, Verdict.Right);
        if (gate.TryRecord())
        {
            gate.Recorder?.Ended("Right");
        }
    }

    /// <summary>Ends the open question with no response of its own (a clock for the whole run ran out).</summary>
    public void GiveUp()
    {
        if (gate.TryRecord())
        {
            gate.Recorder?.Ended("Failed");
        }
    }

    public void TimeOut() => gate.Recorder?.TimedOut();
}

namespace MindGauge.Game.Assessment;

/// <summary>
/// A game logic that can tell whether an exam run is under way. The play screens' Home button asks before it leaves
/// such a run (the candidate's answers would be lost); in practice, before the run or after it, Home leaves at once.
/// </summary>
public interface IExamRun
{
    /// <summary>True from the exam's first question until its results are shown.</summary>
    bool ExamInProgress { get; }

    /// <summary>The run's rules, and through them its recorder (<see cref="QuestionGate.Recorder"/>).</summary>
    QuestionGate Gate { get; }
}

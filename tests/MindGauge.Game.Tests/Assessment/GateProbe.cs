using MindGauge.Engine.Core;
using MindGauge.Game.Assessment;

namespace MindGauge.Game.Tests.Assessment;

/// <summary>A component that schedules its next step through a gate, as the games' logic does.</summary>
public sealed class GateProbe : Component
{
    public QuestionGate Gate { get; } = new();

    public int StepsRun { get; private set; }

    public void ScheduleStep(float seconds) => Gate.Track(CallLater(nameof(NextStep), seconds));

    public void NextStep() => StepsRun++;
}

/*
 * Selects where Scheduler.Park puts a sequence; a default Wait means NextFrame.
 */
namespace MindGauge.Engine.Scheduling;

public enum WaitKind
{
    NextFrame,
    Seconds,
    Task,
}

namespace MindGauge.Engine.Scheduling;

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Task? task)
    {
        Kind = kind;
        DurationSeconds = seconds;
        Task = task;
    }

    public WaitKind Kind { get; }

    public float DurationSeconds { get; }

    public Task? Task { get; }

    /// <summary>Waits a span of game time, counted from the moment the waiting step was due.</summary>
    public static Wait Seconds(float seconds) => seconds > 0f ? new Wait(WaitKind.Seconds, seconds, null) : NextFrame;

    /// <summary>Waits until the task has finished (in any way); the frame loop keeps running meanwhile.</summary>
    public static Wait ForTask(Task task) => new(WaitKind.Task, 0f, task);

    public static Wait NextFrame => new(WaitKind.NextFrame, 0f, null);
}

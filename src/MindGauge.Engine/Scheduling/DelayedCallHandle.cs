/*
 * Wraps one scheduled call for its caller; a default handle holds none, so it is never pending and
 * cancelling does nothing.
 */
namespace MindGauge.Engine.Scheduling;

/// <summary>Cancels one pending delayed call.</summary>
public readonly struct DelayedCallHandle
{
    private readonly ScheduledCall? call;

    internal DelayedCallHandle(ScheduledCall call) => this.call = call;

    public static DelayedCallHandle None => default;

    public bool IsPending => call is { IsFinished: false };

    public void Cancel() => call?.Finish();
}

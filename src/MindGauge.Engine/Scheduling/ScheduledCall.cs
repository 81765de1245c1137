/*
 * Runs its action at most once when the timeline takes it, and hands caught exceptions to the
 * scheduler.
 */
using MindGauge.Engine.Core;

namespace MindGauge.Engine.Scheduling;

internal sealed class ScheduledCall(Component owner, string name, Action<Component> action) : ScheduledWork(owner, name)
{
    public override bool IsSequence => false;

    public override void Run(Scheduler scheduler)
    {
        // Finished first, so the action already sees this call as no longer pending.
        Finish();
        if (Owner.IsDestroyed)
        {
            return;
        }

        try
        {
            action(Owner);
        }
        catch (Exception error) when (ComponentFault.IsCaught(error))
        {
            scheduler.ReportFailure(this, error);
        }
    }
}

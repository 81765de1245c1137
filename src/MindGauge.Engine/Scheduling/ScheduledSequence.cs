using MindGauge.Engine.Core;

namespace MindGauge.Engine.Scheduling;

internal sealed class ScheduledSequence(Component owner, string name, IEnumerator<Wait> routine) : ScheduledWork(owner, name)
{
    public override bool IsSequence => true;

    public Task? AwaitedTask { get; set; }

    public void Stop() => Finish();

    public override void Run(Scheduler scheduler)
    {
        if (IsFinished || Owner.IsDestroyed)
        {
            Finish();
            return;
        }

        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception error) when (ComponentFault.IsCaught(error))
        {
            // An enumerator that threw cannot resume: the sequence is over, the rest of the frame is not.
            Finish();
            scheduler.ReportFailure(this, error);
            return;
        }

        // The step may have stopped its own sequence (by name or stop-all): it ends here, whatever it yielded.
        if (!more || IsFinished)
        {
            Finish();
            return;
        }

        scheduler.Park(this, routine.Current);
    }
}

namespace MindGauge.Desktop.Tests.Support;

/// <summary>The system's clock moved on by a settable amount: the server's view of a day, or a month, later.</summary>
public sealed class ShiftedTime : TimeProvider
{
    public TimeSpan Shift { get; set; }

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Shift;
}

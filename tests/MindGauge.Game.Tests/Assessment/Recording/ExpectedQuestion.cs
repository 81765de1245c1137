namespace MindGauge.Game.Tests.Assessment.Recording;

/// <summary>A question a recorded run must hold: its item, its responses in order, and a check of its end (given its time-out's time).</summary>
internal sealed class ExpectedQuestion(string item)
{
    public string Item { get; } = item;

    public List<ExpectedEvent> Events { get; } = [];

    public Action<double, double>? End { get; set; }
}

namespace MindGauge.Engine.Results;

/// <summary>One entry of a run's journal. Times are milliseconds from the run's start on the monotonic clock.</summary>
public abstract record RunRecord;

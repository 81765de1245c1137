namespace MindGauge.Login.Results;

/// <summary>What storing a run did, and when the run's id was first received.</summary>
internal readonly record struct StoreOutcome(StoreVerdict Verdict, DateTimeOffset ReceivedAt);

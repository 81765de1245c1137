namespace MindGauge.Login.Registry;

/// <summary>A registered candidate: the normalised address and the factor their exam clocks run with.</summary>
public readonly record struct CandidateEntry(string Address, ExtraTime ExtraTime);

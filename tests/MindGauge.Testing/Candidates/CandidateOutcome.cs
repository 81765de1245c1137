namespace MindGauge.Testing.Candidates;

/// <summary>
/// How far a list of events got: all of it, or the event after which a rule broke and what broke; and how deep the
/// candidate got: scenes opened and milestone log lines, by name, with their counts.
/// </summary>
public sealed record CandidateOutcome(int EventsRun, long Frames, double GameSeconds, int? FailedAt, string? Failure, IReadOnlyDictionary<string, int> Reached)
{
    public bool Passed => FailedAt is null;
}

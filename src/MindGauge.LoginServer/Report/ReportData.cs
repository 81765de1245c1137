using MindGauge.Login.Results;

namespace MindGauge.LoginServer.Report;

/// <summary>Everything one report shows, gathered from the results tables by <see cref="ReportGatherer"/>.</summary>
/// <param name="Candidate">The candidate's address, or null for the cohort's report.</param>
public sealed record ReportData(string? Candidate, ResultFilter Filter, string Registry, DateTimeOffset MadeAt, IReadOnlyList<GameReport> Games)
{
    /// <summary>The games the report has a section for: the candidate's, or every game with runs.</summary>
    public IReadOnlyList<GameReport> Shown => [.. Games.Where(game => Candidate is null || game.CandidateRuns.Count > 0)];
}

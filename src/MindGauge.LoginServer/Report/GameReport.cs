using MindGauge.Login.Results;

namespace MindGauge.LoginServer.Report;

/// <summary>
/// What the report shows of one game: the cohort's runs and each candidate's latest finished score (a candidate who
/// sat the exam again counts once, with their latest), and either one candidate's runs and the questions of the run
/// the report shows, or the cohort's questions added up over its counted runs.
/// </summary>
public sealed class GameReport(string game)
{
    public string Game { get; } = game;

    public string Name => GameNames.Of(Game);

    public int Runs { get; set; }

    public int FinishedRuns { get; set; }

    public HashSet<string> Candidates { get; } = new(StringComparer.Ordinal);

    /// <summary>Each candidate's latest finished run with a score, by address.</summary>
    public Dictionary<string, RunRow> LatestScored { get; } = new(StringComparer.Ordinal);

    public List<RunRow> CandidateRuns { get; } = [];

    /// <summary>The candidate's run the charts show: the latest finished one, else the latest.</summary>
    public RunRow? ShownRun { get; set; }

    public List<QuestionRow> ShownQuestions { get; } = [];

    public SortedDictionary<int, QuestionTotals> CohortQuestions { get; } = [];

    public IReadOnlyCollection<double> CohortScores => [.. LatestScored.Values.Select(run => run.ScoreValue!.Value)];
}

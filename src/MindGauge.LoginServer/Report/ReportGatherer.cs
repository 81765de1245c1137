using MindGauge.Login.Results;

namespace MindGauge.LoginServer.Report;

/// <summary>
/// Reads what a report shows in two passes over the tables, each streamed: the runs (for the cohort's scores and
/// everyone's attempts), then the questions of the runs the report shows. It keeps a score per candidate and game and
/// the shown runs' questions, never the whole tables.
/// </summary>
public static class ReportGatherer
{
    public const string Finished = "finished";

    /// <param name="candidate">The normalised address of the candidate the report is about, or null for the cohort.</param>
    public static async Task<ReportData> GatherAsync(
        IResultsArchive archive, ResultFilter filter, string? candidate, TimeProvider time, CancellationToken cancellationToken)
    {
        var cohort = filter with { Address = null };
        var games = new Dictionary<string, GameReport>(StringComparer.Ordinal);
        await foreach (var run in archive.RunsAsync(cohort, cancellationToken).ConfigureAwait(false))
        {
            if (!games.TryGetValue(run.Game, out var game))
            {
                games[run.Game] = game = new GameReport(run.Game);
            }

            game.Runs++;
            game.Candidates.Add(run.Email);
            if (run.Outcome == Finished)
            {
                game.FinishedRuns++;
                if (run.ScoreValue is not null)
                {
                    game.LatestScored[run.Email] = run;
                }
            }

            if (run.Email == candidate)
            {
                game.CandidateRuns.Add(run);
            }
        }

        var shown = new Dictionary<Guid, GameReport>();
        foreach (var game in games.Values)
        {
            if (candidate is not null)
            {
                game.ShownRun = game.CandidateRuns.LastOrDefault(run => run.Outcome == Finished) ?? game.CandidateRuns.LastOrDefault();
                if (game.ShownRun is { } run)
                {
                    shown[run.Run] = game;
                }
            }
            else
            {
                foreach (var run in game.LatestScored.Values)
                {
                    shown[run.Run] = game;
                }
            }
        }

        if (shown.Count > 0)
        {
            await foreach (var row in archive.QuestionsAsync(candidate is null ? cohort : filter, cancellationToken).ConfigureAwait(false))
            {
                if (shown.TryGetValue(row.Run.Run, out var game))
                {
                    Add(game, row, candidate is not null);
                }
            }
        }

        var ordered = games.Values.OrderBy(game => GameNames.Order(game.Game)).ThenBy(game => game.Game, StringComparer.Ordinal).ToList();
        return new ReportData(candidate, filter, archive.Location, time.GetUtcNow(), ordered);
    }

    private static void Add(GameReport game, QuestionRow row, bool ofCandidate)
    {
        if (ofCandidate)
        {
            game.ShownQuestions.Add(row);
            return;
        }

        if (!game.CohortQuestions.TryGetValue(row.Question, out var totals))
        {
            game.CohortQuestions[row.Question] = totals = new QuestionTotals();
        }

        totals.Runs++;
        totals.Right += row.Right;
        totals.Wrong += row.Wrong;
        if (row.TimedOut)
        {
            totals.TimedOut++;
        }

        if (row.EndMs is { } end)
        {
            totals.Seconds.Add((end - row.OnsetMs) / 1000);
        }
    }
}

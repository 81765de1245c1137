/*
 * Gathers the figures from the archive, builds the whole page as one string and writes it to
 * standard output or an OutputFile. As the page is complete before the first write, a failure
 * while gathering sends nothing to standard output. With --out, the file replaces an earlier one
 * only at CommitAsync.
 */
using MindGauge.LoginServer.Report;

namespace MindGauge.LoginServer.Commands;

/// <summary>
/// results report (--address ADDRESS | --all) [--game, --since, --until] [--out FILE] --db REGISTRY: one HTML page of
/// charts and tables, for one candidate against the cohort or for the cohort as a whole.
/// </summary>
public static class ResultsReportCommand
{
    public static readonly string[] ValueOptions =
        [OptionNames.Db, OptionNames.DbPasswordFile, OptionNames.Out, .. ResultFilterArguments.Names];

    public static readonly string[] Switches = [OptionNames.All];

    public static async Task<int> RunAsync(CommandLine line, TextWriter output, CancellationToken stop)
    {
        line.RequireNoArguments();
        var filter = ResultFilterArguments.Parse(line);
        var all = line.Has(OptionNames.All);
        // Equal sides mean that both were given (true, true) or neither (false, false); exactly
        // one is required.
        if (all == (filter.Address is not null))
        {
            throw new UsageException($"'results report' needs either {ResultFilterArguments.Address} ADDRESS (one candidate) or {OptionNames.All} (every candidate).");
        }

        var database = RegistryArguments.Database(line);
        await using var file = line.Value(OptionNames.Out) is { } path ? OutputFile.Create(path) : null;
        using var archive = RegistryArguments.OpenArchive(database);
        var data = await ReportGatherer.GatherAsync(archive, filter, filter.Address, TimeProvider.System, stop).ConfigureAwait(false);
        var html = HtmlReport.Write(data);
        var target = file?.Writer ?? output;
        await target.WriteAsync(html.AsMemory(), stop).ConfigureAwait(false);
        // CommitAsync flushes a file again, but for standard output this is the command's only
        // flush.
        await target.FlushAsync(stop).ConfigureAwait(false);
        if (file is not null)
        {
            await file.CommitAsync().ConfigureAwait(false);
            // Without an address the name is "all candidates"; the plural gives "1 game" but "0
            // games" and "2 games".
            output.WriteLine($"Wrote the report of {filter.Address ?? "all candidates"} ({data.Shown.Count} game{(data.Shown.Count == 1 ? "" : "s")}) to {line.Value(OptionNames.Out)}.");
        }

        return LoginServerCli.Success;
    }
}

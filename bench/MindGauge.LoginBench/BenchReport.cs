/*
 * Turns the rounds LoginBenchmark has measured into text and a verdict, measuring nothing itself.
 * Step is called once per core count and prints absolute figures, then comparisons with the bares;
 * Goals is called last over the collected steps, and its result feeds the exit code. Both get
 * their comparisons from Against, which pairs a target with its bare inside each round before
 * Spread summarises, and both judge through Met. Everything relies on a round's Results standing
 * in the same order as the step's Targets.
 */
using System.Globalization;

namespace MindGauge.LoginBench;

/// <summary>
/// What the bench prints: per step, each target's figures as the median [lowest-highest] of the rounds, and each login
/// target against its strong bare (and the old one) as per-round ratios; at the end the goals, judged on the medians.
/// The goal figures are the open registry's, where the strong bare's replies are the server's byte for byte; the
/// registry's targets are printed beside them against the same bare, which makes neither the keyed hash nor the token.
/// </summary>
public static class BenchReport
{
    /// <summary>
    /// The three bounds are inclusive and Met compares them with medians, so a requests ratio of
    /// exactly 0.90 passes. Goals also prints them in its heading.
    /// </summary>
    public const double GoalRequestsRatio = 0.90;
    public const double GoalCpuRatio = 1.10;
    public const double GoalP99SlackMs = 1.0;

    /// <summary>
    /// Must equal the name BenchServers.Targets gives this target. Goals looks it up with First,
    /// which throws when no target has the name, while Step would just print no verdict.
    /// </summary>
    private const string GoalTarget = "login, open registry";

    public static void Step(TextWriter output, BenchStep step)
    {
        var culture = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(culture, $"{step.Cores} core{(step.Cores == 1 ? string.Empty : "s")} (CPUs {step.Cpus}), load average {Load(step)} during the {step.Rounds.Count} rounds:"));
        // The widths here repeat those of the row format in the loop below; change both together
        // or the columns drift apart. Positive widths align right, negative ones left.
        output.WriteLine($"  {"target",-40}{"req/s",26}{"p99 ms",22}{"CPU us/request",24}{"non-2xx",9}{"errors",8}{"peak RSS",10}");
        for (var i = 0; i < step.Targets.Count; i++)
        {
            var target = step.Targets[i];
            // The position i picks the same target in Targets and in each round's Results; one
            // figure per round goes into the spread.
            var rps = Spread.Of(step.Rounds.Select(round => round.Results[i].Wrk.RequestsPerSecond));
            var p99 = Spread.Of(step.Rounds.Select(round => round.Results[i].Wrk.P99.TotalMilliseconds));
            var cpu = Spread.Of(step.Rounds.Select(round => round.Results[i].CpuMicrosecondsPerRequest));
            var non2xx = step.Rounds.Sum(round => round.Results[i].Wrk.Non2xx);
            var errors = step.Rounds.Sum(round => round.Results[i].Wrk.SocketErrors);
            // Peak RSS is asked of the server while this line is printed, not stored in a round,
            // so Step has to run before the step's servers are disposed.
            output.WriteLine(string.Create(culture, $"  {target.Name,-40}{rps.Format("0"),26}{p99.Format("0.00"),22}{cpu.Format("0.0"),24}{non2xx,9}{errors,8}{Mib(target.Server.PeakRssBytes) + " MiB",10}"));
        }

        output.WriteLine($"  {"against the strong bare (old bare)",-40}{"req/s ratio",-42}{"CPU per request ratio",-24}{"p99 less the bare's",-26}");
        for (var i = 0; i < step.Targets.Count; i++)
        {
            var target = step.Targets[i];
            if (target.Bare is null)
            {
                continue;
            }

            var against = Against(step, target);
            var old = target.OldBare is null ? string.Empty : $" (old {Spread.Of(Ratios(step, target, target.OldBare)).Format("0.00")})";
            // This verdict covers the medians only; Goals additionally demands zero errors, so the
            // two can differ for one step.
            var goal = target.Name == GoalTarget ? "  goal " + (Met(against) ? "met" : "NOT met") : string.Empty;
            output.WriteLine(string.Create(culture, $"  {target.Name,-40}{against.Requests.Format("0.00") + old,-42}{against.Cpu.Format("0.00"),-24}{against.P99.Format("+0.00;-0.00") + " ms",-26}{goal}"));
        }

        output.WriteLine();
    }

    /// <summary>Prints the goals for every step; true when the open registry met them at every step without errors.</summary>
    public static bool Goals(TextWriter output, IReadOnlyList<BenchStep> steps)
    {
        var culture = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(culture, $"Goals: the login server with the open registry at least {GoalRequestsRatio:0.00}x the strong bare's requests per second, at most {GoalCpuRatio:0.00}x its CPU per request, p99 within the bare's +{GoalP99SlackMs:0} ms"));
        output.WriteLine("(medians [lowest-highest] of the per-round figures, each round's targets interleaved; the machine's load beside them):");
        var met = true;
        foreach (var step in steps)
        {
            var target = step.Targets.First(t => t.Name == GoalTarget);
            var index = IndexOf(step, target);
            // Non-2xx replies count as errors here because this target is sent registered
            // addresses only and expects none.
            var errors = step.Rounds.Sum(round => round.Results[index].Wrk.SocketErrors + round.Results[index].Wrk.Non2xx);
            var against = Against(step, target);
            var held = Met(against) && errors == 0;
            // Accumulates rather than returning early, so the remaining steps are still printed
            // after a miss. With no steps the result stays true.
            met &= held;
            output.WriteLine(string.Create(culture, $"  {step.Cores} core{(step.Cores == 1 ? " " : "s")}: req/s {against.Requests.Format("0.00")}, CPU per request {against.Cpu.Format("0.00")}, p99 {against.P99.Format("+0.00;-0.00")} ms, {errors} errors; load {Load(step)}: {(held ? "met" : "NOT met")}"));
        }

        output.WriteLine("With a registry, against the same strong bare (for reference: a confirmation there also makes the keyed hash and the session token):");
        foreach (var step in steps)
        {
            foreach (var target in step.Targets.Where(t => t.Bare is not null && t.Name != GoalTarget))
            {
                var against = Against(step, target);
                output.WriteLine(string.Create(culture, $"  {step.Cores} core{(step.Cores == 1 ? " " : "s")} {target.Name,-40} req/s {against.Requests.Format("0.00")}, CPU per request {against.Cpu.Format("0.00")}, p99 {against.P99.Format("+0.00;-0.00")} ms"));
            }
        }

        return met;
    }

    public static string Mib(long bytes) => (bytes / 1024.0 / 1024.0).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Needs a target whose Bare is set. Each ratio is formed within one round and only then
    /// summarised, so load that slowed a whole round weighs on both sides: 45,000 against 50,000
    /// requests per second gives 0.90 for that round. P99 is a difference in milliseconds, negative
    /// when the target is faster.
    /// </summary>
    private static (Spread Requests, Spread Cpu, Spread P99) Against(BenchStep step, BenchTarget target)
    {
        var i = IndexOf(step, target);
        var bare = IndexOf(step, target.Bare!);
        return (
            Spread.Of(Ratios(step, target, target.Bare!)),
            Spread.Of(step.Rounds.Select(round => round.Results[i].CpuMicrosecondsPerRequest / round.Results[bare].CpuMicrosecondsPerRequest)),
            Spread.Of(step.Rounds.Select(round => (round.Results[i].Wrk.P99 - round.Results[bare].Wrk.P99).TotalMilliseconds)));
    }

    private static IEnumerable<double> Ratios(BenchStep step, BenchTarget target, BenchTarget bare)
    {
        var i = IndexOf(step, target);
        var b = IndexOf(step, bare);
        return step.Rounds.Select(round => round.Results[i].Wrk.RequestsPerSecond / round.Results[b].Wrk.RequestsPerSecond);
    }

    private static bool Met((Spread Requests, Spread Cpu, Spread P99) against) =>
        against.Requests.Median >= GoalRequestsRatio && against.Cpu.Median <= GoalCpuRatio && against.P99.Median <= GoalP99SlackMs;

    /// <summary>
    /// BenchTarget is a record, so the match is by value, and the distinct names keep targets on
    /// the same server apart. A target outside the step gives -1, which would then fail as an
    /// index.
    /// </summary>
    private static int IndexOf(BenchStep step, BenchTarget target) => step.Targets.ToList().IndexOf(target);

    /// <summary>
    /// Pools the readings before and after each round and prints lowest and highest; Min throws on
    /// an empty list, so a step needs at least one round.
    /// </summary>
    private static string Load(BenchStep step)
    {
        var loads = step.Rounds.SelectMany(round => new[] { round.LoadBefore, round.LoadAfter }).ToList();
        return string.Create(CultureInfo.InvariantCulture, $"{loads.Min():0.0}-{loads.Max():0.0}");
    }
}

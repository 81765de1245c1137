namespace MindGauge.LoginServer.Commands;

/// <summary>results export | report | erase: the administrator's commands on the exam results beside the registry.</summary>
public static class ResultsCommand
{
    public const string Export = "export";
    public const string Report = "report";
    public const string Erase = "erase";

    public static Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, CancellationToken stop)
    {
        if (args.Count < 2 || args[1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"'results' needs one of {Export}, {Report} or {Erase}.");
        }

        // The command word is the pair, so a misspelt option is reported as "'results export' has no option ...".
        string[] line = [$"results {args[1]}", .. args.Skip(2)];
        return args[1] switch
        {
            Export => ResultsExportCommand.RunAsync(Parse(line, ResultsExportCommand.ValueOptions, ResultsExportCommand.Switches), output, stop),
            Report => ResultsReportCommand.RunAsync(Parse(line, ResultsReportCommand.ValueOptions, ResultsReportCommand.Switches), output, stop),
            Erase => ResultsEraseCommand.RunAsync(Parse(line, ResultsEraseCommand.ValueOptions, []), output, stop),
            _ => throw new UsageException($"'results' has no command '{args[1]}'; it takes {Export}, {Report} or {Erase}."),
        };
    }

    private static CommandLine Parse(string[] args, string[] valueOptions, string[] switches) =>
        CommandLine.Parse(args, new HashSet<string>(valueOptions), new HashSet<string>(switches));
}

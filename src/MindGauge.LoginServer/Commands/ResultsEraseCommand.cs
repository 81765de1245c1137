using MindGauge.Login.Addresses;
using MindGauge.Login.Results;

namespace MindGauge.LoginServer.Commands;

/// <summary>
/// results erase ADDRESS... --db REGISTRY: deletes the candidates' runs, questions and responses, all in one
/// transaction, and says how many. The addresses stay registered (remove --erase-results does both).
/// </summary>
public static class ResultsEraseCommand
{
    public static readonly string[] ValueOptions = [OptionNames.Db, OptionNames.DbPasswordFile];

    public static async Task<int> RunAsync(CommandLine line, TextWriter output, CancellationToken stop)
    {
        if (line.Arguments.Count == 0)
        {
            throw new UsageException("'results erase' needs the address whose results go.");
        }

        // All or nothing: a mistyped address must not leave the others half done, or be taken for another.
        var addresses = new List<string>();
        foreach (var given in line.Arguments)
        {
            addresses.Add(CandidateAddress.TryNormalise(given, out var normalised, out _)
                ? normalised
                : throw new UsageException($"'{given}' is not an e-mail address; nothing was erased."));
        }

        var database = RegistryArguments.Database(line);
        using var archive = RegistryArguments.OpenArchive(database);
        var erased = await archive.EraseAsync([.. addresses.Distinct(StringComparer.Ordinal)], unregister: false, stop).ConfigureAwait(false);
        output.WriteLine($"Erased the results of {string.Join(", ", addresses.Distinct(StringComparer.Ordinal))}: {Counts(erased)}.");
        return Traces(erased, output);
    }

    /// <summary>"3 runs, 15 questions, 42 responses".</summary>
    public static string Counts(ErasedResults erased) =>
        $"{CommandText.Count(erased.Runs, "run", "runs")}, {CommandText.Count(erased.Questions, "question", "questions")}, " +
        CommandText.Count(erased.Events, "response", "responses");

    /// <summary>Tells the operator of copies the registry file may still hold; the exit code then says it too.</summary>
    public static int Traces(ErasedResults erased, TextWriter output)
    {
        if (!erased.TracesLeft)
        {
            return LoginServerCli.Success;
        }

        output.WriteLine(
            "The tables no longer hold them, but the registry file's write-ahead log could not be emptied now (another " +
            "process kept reading it), so old copies of the rows may remain in the file: run 'results erase' for the " +
            "same addresses again when the server is idle.");
        return LoginServerCli.Failure;
    }
}

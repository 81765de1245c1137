namespace MindGauge.LoginServer.Commands;

/// <summary>import FILE --db REGISTRY: registers the addresses of a candidate list, all or none.</summary>
public static class ImportCommand
{
    public static readonly string[] ValueOptions = [OptionNames.Db, OptionNames.DbPasswordFile];

    public static int Run(CommandLine line, TextWriter output, TextWriter error)
    {
        if (line.Arguments.Count != 1)
        {
            throw new UsageException("'import' takes exactly one file.");
        }

        var file = line.Arguments[0];
        var database = RegistryArguments.Database(line);
        if (Directory.Exists(file))
        {
            throw new IOException($"'{file}' is a folder; give the candidate file to import.");
        }

        var entries = CandidateFileReader.Read(file);
        var unreadable = entries.Where(entry => entry.Problem is not null).ToList();
        foreach (var entry in unreadable)
        {
            error.WriteLine($"{file}:{entry.Line}: skipped: {entry.Problem}");
        }

        var valid = AddressArguments.WellFormed(
            entries.Where(entry => entry.Problem is null).Select(entry => (entry.Address!, $"{file}:{entry.Line}")),
            error,
            out var skipped);
        skipped += unreadable.Count;

        using var store = RegistryArguments.OpenStore(database, create: true);
        var added = store.Add(valid);
        output.WriteLine(
            $"Imported {CommandText.Count(added, "new address", "new addresses")} from {file} " +
            $"({valid.Count - added} already registered, {CommandText.Count(skipped, "line", "lines")} skipped).");
        return skipped == 0 ? LoginServerCli.Success : LoginServerCli.Failure;
    }
}

using MindGauge.Login.Addresses;
using MindGauge.Login.Registry;

namespace MindGauge.LoginServer.Commands;

/// <summary>
/// import FILE --db REGISTRY: registers the addresses of a candidate list, all or none, with the factor of its
/// extra-time column where it has one.
/// </summary>
public static class ImportCommand
{
    public static readonly string[] ValueOptions = [OptionNames.Db, OptionNames.DbPasswordFile];

    /// <summary>The file name that stands for standard input, as in most command-line tools.</summary>
    public const string StandardInput = "-";

    /// <param name="standardInput">Opens standard input, for the file "-".</param>
    public static int Run(CommandLine line, TextWriter output, TextWriter error, Func<Stream> standardInput)
    {
        if (line.Arguments.Count != 1)
        {
            throw new UsageException("'import' takes exactly one file ('-' for standard input).");
        }

        var file = line.Arguments[0];
        var database = RegistryArguments.Database(line);
        var source = file == StandardInput ? "standard input" : file;
        var entries = ReadEntries(file, source, standardInput);
        var unreadable = entries.Where(entry => entry.Problem is not null).ToList();
        foreach (var entry in unreadable)
        {
            error.WriteLine($"{source}:{entry.Line}: {(entry.LinesNotRead > 0 ? "not read" : "skipped")}: {entry.Problem}");
        }

        var readable = entries.Where(entry => entry.Problem is null).ToList();
        var valid = AddressArguments.WellFormed(readable.Select(entry => (entry.Address!, $"{source}:{entry.Line}")), error, out var skipped);
        skipped += unreadable.Count(entry => entry.LinesNotRead == 0);
        var notRead = unreadable.Sum(entry => entry.LinesNotRead);
        var registrations = readable
            .Where(entry => CandidateAddress.TryNormalise(entry.Address, out _, out _))
            .Select(entry => new CandidateRegistration(entry.Address!, entry.ExtraTime));

        using var store = RegistryArguments.OpenStore(database, create: true);
        var counts = store.Register(registrations);
        var unread = notRead > 0 ? $", {CommandText.Count(notRead, "line", "lines")} not read" : string.Empty;
        output.WriteLine(
            $"Imported {CommandText.Count(counts.Added, "new address", "new addresses")} from {source} " +
            $"({valid.Count - counts.Added} already registered{ExtraTimeOption.Changed(counts)}, " +
            $"{CommandText.Count(skipped, "line", "lines")} skipped{unread}).");
        return skipped == 0 && notRead == 0 ? LoginServerCli.Success : LoginServerCli.Failure;
    }

    // Read once, from start to end: a pipe (import <(...), /dev/stdin) can be read only once.
    private static IReadOnlyList<CandidateFileEntry> ReadEntries(string file, string source, Func<Stream> standardInput)
    {
        if (file == StandardInput)
        {
            using var input = standardInput();
            return CandidateFileReader.Read(input, source);
        }

        if (Directory.Exists(file))
        {
            throw new IOException($"'{file}' is a folder; give the candidate file to import.");
        }

        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        return CandidateFileReader.Read(stream, source);
    }
}

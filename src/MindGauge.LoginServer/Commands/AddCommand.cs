namespace MindGauge.LoginServer.Commands;

/// <summary>add EMAIL... --db REGISTRY: registers candidate addresses.</summary>
public static class AddCommand
{
    public static readonly string[] ValueOptions = [OptionNames.Db, OptionNames.DbPasswordFile];

    public static int Run(CommandLine line, TextWriter output, TextWriter error)
    {
        var addresses = line.Arguments.Count > 0 ? line.Arguments : throw new UsageException("'add' needs at least one address.");
        var valid = AddressArguments.WellFormed(addresses.Select(address => (address, address)), error, out var skipped);
        using var store = RegistryArguments.OpenStore(line, create: true);
        var added = store.Add(valid);
        output.WriteLine($"Added {CommandText.Count(added, "address", "addresses")} ({valid.Count - added} already registered).");
        return skipped == 0 ? LoginServerCli.Success : LoginServerCli.Failure;
    }
}

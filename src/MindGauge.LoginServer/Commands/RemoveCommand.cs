namespace MindGauge.LoginServer.Commands;

/// <summary>remove EMAIL... --db REGISTRY: removes candidate addresses.</summary>
public static class RemoveCommand
{
    public static readonly string[] ValueOptions = [OptionNames.Db, OptionNames.DbPasswordFile];

    public static int Run(CommandLine line, TextWriter output, TextWriter error)
    {
        var addresses = line.Arguments.Count > 0 ? line.Arguments : throw new UsageException("'remove' needs at least one address.");
        var valid = AddressArguments.WellFormed(addresses.Select(address => (address, address)), error, out var skipped);
        using var store = RegistryArguments.OpenStore(line, create: false);
        var removed = store.Remove(valid);
        output.WriteLine($"Removed {CommandText.Count(removed, "address", "addresses")} ({valid.Count - removed} not registered).");
        return skipped == 0 ? LoginServerCli.Success : LoginServerCli.Failure;
    }
}

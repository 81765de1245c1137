/*
 * Sorts out the malformed addresses, then goes on with the others along one of two paths: the
 * candidate store when only registrations go, or the results archive when the results go too,
 * since its single EraseAsync call does both. The exit code is fixed by the sorting and can only
 * rise afterwards.
 */
namespace MindGauge.LoginServer.Commands;

/// <summary>
/// remove EMAIL... --db REGISTRY [--erase-results]: removes candidate addresses; their results stay unless
/// --erase-results is given, which erases those too, in the same transaction.
/// </summary>
public static class RemoveCommand
{
    public static readonly string[] ValueOptions = [OptionNames.Db, OptionNames.DbPasswordFile];

    public static readonly string[] Switches = [OptionNames.EraseResults];

    public static async Task<int> RunAsync(CommandLine line, TextWriter output, TextWriter error, CancellationToken stop)
    {
        var addresses = line.Arguments.Count > 0 ? line.Arguments : throw new UsageException("'remove' needs at least one address.");
        var valid = AddressArguments.WellFormed(addresses.Select(address => (address, address)), error, out var skipped);
        var database = RegistryArguments.Database(line);
        // One skipped address is enough for Failure, even when all the others are removed.
        var code = skipped == 0 ? LoginServerCli.Success : LoginServerCli.Failure;
        if (!line.Has(OptionNames.EraseResults))
        {
            using var store = RegistryArguments.OpenStore(database, create: false);
            var removed = store.Remove(valid);
            // With 3 well-formed addresses of which 2 were removed, this reports 1 not registered;
            // skipped addresses are in neither number.
            output.WriteLine($"Removed {CommandText.Count(removed, "address", "addresses")} ({valid.Count - removed} not registered).");
            return code;
        }

        using var archive = RegistryArguments.OpenArchive(database);
        var erased = await archive.EraseAsync(valid, unregister: true, stop).ConfigureAwait(false);
        output.WriteLine(
            $"Removed {CommandText.Count(erased.Unregistered, "address", "addresses")} ({valid.Count - erased.Unregistered} not registered) " +
            $"and erased their results: {ResultsEraseCommand.Counts(erased)}.");
        // The worse outcome wins: a skipped address still gives 1 when no traces are left, and
        // traces give 1 when nothing was skipped.
        return Math.Max(code, ResultsEraseCommand.Traces(erased, output));
    }
}

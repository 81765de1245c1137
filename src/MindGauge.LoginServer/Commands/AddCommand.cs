/*
 * Registers the well-formed addresses of the command line in one call; a refused one is reported
 * and does not stop the rest.
 */
using MindGauge.Login.Registry;

namespace MindGauge.LoginServer.Commands;

/// <summary>
/// add EMAIL... --db REGISTRY [--extra-time F]: registers candidate addresses; with --extra-time, gives them (new or
/// already there) that factor.
/// </summary>
public static class AddCommand
{
    public static readonly string[] ValueOptions = [OptionNames.Db, OptionNames.DbPasswordFile, ExtraTimeOption.Name];

    public static int Run(CommandLine line, TextWriter output, TextWriter error)
    {
        var addresses = line.Arguments.Count > 0 ? line.Arguments : throw new UsageException("'add' needs at least one address.");
        // Read before the store opens, so a bad factor throws before a registry can be created.
        var extraTime = ExtraTimeOption.Of(line);
        var valid = AddressArguments.WellFormed(addresses.Select(address => (address, address)), error, out var skipped);
        using var store = RegistryArguments.OpenStore(line, create: true);
        var counts = store.Register(valid.Select(address => new CandidateRegistration(address, extraTime)));
        // Repeats are already merged in valid: one new address given twice counts as 1 added, 0
        // already registered.
        output.WriteLine(
            $"Added {CommandText.Count(counts.Added, "address", "addresses")} ({valid.Count - counts.Added} already registered{ExtraTimeOption.Changed(counts)}).");
        // One refused address gives Failure, though the valid ones are registered by then.
        return skipped == 0 ? LoginServerCli.Success : LoginServerCli.Failure;
    }
}

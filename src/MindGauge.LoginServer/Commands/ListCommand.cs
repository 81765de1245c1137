namespace MindGauge.LoginServer.Commands;

/// <summary>list --db REGISTRY: prints the registered addresses, one a line, with the extra time of those that have any.</summary>
public static class ListCommand
{
    public static readonly string[] ValueOptions = [OptionNames.Db, OptionNames.DbPasswordFile];

    public static int Run(CommandLine line, TextWriter output)
    {
        line.RequireNoArguments();
        using var store = RegistryArguments.OpenStore(line, create: false);
        foreach (var entry in store.Entries())
        {
            output.WriteLine(ExtraTimeOption.ListLine(entry));
        }

        return LoginServerCli.Success;
    }
}

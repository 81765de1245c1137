namespace MindGauge.LoginServer.Commands;

/// <summary>list --db REGISTRY: prints the registered addresses, one a line.</summary>
public static class ListCommand
{
    public static readonly string[] ValueOptions = [OptionNames.Db, OptionNames.DbPasswordFile];

    public static int Run(CommandLine line, TextWriter output)
    {
        line.RequireNoArguments();
        using var store = RegistryArguments.OpenStore(line, create: false);
        foreach (var address in store.List())
        {
            output.WriteLine(address);
        }

        return LoginServerCli.Success;
    }
}

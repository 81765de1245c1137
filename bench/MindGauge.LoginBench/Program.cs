using MindGauge.LoginBench;

// "bare-server" is the comparison endpoint, run by the benchmark itself in a pinned child process.
if (args.Length > 0 && args[0] == "bare-server")
{
    return await BareServer.RunAsync(args[1..]);
}

if (args.Length > 0 && args[0] == "strong-bare-server")
{
    return await StrongBareServer.RunAsync(args[1..]);
}

// "bare-export" is the export's comparison, likewise run in a child process.
if (args.Length > 0 && args[0] == "bare-export")
{
    return BareExport.Run(args[1], args[2]);
}

var settings = BenchSettings.Parse(args);
if (settings.Export > 0)
{
    return await ExportBenchmark.RunAsync(settings.Export, Console.Out);
}

return settings.RefusedFlood > 0
    ? await RefusedFloodBenchmark.RunAsync(settings, Console.Out)
    : await LoginBenchmark.RunAsync(settings, Console.Out);

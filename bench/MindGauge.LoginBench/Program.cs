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

var settings = BenchSettings.Parse(args);
return settings.RefusedFlood > 0
    ? await RefusedFloodBenchmark.RunAsync(settings, Console.Out)
    : await LoginBenchmark.RunAsync(settings, Console.Out);

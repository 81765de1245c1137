using System.Runtime.InteropServices;
using MindGauge.LoginServer.Commands;

using var stop = new CancellationTokenSource();

// Ctrl+C and SIGTERM end a running serve cleanly (requests in flight finish) instead of killing the process.
void OnSignal(PosixSignalContext context)
{
    context.Cancel = true;
    stop.Cancel();
}

using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
return await LoginServerCli.RunAsync(args, Console.Out, Console.Error, stop.Token);

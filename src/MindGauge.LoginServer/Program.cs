using System.Runtime.InteropServices;
using System.Text;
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

// Console.Out flushes on every line, one system call per log line under load; serve's log writer
// flushes this buffered writer itself whenever it has written all it had.
await using var output = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false), 64 * 1024);
try
{
    return await LoginServerCli.RunAsync(args, output, Console.Error, stop.Token);
}
finally
{
    await output.FlushAsync();
}

using Microsoft.Extensions.Hosting;

namespace MindGauge.Login.Hosting;

/// <summary>
/// The default host lifetime takes over Ctrl+C and SIGTERM, which would stop the embedded service
/// and swallow the signal meant for the desktop app. Here only the owner of the host stops it.
/// </summary>
internal sealed class PassiveHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

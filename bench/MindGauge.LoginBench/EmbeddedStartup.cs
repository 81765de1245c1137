using System.Diagnostics;
using MindGauge.Login.Hosting;

namespace MindGauge.LoginBench;

/// <summary>
/// What the desktop app pays for hosting the service: time from StartAsync to the first answered
/// login, and resident memory before and after, measured in this (fresh) process.
/// </summary>
public static class EmbeddedStartup
{
    public static async Task<(TimeSpan FirstReply, long RssBefore, long RssAfter)> MeasureAsync(string? registryPath)
    {
        var before = Rss();
        var clock = Stopwatch.StartNew();
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = registryPath });
        using var http = new HttpClient();
        using var form = new FormUrlEncodedContent([KeyValuePair.Create("email", "candidate000001@example.org")]);
        using var reply = await http.PostAsync(host.LoginUrl, form);
        reply.EnsureSuccessStatusCode();
        var elapsed = clock.Elapsed;
        return (elapsed, before, Rss());
    }

    private static long Rss()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }
}

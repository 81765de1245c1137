using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using MindGauge.Login.Registry;

namespace MindGauge.LoginBench;

/// <summary>
/// The yardstick: the least a minimal API can do for the same request (read the form, look the
/// address up in a HashSet, write the JSON), with no validation, limits or logging.
/// </summary>
public static class BareServer
{
    private static readonly byte[] Confirmed = Encoding.UTF8.GetBytes("{\"status\":200}");
    private static readonly byte[] Refused = Encoding.UTF8.GetBytes("{\"status\":403}");

    public static async Task<int> RunAsync(string[] args)
    {
        var urls = args[Array.IndexOf(args, "--urls") + 1];
        var db = args[Array.IndexOf(args, "--db") + 1];
        HashSet<string> addresses;
        using (var store = CandidateStore.Open(db, create: false))
        {
            addresses = [.. store.List()];
        }

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls(urls);
        var app = builder.Build();
        app.MapPost("/login", async context =>
        {
            var form = await context.Request.ReadFormAsync();
            var known = addresses.Contains(form["email"].ToString().Trim().ToLowerInvariant());
            context.Response.ContentType = "application/json";
            await context.Response.Body.WriteAsync(known ? Confirmed : Refused);
        });
        app.MapGet("/healthz", context => context.Response.WriteAsync("ok"));
        await app.RunAsync();
        return 0;
    }
}

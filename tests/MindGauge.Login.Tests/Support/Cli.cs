/*
 * Runs commands through LoginServerCli with in-memory writers and hands back exit code and text
 * for tests to check. For a serve that is still running, ListeningAddressAsync polls the writer it
 * logs to until the address appears.
 */
using System.Text.RegularExpressions;
using MindGauge.LoginServer.Commands;

namespace MindGauge.Login.Tests.Support;

/// <summary>Runs the login server's commands in this process, as the operator would type them.</summary>
public static partial class Cli
{
    public static async Task<(int Code, string Output, string Error)> RunAsync(params string[] args)
    {
        var output = new ConcurrentStringWriter();
        var error = new ConcurrentStringWriter();
        var code = await LoginServerCli.RunAsync(args, output, error, CancellationToken.None);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Empty entries are dropped, so "a\nb\n" gives two lines and empty output gives none.
    /// </summary>
    public static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The address a running serve reports in its log, once it listens.</summary>
    public static async Task<Uri> ListeningAddressAsync(ConcurrentStringWriter output, Task<int> serving, TimeSpan? within = null)
    {
        var deadline = DateTime.UtcNow + (within ?? TimeSpan.FromSeconds(30));
        // A serve that has ended can no longer report an address, so waiting stops and its output
        // goes into the exception.
        while (DateTime.UtcNow < deadline && !serving.IsCompleted)
        {
            var match = ListeningLine().Match(output.ToString());
            if (match.Success)
            {
                return new Uri(match.Groups[1].Value);
            }

            await Task.Delay(20);
        }

        throw new InvalidOperationException("serve did not report a listening address: " + output);
    }

    [GeneratedRegex(@"listening on (http://\S+)")]
    private static partial Regex ListeningLine();
}

/*
 * Gives tests two ways to run the login server's commands, each returning exit code, output and
 * error text. One calls the command line's entry point in this process with captured writers; the
 * other starts bash, where the server runs as a process of its own. For a serve that keeps
 * running, a test passes its writer and task to a polling helper that picks the address out of the
 * log.
 */
using System.Diagnostics;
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
        // A command that asks for standard input here fails with this message instead of waiting
        // on the test runner's console.
        var code = await LoginServerCli.RunAsync(args, output, error, CancellationToken.None, () => throw new InvalidOperationException("The test gave no standard input."));
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>Runs a command in this process with <paramref name="standardInput"/> as its standard input.</summary>
    public static async Task<(int Code, string Output, string Error)> RunWithInputAsync(byte[] standardInput, params string[] args)
    {
        var output = new ConcurrentStringWriter();
        var error = new ConcurrentStringWriter();
        // Each call of the factory gives a new stream that starts at the first byte.
        var code = await LoginServerCli.RunAsync(args, output, error, CancellationToken.None, () => new MemoryStream(standardInput));
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Runs a command line in bash, where <c>server</c> is the server program itself, as an operator types it (pipes,
    /// process substitution, redirections).
    /// </summary>
    public static async Task<(int Code, string Output, string Error)> RunInShellAsync(string commandLine, string workingDirectory)
    {
        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        start.ArgumentList.Add("-c");
        // The paths travel as environment variables, so they need no escaping inside the script,
        // and "$@" hands on each argument whole, even one with spaces.
        start.ArgumentList.Add("server() { \"$DOTNET_HOST_PATH\" \"$LOGIN_SERVER\" \"$@\"; }; " + commandLine);
        start.Environment["DOTNET_HOST_PATH"] = DotnetHost();
        start.Environment["LOGIN_SERVER"] = Path.Combine(AppContext.BaseDirectory, "MindGauge.LoginServer.dll");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start bash.");
        // Both reads start before the wait: a child that fills a pipe nobody reads would block,
        // and the wait would never end.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        return (process.ExitCode, await output, await error);
    }

    /// <summary>
    /// Empty lines are dropped, so "a\n\nb\n" gives two entries.
    /// </summary>
    public static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The address a running serve reports in its log, once it listens.</summary>
    public static async Task<Uri> ListeningAddressAsync(ConcurrentStringWriter output, Task<int> serving, TimeSpan? within = null)
    {
        var deadline = DateTime.UtcNow + (within ?? TimeSpan.FromSeconds(30));
        // Also ends when serve has exited, so a failed start is reported at once and not after 30
        // seconds.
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

    /// <summary>
    /// The test process may run under another executable than dotnet; then the bare name is left
    /// for bash to find on PATH.
    /// </summary>
    private static string DotnetHost() =>
        Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";

    /// <summary>
    /// Group 1 is the address alone, up to the next white space; an https address would not match.
    /// </summary>
    [GeneratedRegex(@"listening on (http://\S+)")]
    private static partial Regex ListeningLine();
}

/*
 * Starts a program without a shell, waits for it and hands back its standard output as raw bytes.
 * A result comes back only for exit code 0: a process that cannot be started, an overrun wait and
 * any other exit code all surface as exceptions.
 */
using System.Diagnostics;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>Runs a helper program (xdotool, import, convert) to completion, with its arguments passed as they are.</summary>
public static class ProcessRunner
{
    public static byte[] Run(string program, IEnumerable<string> arguments, IDictionary<string, string>? environment = null, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        // Standard error is drained in the background while standard output is copied below; a
        // program that fills a pipe nobody reads would block and never exit.
        var error = process.StandardError.ReadToEndAsync();
        using var output = new MemoryStream();
        // Bytes are copied from the underlying stream because decoding them as text would corrupt
        // binary output such as an image.
        process.StandardOutput.BaseStream.CopyTo(output);
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', start.ArgumentList)} did not finish.");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', start.ArgumentList)} failed ({process.ExitCode}): {error.Result}");
        }

        return output.ToArray();
    }
}

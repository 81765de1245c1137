/*
 * Runs the URL opener against a shell script in a temporary folder, so a test can read back the
 * exact arguments the program was given. A test builds an opener around a command path, calls
 * Open, then looks at the script's record file, the debug log's collected lines, or both. The
 * script is a separate process, so the tests allow it time before they judge its file.
 */
using MindGauge.Desktop.Platform;
using MindGauge.Engine.Logging;

namespace MindGauge.Desktop.Tests.Platform;

/// <summary>The opener runs a real program; here a script that records its arguments stands in for xdg-open.</summary>
public sealed class SystemUrlOpenerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-opener-").FullName;
    private readonly MemoryLogSink lines = new();
    private readonly DebugLog log = new();

    public SystemUrlOpenerTests() => log.AddSink(lines);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("https://www.example.org/mindgauge/help", "https://www.example.org/mindgauge/help")]
    [InlineData("http://example.org/a?b=1&c=$(touch%20pwned);d", "http://example.org/a?b=1&c=$(touch%20pwned);d")]
    [InlineData("https://example.org/a'b\"c`d", "https://example.org/a'b%22c%60d")]
    public void Web_addresses_reach_the_opener_as_one_argument_untouched_by_a_shell(string url, string received)
    {
        var record = Path.Combine(folder, "args.txt");
        var opener = new SystemUrlOpener(log, [Recorder(record)]);

        opener.Open(url);

        // The script writes one line per argument, so a single line means the address was not
        // split. In the third case the double quote and the backtick arrive as %22 and %60, the
        // single quote unchanged.
        Assert.Equal([received], WaitForLines(record));
        Assert.False(File.Exists(Path.Combine(folder, "pwned")));
        Assert.Contains($"Browser: opening {received}", lines.Lines);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("example.org/help")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\nrm -rf /")]
    [InlineData("")]
    public void Other_addresses_are_refused_and_logged(string url)
    {
        var record = Path.Combine(folder, "args.txt");
        var opener = new SystemUrlOpener(log, [Recorder(record)]);

        opener.Open(url);

        // A program started by mistake would write its record a little later, so its absence means
        // something only after a pause.
        Thread.Sleep(200);
        Assert.False(File.Exists(record));
        Assert.Contains($"Browser: refused to open '{url}': only http and https addresses are opened", lines.Lines);
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        var opener = new SystemUrlOpener(log, [Path.Combine(folder, "no-such-program")]);

        opener.Open("https://example.org/");

        Assert.Contains(lines.Lines, l => l.StartsWith("Browser: could not run", StringComparison.Ordinal));
    }

    private string Recorder(string record)
    {
        var script = Path.Combine(folder, "opener.sh");
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{record}'; done\n");
        if (!OperatingSystem.IsWindows())
        {
            // Without the execute bit the script could not be started as a program on Unix.
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return script;
    }

    /// <summary>
    /// Polls for about 5 s (100 times 50 ms), then waits once more, since the file exists before
    /// its lines are complete. If it never appears, ReadAllLines throws and the test fails.
    /// </summary>
    private static string[] WaitForLines(string path)
    {
        for (var i = 0; i < 100 && !File.Exists(path); i++)
        {
            Thread.Sleep(50);
        }

        Thread.Sleep(50);
        return File.ReadAllLines(path);
    }
}

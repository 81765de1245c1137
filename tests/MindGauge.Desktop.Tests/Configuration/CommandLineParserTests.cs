/*
 * Checks the command line at two levels. The two data tables feed theories that call
 * CommandLineParser.Parse directly and look at its options or its error. The remaining tests go
 * through DesktopApp.Run and check the exit code and the printed text, with string writers in
 * place of the console.
 */
using MindGauge.Desktop.Configuration;
using MindGauge.Testing;

namespace MindGauge.Desktop.Tests.Configuration;

public sealed class CommandLineParserTests
{
    /// <summary>
    /// Each row pairs arguments with the complete options expected, so an option that is set
    /// without being asked for fails the row as well. Values may follow as the next argument or
    /// after "=". The seed -42 shows that a value may begin with a dash, and 2147483647 is the
    /// largest int.
    /// </summary>
    public static TheoryData<string[], AppOptions> GoodCommandLines => new()
    {
        { [], new AppOptions() },
        { ["--login-url", "https://login.example.org/api"], new AppOptions { LoginUrl = "https://login.example.org/api" } },
        { ["--login-url=http://127.0.0.1:8080/login"], new AppOptions { LoginUrl = "http://127.0.0.1:8080/login" } },
        { ["--settings-dir", "/tmp/s", "--log", "/tmp/l.txt", "--ui-snapshot", "/tmp/u.json"], new AppOptions { SettingsDir = "/tmp/s", LogFile = "/tmp/l.txt", UiSnapshotFile = "/tmp/u.json" } },
        { ["--fullscreen", "--seed", "-42"], new AppOptions { Fullscreen = true, Seed = -42 } },
        { ["--seed=2147483647"], new AppOptions { Seed = int.MaxValue } },
        { ["--registry", "candidates.db"], new AppOptions { RegistryPath = "candidates.db" } },
        { ["--help"], new AppOptions { ShowHelp = true } },
        { ["--version"], new AppOptions { ShowVersion = true } },
        { ["--log", "a file with spaces.txt"], new AppOptions { LogFile = "a file with spaces.txt" } },
    };

    /// <summary>
    /// Each row pairs arguments with a fragment of the error. "--seed --fullscreen" shows that a
    /// following option is not swallowed as the value, unlike -42 in the good rows. 99999999999
    /// does not fit in an int, and "--log=" with nothing after the sign counts as having no value.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--bogus"], "Unknown option '--bogus'" },
        { ["-x"], "Unknown option '-x'" },
        { ["stray"], "Unexpected argument 'stray'" },
        { ["--seed"], "Option '--seed' needs a value" },
        { ["--seed", "--fullscreen"], "Option '--seed' needs a value" },
        { ["--seed", "twelve"], "'twelve' is not a seed" },
        { ["--seed", "99999999999"], "'99999999999' is not a seed" },
        { ["--seed", "1.5"], "'1.5' is not a seed" },
        { ["--log="], "Option '--log' needs a value" },
        { ["--login-url", "ftp://example.org/login"], "'ftp://example.org/login' is not a login address" },
        { ["--login-url", "example.org/login"], "'example.org/login' is not a login address" },
        { ["--login-url", "javascript:alert(1)"], "'javascript:alert(1)' is not a login address" },
        { ["--fullscreen=yes"], "Option '--fullscreen' takes no value" },
        { ["--version=2"], "Option '--version' takes no value" },
        { ["--seed", "1", "--seed", "2"], "Option '--seed' is given more than once" },
        { ["--login-url", "https://a.example/login", "--registry", "r.db"], "do not go together" },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_command_lines_give_their_options(string[] args, AppOptions expected)
    {
        var result = CommandLineParser.Parse(args);

        // The parser's error is passed as the assertion message, so a row that is wrongly refused
        // shows why.
        Assert.True(result.IsValid, result.Error);
        Assert.Equal(expected, result.Options);
    }

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void Bad_command_lines_are_refused_with_a_message_naming_the_fault(string[] args, string message)
    {
        var result = CommandLineParser.Parse(args);

        Assert.False(result.IsValid);
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
        // Every refusal closes with the pointer to the help, whatever the fault was.
        Assert.EndsWith("Run with --help to see the options.", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_app_exits_with_code_2_and_the_message_on_a_bad_command_line()
    {
        // The message is expected on Console.Error, not on the host's Console writer, so the error
        // stream is swapped. That stream belongs to the whole process: it must be put back even
        // when the assertion fails, and no other test may run meanwhile.
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(DesktopApp.ExitUsage, DesktopApp.Run(["--seed", "x"], new DesktopHostOptions { Console = TextWriter.Null }));
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.StartsWith("MindGauge: 'x' is not a seed", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_with_code_0()
    {
        // Help goes to the writer handed over in the host options, so nothing of the process has
        // to be swapped here.
        var output = new StringWriter();

        Assert.Equal(DesktopApp.ExitOk, DesktopApp.Run(["--help"], new DesktopHostOptions { Console = output }));
        foreach (var flag in new[] { "--login-url", "--registry", "--settings-dir", "--log", "--ui-snapshot", "--fullscreen", "--seed", "--version", "--help" })
        {
            Assert.Contains(flag, output.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Version_prints_the_solutions_version_and_exits_with_code_0_even_beside_a_broken_config_file()
    {
        var settingsDir = Directory.CreateTempSubdirectory("mindgauge-version-").FullName;
        try
        {
            // The JSON breaks off before its value, so loading it would fail. Exit code 0 shows
            // that the version is given regardless.
            File.WriteAllText(Path.Combine(settingsDir, "app.json"), "{ \"LoginUrl\": ");
            var output = new StringWriter();

            Assert.Equal(DesktopApp.ExitOk, DesktopApp.Run(["--version", "--settings-dir", settingsDir], new DesktopHostOptions { Console = output }));
            // The whole output is compared, so a warning about the broken file would fail the test
            // too.
            Assert.Equal("MindGauge " + Checkout.SolutionVersion() + Environment.NewLine, output.ToString());
            // The run must leave no file of its own in the settings folder.
            Assert.Equal(["app.json"], Directory.GetFiles(settingsDir).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(settingsDir, recursive: true);
        }
    }
}

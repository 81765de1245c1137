/*
 * Parse walks the arguments once from left to right and builds up an immutable options record; the
 * first fault ends it with a failure result instead of an exception. Each argument is split into
 * flag and inline value, checked against the two flag tables and for repeats, and only then given
 * its value. The rule that spans two options is checked after the loop.
 */
using System.Globalization;
using MindGauge.Engine.Logging;

namespace MindGauge.Desktop.Configuration;

/// <summary>
/// Reads the app's command line. Every flag may be given as "--flag value" or "--flag=value", once. Anything else
/// (an unknown flag, a missing or bad value, a stray word) is refused with a message that names it.
/// </summary>
public static class CommandLineParser
{
    public const string Usage = """
        Usage: MindGauge [options]

          --login-url URL     post logins to this server (http or https) instead of the built-in one
          --registry FILE     the built-in login service checks addresses against this registry file
          --settings-dir DIR  keep settings.json and app.json in DIR
          --log FILE          write every log line to FILE as it happens
          --ui-snapshot FILE  keep FILE up to date with the visible controls (for automated tests)
          --fullscreen        start in borderless full screen (F11 switches)
          --seed N            fix every random draw with the whole number N
          --version           show the version and exit
          --help              show this text and exit
        """;

    /// <summary>
    /// These tables decide which flags are known and which take a value. The switches in Parse must
    /// keep up with them: a value flag added here without its own case would set the snapshot file,
    /// and a switch flag without one would set full screen.
    /// </summary>
    private static readonly string[] ValueFlags = ["--login-url", "--registry", "--settings-dir", "--log", "--ui-snapshot", "--seed"];
    private static readonly string[] SwitchFlags = ["--fullscreen", "--version", "--help"];

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var argument = args[i];
            var equals = argument.IndexOf('=', StringComparison.Ordinal);
            // Only the first equals sign splits, so "--log=a=b.txt" gives the flag "--log" and the
            // value "a=b.txt". Text without the two dashes is not split: "-x=1" stays whole and is
            // refused as unknown.
            var flag = argument.StartsWith("--", StringComparison.Ordinal) && equals > 0 ? argument[..equals] : argument;
            // "--log=" gives an empty value, not null, so it does not take the next argument but
            // is refused further down.
            string? inlineValue = flag.Length < argument.Length ? argument[(equals + 1)..] : null;

            if (!flag.StartsWith('-'))
            {
                return Fail($"Unexpected argument '{LogText.Shown(argument, 120)}'.");
            }

            var takesValue = ValueFlags.Contains(flag);
            if (!takesValue && !SwitchFlags.Contains(flag))
            {
                return Fail($"Unknown option '{LogText.Shown(flag, 120)}'.");
            }

            // Both spellings reduce to the same flag, so "--log a --log=b" is refused too.
            if (!seen.Add(flag))
            {
                return Fail($"Option '{LogText.Shown(flag, 120)}' is given more than once.");
            }

            if (!takesValue)
            {
                if (inlineValue is not null)
                {
                    return Fail($"Option '{LogText.Shown(flag, 120)}' takes no value.");
                }

                // Asking for help or the version does not end the parse, so a fault in a later
                // argument still fails the whole line.
                options = flag switch
                {
                    "--help" => options with { ShowHelp = true },
                    "--version" => options with { ShowVersion = true },
                    _ => options with { Fullscreen = true },
                };
                continue;
            }

            var value = inlineValue;
            if (value is null)
            {
                // A following argument with two dashes is taken as the next option, not as the
                // value. One dash is let through, so "--seed -5" works; a file name that starts
                // with two dashes needs the equals form.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return Fail($"Option '{LogText.Shown(flag, 120)}' needs a value.");
                }

                // Moving the index on consumes the value, or the next round would read it as a
                // stray word.
                value = args[++i];
            }

            if (string.IsNullOrWhiteSpace(value))
            {
                return Fail($"Option '{LogText.Shown(flag, 120)}' needs a value.");
            }

            switch (flag)
            {
                case "--login-url":
                    if (!LoginAddress.IsValid(value))
                    {
                        return Fail($"'{LogText.Shown(value, 120)}' is not a login address; give an http:// or https:// address.");
                    }

                    options = options with { LoginUrl = value };
                    break;
                case "--seed":
                    // Only digits with an optional sign in front pass, whatever the system's
                    // language: "-7" and "+7" do, while "7.0", "1,000", " 7" and numbers beyond
                    // the range of an int do not.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        return Fail($"'{LogText.Shown(value, 120)}' is not a seed; give a whole number from {int.MinValue} to {int.MaxValue}.");
                    }

                    options = options with { Seed = seed };
                    break;
                case "--registry":
                    options = options with { RegistryPath = value };
                    break;
                case "--settings-dir":
                    options = options with { SettingsDir = value };
                    break;
                case "--log":
                    options = options with { LogFile = value };
                    break;
                default:
                    options = options with { UiSnapshotFile = value };
                    break;
            }
        }

        // Checked after the loop, so the order in which the two were given does not matter.
        if (options.LoginUrl is not null && options.RegistryPath is not null)
        {
            return Fail("Options '--login-url' and '--registry' do not go together: a registry is only read by the built-in login service.");
        }

        return CommandLineResult.Success(options);
    }

    private static CommandLineResult Fail(string message) => CommandLineResult.Failure(message + " Run with --help to see the options.");
}

namespace MindGauge.LoginServer.Commands;

/// <summary>
/// A parsed command line: the command word, its positional arguments and its --options. Each command
/// names the options it takes, so a misspelt flag is an error rather than silently ignored.
/// </summary>
public sealed class CommandLine
{
    private readonly Dictionary<string, string?> _options;

    private CommandLine(string command, IReadOnlyList<string> arguments, Dictionary<string, string?> options)
    {
        Command = command;
        Arguments = arguments;
        _options = options;
    }

    public string Command { get; }

    public IReadOnlyList<string> Arguments { get; }

    /// <param name="valueOptions">Options followed by a value (--db FILE or --db=FILE).</param>
    /// <param name="switches">Options without a value.</param>
    /// <exception cref="UsageException">An unknown or repeated option, or an option without its value.</exception>
    public static CommandLine Parse(IReadOnlyList<string> args, ISet<string> valueOptions, ISet<string> switches)
    {
        var arguments = new List<string>();
        var options = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (var i = 1; i < args.Count; i++)
        {
            var token = args[i];
            if (!token.StartsWith("--", StringComparison.Ordinal))
            {
                arguments.Add(token);
                continue;
            }

            var equals = token.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? token : token[..equals];
            string? value = null;
            if (valueOptions.Contains(name))
            {
                if (equals >= 0)
                {
                    value = token[(equals + 1)..];
                }
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    value = args[++i];
                }
                else
                {
                    throw new UsageException($"{name} needs a value.");
                }
            }
            else if (!switches.Contains(name) || equals >= 0)
            {
                throw new UsageException($"'{args[0]}' has no option {token}.");
            }

            if (!options.TryAdd(name, value))
            {
                throw new UsageException($"{name} is given more than once.");
            }
        }

        return new CommandLine(args[0], arguments, options);
    }

    public bool Has(string option) => _options.ContainsKey(option);

    public string? Value(string option) => _options.GetValueOrDefault(option);

    /// <exception cref="UsageException">The command was given an argument.</exception>
    public void RequireNoArguments()
    {
        if (Arguments.Count > 0)
        {
            throw new UsageException($"'{Command}' takes no argument '{Arguments[0]}'.");
        }
    }

    /// <exception cref="UsageException">The option is missing or empty.</exception>
    public string Required(string option)
    {
        var value = Value(option);
        if (string.IsNullOrWhiteSpace(value))
        {
            throw new UsageException($"'{Command}' needs {option}.");
        }

        return value;
    }
}

namespace MindGauge.Desktop.Configuration;

/// <summary>Either the options of a good command line or the message that says what is wrong with a bad one.</summary>
public sealed record CommandLineResult(AppOptions? Options, string? Error)
{
    public bool IsValid => Options is not null;

    public static CommandLineResult Success(AppOptions options) => new(options, null);

    public static CommandLineResult Failure(string error) => new(null, error);
}

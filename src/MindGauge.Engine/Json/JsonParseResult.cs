/*
 * Carries the outcome of JsonValue.Parse: the factories set either Value or Error, and IsJson
 * tells which.
 */
namespace MindGauge.Engine.Json;

public sealed class JsonParseResult
{
    private JsonParseResult(JsonValue? value, string? error)
    {
        Value = value;
        Error = error;
    }

    /// <summary>
    /// JSON null still gives true, since it parses to a JsonValue of kind Null.
    /// </summary>
    [MemberNotNullWhen(true, nameof(Value))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool IsJson => Value is not null;

    public JsonValue? Value { get; }

    public string? Error { get; }

    internal static JsonParseResult Success(JsonValue value) => new(value, null);

    internal static JsonParseResult Failure(string error) => new(null, error);
}

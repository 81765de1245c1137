using System.Globalization;
using System.Text.Json;

namespace MindGauge.Game.Content;

/// <summary>
/// What every content loader needs to read a JSON file strictly: members of the right kind, whole numbers, non-empty
/// texts, and faults that name the file, the entry and what is wrong ("file.json: question 2: has no \"cells\"").
/// </summary>
public abstract class JsonContentReader(string fileName)
{
    protected string FileName { get; } = fileName;

    /// <summary>Reads the file as text; a missing or unreadable file is a fault naming it.</summary>
    /// <exception cref="InvalidDataException">The file cannot be read.</exception>
    public static string ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)}: cannot be read: {error.Message}", error);
        }
    }

    /// <exception cref="InvalidDataException">The text is not JSON.</exception>
    public static JsonDocument ParseDocument(string text, string fileName)
    {
        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"{fileName}: not valid JSON: {error.Message}", error);
        }
    }

    protected JsonElement.ArrayEnumerator Array(JsonElement entry, string property, string where)
    {
        var value = Property(entry, property, where);
        RequireKind(value, JsonValueKind.Array, $"{where}, \"{property}\"");
        return value.EnumerateArray();
    }

    protected string String(JsonElement entry, string property, string where)
    {
        var value = Property(entry, property, where);
        RequireKind(value, JsonValueKind.String, $"{where}, \"{property}\"");
        var text = value.GetString() ?? "";
        return text.Length > 0 ? text : throw Fault(where, $"\"{property}\" is empty");
    }

    protected int Int(JsonElement entry, string property, string where) => IntValue(Property(entry, property, where), $"{where}, \"{property}\"");

    protected int IntValue(JsonElement value, string where) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? number : throw Fault(where, "must be a whole number");

    protected float FloatValue(JsonElement value, string where) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number) ? number : throw Fault(where, "must be a number");

    protected JsonElement Property(JsonElement entry, string property, string where)
    {
        RequireKind(entry, JsonValueKind.Object, where);
        return entry.TryGetProperty(property, out var value) ? value : throw Fault(where, $"has no \"{property}\"");
    }

    protected void RequireKind(JsonElement value, JsonValueKind kind, string where)
    {
        if (value.ValueKind != kind)
        {
            throw Fault(where, $"must be a JSON {kind.ToString().ToLowerInvariant()}, not {value.ValueKind.ToString().ToLowerInvariant()}");
        }
    }

    protected InvalidDataException Fault(string where, string problem) => new($"{FileName}: {where}: {problem}");

    protected static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}

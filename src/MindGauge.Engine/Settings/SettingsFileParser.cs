using System.Text.Json;
using System.Text.Json.Nodes;
using MindGauge.Engine.Logging;

namespace MindGauge.Engine.Settings;

/// <summary>
/// Takes a settings file only as what the store writes: one JSON object, each key once, each value a whole number or
/// a text (of the kind given for it, when the keys are known). Anything else is a fault with a reason, whatever
/// the reason: nothing the file holds may get past this as an exception.
/// </summary>
internal static class SettingsFileParser
{
    private const int MaxKeyCharsShown = 64;

    public static bool TryParse(ReadOnlyMemory<byte> utf8, IReadOnlyDictionary<string, SettingKind>? knownKeys, out Dictionary<string, JsonNode> values, out string fault)
    {
        values = new Dictionary<string, JsonNode>(StringComparer.Ordinal);
        try
        {
            fault = Read(utf8, knownKeys, values) ?? "";
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            fault = error.Message;
        }

        if (fault.Length > 0)
        {
            values.Clear();
            return false;
        }

        return true;
    }

    private static string? Read(ReadOnlyMemory<byte> utf8, IReadOnlyDictionary<string, SettingKind>? knownKeys, Dictionary<string, JsonNode> values)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (utf8.Span.StartsWith(bom))
        {
            utf8 = utf8[bom.Length..];
        }

        using var document = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = 4 });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            return "the file does not hold a JSON object";
        }

        foreach (var property in document.RootElement.EnumerateObject())
        {
            var key = property.Name;

            // The key is echoed in the fault, and the fault is logged: a key may hold anything a hand puts in a file.
            var named = LogText.Shown(key, MaxKeyCharsShown);
            var value = property.Value;
            JsonNode node;
            SettingKind kind;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
            {
                node = JsonValue.Create(number);
                kind = SettingKind.Integer;
            }
            else if (value.ValueKind == JsonValueKind.String)
            {
                node = JsonValue.Create(value.GetString()!);
                kind = SettingKind.Text;
            }
            else
            {
                return $"the value of \"{named}\" is neither a whole number nor a text";
            }

            if (knownKeys is not null && !knownKeys.ContainsKey(key))
            {
                return $"\"{named}\" is not a setting";
            }

            if (knownKeys is not null && knownKeys[key] != kind)
            {
                return $"the value of \"{named}\" is not a {(knownKeys[key] == SettingKind.Integer ? "whole number" : "text")}";
            }

            if (!values.TryAdd(key, node))
            {
                return $"\"{named}\" is given more than once";
            }
        }

        return null;
    }
}

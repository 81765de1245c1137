using System.Globalization;
using System.Text;
using System.Text.Json;

namespace MindGauge.Engine.Json;

/// <summary>
/// A parsed JSON value with member lookup and compact text. Numbers are written by value, so 200, 200.0 and 2e2 all
/// write as 200; strings keep their quotation marks, so "200" never reads as the number.
/// </summary>
public sealed class JsonValue
{
    private readonly JsonElement element;

    private JsonValue(JsonElement element) => this.element = element;

    public JsonValueKind Kind => element.ValueKind;

    public bool IsNull => element.ValueKind == JsonValueKind.Null;

    /// <summary>Parses text; text that is not JSON gives a result that says why, never an exception.</summary>
    public static JsonParseResult Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return JsonParseResult.Failure("empty text");
        }

        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
            return JsonParseResult.Success(new JsonValue(document.RootElement.Clone()));
        }
        catch (JsonException error)
        {
            return JsonParseResult.Failure(error.Message);
        }
    }

    /// <summary>The member's value, or null when this is not an object or has no such member (JSON null is a value).</summary>
    public JsonValue? Member(string name)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        // The last of duplicate members wins, as in most readers.
        JsonValue? found = null;
        foreach (var property in element.EnumerateObject())
        {
            if (property.NameEquals(name))
            {
                found = new JsonValue(property.Value);
            }
        }

        return found;
    }

    public string ToCompactText()
    {
        var text = new StringBuilder();
        Write(element, text);
        return text.ToString();
    }

    public override string ToString() => ToCompactText();

    private static void Write(JsonElement value, StringBuilder text)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                text.Append('{');
                var firstMember = true;
                foreach (var property in value.EnumerateObject())
                {
                    if (!firstMember)
                    {
                        text.Append(',');
                    }

                    firstMember = false;
                    text.Append(JsonSerializer.Serialize(property.Name)).Append(':');
                    Write(property.Value, text);
                }

                text.Append('}');
                break;
            case JsonValueKind.Array:
                text.Append('[');
                var firstItem = true;
                foreach (var item in value.EnumerateArray())
                {
                    if (!firstItem)
                    {
                        text.Append(',');
                    }

                    firstItem = false;
                    Write(item, text);
                }

                text.Append(']');
                break;
            case JsonValueKind.String:
                text.Append(JsonSerializer.Serialize(value.GetString()));
                break;
            case JsonValueKind.Number:
                text.Append(NumberText(value));
                break;
            case JsonValueKind.True:
                text.Append("true");
                break;
            case JsonValueKind.False:
                text.Append("false");
                break;
            default:
                text.Append("null");
                break;
        }
    }

    private static string NumberText(JsonElement number)
    {
        if (number.TryGetInt64(out var whole))
        {
            return whole.ToString(CultureInfo.InvariantCulture);
        }

        if (!number.TryGetDouble(out var real))
        {
            return number.GetRawText();
        }

        if (double.IsFinite(real) && real == Math.Floor(real) && Math.Abs(real) < 1e15)
        {
            return ((long)real).ToString(CultureInfo.InvariantCulture);
        }

        return real.ToString("R", CultureInfo.InvariantCulture);
    }
}

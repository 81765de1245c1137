using System.Text.Json;

namespace MindGauge.Desktop.Results;

/// <summary>
/// The two field forms the journal and the posted body share: a number that may not be finite and a text that may be
/// missing are both written as null, so the server reads one shape for both and never a bare NaN.
/// </summary>
internal static class JsonFields
{
    public static void Number(Utf8JsonWriter writer, string name, double value)
    {
        if (double.IsFinite(value))
        {
            writer.WriteNumber(name, value);
        }
        else
        {
            writer.WriteNull(name);
        }
    }

    public static void Text(Utf8JsonWriter writer, string name, string? value)
    {
        if (value is null)
        {
            writer.WriteNull(name);
        }
        else
        {
            writer.WriteString(name, value);
        }
    }
}

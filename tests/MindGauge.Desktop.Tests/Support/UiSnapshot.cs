/*
 * Turns the snapshot's JSON text into plain records that tests can query by element path or kind.
 * Parse copies every value out of the document, so a snapshot stays as it was when read and a
 * newer state needs another Parse.
 */
using System.Text.Json;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>The app's --ui-snapshot file, read: the scene, the frame it was written in, the window and its elements.</summary>
public sealed record UiSnapshot(string Scene, long Frame, int WindowX, int WindowY, int WindowWidth, int WindowHeight, float Scale, IReadOnlyList<UiElementInfo> Elements)
{
    /// <summary>
    /// Paths are compared exactly, case included; the first match wins and null means no element
    /// has that path.
    /// </summary>
    public UiElementInfo? Find(string path) => Elements.FirstOrDefault(e => e.Path == path);

    public IEnumerable<UiElementInfo> OfKind(string kind) => Elements.Where(e => e.Kind == kind);

    public static UiSnapshot Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var window = root.GetProperty("window");
        // ToArray runs the projection now, while the document is open; a lazy sequence would read
        // it after disposal and throw.
        var elements = root.GetProperty("elements").EnumerateArray().Select(e =>
        {
            var rect = e.GetProperty("rect");
            // Only "focused" and "angle" may be absent, giving false and 0; any other missing
            // property throws.
            return new UiElementInfo(
                e.GetProperty("path").GetString()!,
                e.GetProperty("kind").GetString()!,
                e.GetProperty("text").GetString()!,
                rect.GetProperty("x").GetInt32(),
                rect.GetProperty("y").GetInt32(),
                rect.GetProperty("w").GetInt32(),
                rect.GetProperty("h").GetInt32(),
                e.GetProperty("interactable").GetBoolean(),
                e.GetProperty("covered").GetBoolean(),
                e.TryGetProperty("focused", out var focused) && focused.GetBoolean(),
                e.TryGetProperty("angle", out var angle) ? angle.GetInt32() : 0);
        }).ToArray();
        return new UiSnapshot(
            root.GetProperty("scene").GetString()!,
            root.GetProperty("frame").GetInt64(),
            window.GetProperty("x").GetInt32(),
            window.GetProperty("y").GetInt32(),
            window.GetProperty("w").GetInt32(),
            window.GetProperty("h").GetInt32(),
            window.GetProperty("scale").GetSingle(),
            elements);
    }
}

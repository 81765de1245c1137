/*
 * Update gathers the shown elements of the active scene, first those on canvases and then the
 * world's hit boxes, and compares them, the scene name and the window rectangle with what was last
 * written. Only a difference leads to a write. Two lists take turns: the one just gathered becomes
 * the written one when the write succeeds, and the old one is reused for the next pass. The lists
 * and the path counts are shared by all steps of a pass, so calls on one instance must not
 * overlap.
 */
using System.Text.Json;
using MindGauge.Desktop.Drawing;
using MindGauge.Engine.Core;
using MindGauge.Engine.Files;
using MindGauge.Engine.Input;
using MindGauge.Engine.Logging;
using MindGauge.Engine.Ui;

namespace MindGauge.Desktop.Automation;

/// <summary>
/// Keeps a JSON file describing what a person could see and press: every shown button, input field, text label and
/// hit box of the active scene with its text and its rectangle in window pixels. The file is rewritten, by temporary
/// file and rename so a reader never sees half of it, whenever that description changes (a scene load, a panel
/// shown or hidden, a text changed, an element moved, the window resized).
/// </summary>
public sealed class UiSnapshotWriter
{
    private readonly string path;
    private readonly DebugLog log;
    private readonly List<Canvas> canvases = [];
    /// <summary>
    /// How often each kind and path has come up in the current pass; it must be emptied together
    /// with the gathered list, or the order numbers would run on from pass to pass and every pass
    /// would look changed.
    /// </summary>
    private readonly Dictionary<string, int> pathCounts = new(StringComparer.Ordinal);
    private List<SnapshotElement> current = [];
    private List<SnapshotElement> written = [];
    private string writtenScene = "";
    private (int X, int Y, int Width, int Height) writtenWindow;
    /// <summary>
    /// Forces the first write: an empty scene in a window at 0, 0 with no size would otherwise
    /// equal the initial values, and no file would appear.
    /// </summary>
    private bool everWritten;
    /// <summary>
    /// Set by the first failed write and cleared by the next good one, so a run of failures gives
    /// one log line and not one per call.
    /// </summary>
    private bool reportedFailure;

    public UiSnapshotWriter(string path, DebugLog log)
    {
        this.path = Path.GetFullPath(path);
        this.log = log;
    }

    public string FilePath => path;

    /// <summary>
    /// This is the working list itself, not a copy. After the next successful write it becomes the
    /// gathering list and is cleared by the pass after that, so a caller that keeps it must copy
    /// it.
    /// </summary>
    public IReadOnlyList<SnapshotElement> Elements => written;

    /// <summary>Rewrites the file if the visible elements changed; true when it did.</summary>
    public bool Update(EngineRuntime runtime, Letterbox box, (int X, int Y) windowPosition)
    {
        current.Clear();
        pathCounts.Clear();
        var scene = runtime.ActiveScene;
        if (scene is not null)
        {
            Collect(runtime, scene, box);
        }

        var sceneName = scene?.Name ?? "";
        var window = (windowPosition.X, windowPosition.Y, box.WindowWidth, box.WindowHeight);
        // The frame number is left out of the comparison, since it would force a rewrite as frames
        // go by. The frame in the file therefore tells when the description last changed, not how
        // recent the check is. Elements are compared in order and by value.
        if (everWritten && sceneName == writtenScene && window == writtenWindow && current.SequenceEqual(written))
        {
            return false;
        }

        // A failed write leaves before the swap, so the remembered state still matches the last
        // good write and the next call tries again.
        if (!Write(sceneName, runtime.Clock.FrameCount, window, box.Scale))
        {
            return false;
        }

        (written, current) = (current, written);
        writtenScene = sceneName;
        writtenWindow = window;
        everWritten = true;
        return true;
    }

    /// <summary>The elements as the file would list them, without writing it (for tests of the window).</summary>
    public static List<SnapshotElement> Describe(EngineRuntime runtime, Letterbox box)
    {
        // The path only satisfies the constructor: Collect fills the list and never touches the
        // disk.
        var writer = new UiSnapshotWriter(Path.Combine(Path.GetTempPath(), "unused"), new DebugLog());
        if (runtime.ActiveScene is { } scene)
        {
            writer.Collect(runtime, scene, box);
        }

        return writer.current;
    }

    private void Collect(EngineRuntime runtime, Scene scene, Letterbox box)
    {
        PointerRouter.CanvasesInDrawOrder(scene, canvases);
        foreach (var canvas in canvases)
        {
            CollectUi(runtime, canvas.Owner, box);
        }

        // Without a shown main camera nothing of the world is drawn or can be pressed, so no block is listed.
        if (PointerRouter.MainCamera(scene) is not { } camera)
        {
            return;
        }

        foreach (var hitBox in runtime.Triggers.HitBoxes)
        {
            if (hitBox.IsDestroyed || !hitBox.Owner.IsShown)
            {
                continue;
            }

            // World corners do not map to the same window corners, because y runs up on the canvas
            // and down in the window: the world minimum lands at the bottom. Taking the smaller
            // and larger of each coordinate gives the top-left and bottom-right again.
            var (min, max) = hitBox.WorldBounds;
            var a = box.CanvasToWindow(camera.WorldToScreen(min));
            var b = box.CanvasToWindow(camera.WorldToScreen(max));
            var (low, high) = (Vector2.Min(a, b), Vector2.Max(a, b));
            // Only a box wholly outside the window is dropped, one that merely touches an edge
            // included. A box partly outside keeps its full rectangle, so its x or y can be
            // negative.
            if (high.X <= 0f || high.Y <= 0f || low.X >= box.WindowWidth || low.Y >= box.WindowHeight)
            {
                continue;
            }

            var centerWorld = (min + max) / 2f;
            var centerCanvas = camera.WorldToScreen(centerWorld);
            // Only the centre is probed, as that is where a press would land. The UI is asked in
            // canvas coordinates and the hit boxes in world coordinates; an element of the UI
            // there, or another hit box, counts as cover.
            var covered = runtime.Pointer.UiElementAt(centerCanvas) is not null || !ReferenceEquals(runtime.Pointer.HitBoxAt(centerWorld), hitBox);
            var focused = hitBox.Owner.GetComponent<KeyboardPiece>() is { IsFocused: true };
            // The remainder keeps the sign in C#, so 360 is added and the remainder taken again:
            // -90 becomes 270. Rounding comes first, so 359.6 becomes 360 and then 0.
            var angle = (((int)MathF.Round(hitBox.Owner.Angle) % 360) + 360) % 360;
            Add(hitBox.Owner, "block", "", low, high, hitBox.Enabled, covered, focused, angle);
        }
    }

    private void CollectUi(EngineRuntime runtime, SceneObject node, Letterbox box)
    {
        // Leaving here also skips all children of a hidden object.
        if (!node.IsShown)
        {
            return;
        }

        foreach (var component in node.Components)
        {
            if (component.IsDestroyed || component is not UiElement element)
            {
                continue;
            }

            // A label without text and any other kind of element get an empty kind, which the
            // check below drops. A button's caption is listed twice when its label is shown: as
            // the button's text here and as a label of its own when the walk reaches it.
            var (kind, text, interactable, focused) = element switch
            {
                Button button => ("button", CaptionOf(node), button.Interactable, button.IsFocused),
                InputField field => ("input", field.Text, true, field.IsFocused),
                TextLabel label when label.Text.Length > 0 => ("label", label.Text, false, false),
                _ => ("", "", false, false),
            };
            if (kind.Length == 0)
            {
                continue;
            }

            var (center, size) = element.CanvasRect;
            if (size.X <= 0f || size.Y <= 0f)
            {
                continue;
            }

            // A label takes no press, so it is never reported as covered.
            var covered = kind != "label" && !ReferenceEquals(runtime.Pointer.UiElementAt(center), element);
            // Canvas y grows upwards, so the top edge is the centre plus half the height.
            var topLeft = box.CanvasToWindow(center + new Vector2(-size.X / 2f, size.Y / 2f));
            var bottomRight = box.CanvasToWindow(center + new Vector2(size.X / 2f, -size.Y / 2f));
            Add(node, kind, text, topLeft, bottomRight, interactable, covered, focused);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            CollectUi(runtime, node.GetChild(i), box);
        }
    }

    private void Add(SceneObject owner, string kind, string text, Vector2 topLeft, Vector2 bottomRight, bool interactable, bool covered, bool focused, int angle = 0)
    {
        // Objects with the same path (copies of one template) are told apart by their order: "Board/Block[1]".
        var elementPath = owner.PathInScene;
        // The kind is part of the key, so a button and a label on one object both keep the plain
        // path. Of three equal ones the first has no suffix, the second gets [1] and the third
        // [2].
        var key = kind + ":" + elementPath;
        pathCounts.TryGetValue(key, out var seen);
        pathCounts[key] = seen + 1;
        if (seen > 0)
        {
            elementPath += "[" + seen.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
        }

        var x = (int)MathF.Round(topLeft.X);
        var y = (int)MathF.Round(topLeft.Y);
        // The size is the difference of the rounded edges, not the rounded size, so elements that
        // share an edge still meet in whole pixels: from 10.4 to 20.6 gives x 10 and width 11,
        // though the size alone would round to 10.
        current.Add(new SnapshotElement(elementPath, kind, text, x, y, (int)MathF.Round(bottomRight.X) - x, (int)MathF.Round(bottomRight.Y) - y, interactable, covered, focused, angle));
    }

    /// <summary>
    /// The first label with text wins, so an empty one ahead of it does not blank the caption.
    /// </summary>
    private static string CaptionOf(SceneObject button)
    {
        foreach (var label in button.GetComponentsInChildren<TextLabel>())
        {
            if (label.Text.Length > 0)
            {
                return label.Text;
            }
        }

        return "";
    }

    private bool Write(string sceneName, long frame, (int X, int Y, int Width, int Height) window, float scale)
    {
        try
        {
            // The file holds what the candidate typed (their address), so it is owner-only, like the settings file.
            OwnerOnlyFile.Write(path, stream => WriteJson(stream, sceneName, frame, window, scale), flushToDisk: false);
            // Reached only once the file is in place, so a later failure is logged anew.
            reportedFailure = false;
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            if (!reportedFailure)
            {
                reportedFailure = true;
                log.Write($"UI snapshot could not be written to {LogText.ShownPath(path)} ({LogText.Shown(error.Message, 512)})");
            }

            return false;
        }
    }

    private void WriteJson(Stream stream, string sceneName, long frame, (int X, int Y, int Width, int Height) window, float scale)
    {
        // Disposing the writer at the end of this method flushes its buffer, so the JSON is
        // complete in the stream before the file helper goes on.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("scene", sceneName);
        json.WriteNumber("frame", frame);
        json.WriteStartObject("window");
        json.WriteNumber("x", window.X);
        json.WriteNumber("y", window.Y);
        json.WriteNumber("w", window.Width);
        json.WriteNumber("h", window.Height);
        json.WriteNumber("scale", MathF.Round(scale, 5));
        json.WriteEndObject();
        json.WriteStartArray("elements");
        foreach (var element in current)
        {
            json.WriteStartObject();
            json.WriteString("path", element.Path);
            json.WriteString("kind", element.Kind);
            json.WriteString("text", element.Text);
            json.WriteStartObject("rect");
            json.WriteNumber("x", element.X);
            json.WriteNumber("y", element.Y);
            json.WriteNumber("w", element.Width);
            json.WriteNumber("h", element.Height);
            json.WriteEndObject();
            json.WriteBoolean("interactable", element.Interactable);
            json.WriteBoolean("covered", element.Covered);
            // Readers must expect missing keys: a label has no "focused", and only a block has
            // "angle".
            if (element.Kind is "input" or "button" or "block")
            {
                json.WriteBoolean("focused", element.Focused);
            }

            if (element.Kind == "block")
            {
                json.WriteNumber("angle", element.Angle);
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }
}

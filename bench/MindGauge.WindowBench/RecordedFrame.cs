/*
 * Turns a draw list into plain data that survives a trip through JSON, and back, so that a picture
 * drawn in one process can be submitted again in another. Capture flattens the commands and notes
 * the fonts they need, Save and Load go through a file, and ToDrawList rebuilds the commands.
 * Capture and ToDrawList must agree on the place of each number in the small arrays.
 */
using System.Text.Json;
using MindGauge.Desktop.Drawing;
using Raylib_cs;

namespace MindGauge.WindowBench;

/// <summary>One frame's primitives and the fonts they use, written by the app run and replayed by the bare loop.</summary>
public sealed class RecordedFrame
{
    public List<RecordedFont> Fonts { get; set; } = [];

    public List<RecordedCommand> Commands { get; set; } = [];

    /// <summary>The window's size when the frame was drawn.</summary>
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public static RecordedFrame Capture(DrawList list, FontLibrary fonts, int width = 1280, int height = 720)
    {
        var frame = new RecordedFrame { Width = width, Height = height };
        // Only the fonts the frame draws with: others the library still holds (sizes a grow-in passed through) are
        // no part of the picture.
        var used = new SortedSet<int>();
        foreach (var c in list.Commands)
        {
            if (c.Kind == DrawKind.Text)
            {
                used.Add(c.Font);
            }
        }

        // The set yields each font once, in ascending order. The library's own index is stored
        // with it, since the commands refer to fonts by that number: text in fonts 2 and 5 records
        // just those two, gaps included.
        foreach (var index in used)
        {
            var (file, pixels) = fonts.Describe(index);
            frame.Fonts.Add(new RecordedFont(index, file, pixels));
        }

        // Keeps the list's order, because what is drawn later covers what came before.
        foreach (var c in list.Commands)
        {
            frame.Commands.Add(new RecordedCommand(
                c.Kind, [c.Color.R, c.Color.G, c.Color.B, c.Color.A], [c.Position.X, c.Position.Y], c.Rotation, [c.Size.X, c.Size.Y], [c.Scale.X, c.Scale.Y],
                [c.From.X, c.From.Y], [c.To.X, c.To.Y], c.Amount, c.Spacing, c.BoldOffset, c.Segments, c.Font, c.Codepoints, c.Points?.SelectMany(p => new[] { p.X, p.Y }).ToArray()));
        }

        return frame;
    }

    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this));

    public static RecordedFrame Load(string path) => JsonSerializer.Deserialize<RecordedFrame>(File.ReadAllText(path))!;

    public DrawList ToDrawList()
    {
        var list = new DrawList();
        // Points come back from pairs: [1, 2, 3, 4] has length 4 and gives (1, 2) and (3, 4),
        // while null stays null. Font keeps its recorded index, which has meaning only together
        // with Fonts.
        foreach (var r in Commands)
        {
            list.Add(new DrawCommand
            {
                Kind = r.Kind,
                Color = new Color(r.Color[0], r.Color[1], r.Color[2], r.Color[3]),
                Position = new(r.Position[0], r.Position[1]),
                Rotation = r.Rotation,
                Size = new(r.Size[0], r.Size[1]),
                Scale = new(r.Scale[0], r.Scale[1]),
                From = new(r.From[0], r.From[1]),
                To = new(r.To[0], r.To[1]),
                Amount = r.Amount,
                Spacing = r.Spacing,
                BoldOffset = r.BoldOffset,
                Segments = r.Segments,
                Font = r.Font,
                Codepoints = r.Codepoints,
                Points = r.Points is null ? null : Enumerable.Range(0, r.Points.Length / 2).Select(i => new System.Numerics.Vector2(r.Points[2 * i], r.Points[(2 * i) + 1])).ToArray(),
            });
        }

        return list;
    }
}

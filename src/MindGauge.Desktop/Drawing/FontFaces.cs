namespace MindGauge.Desktop.Drawing;

/// <summary>The TrueType files found for the text: a regular and a bold face; either may be missing.</summary>
public sealed record FontFaces(string? Regular, string? Bold)
{
    public static FontFaces None { get; } = new(null, null);
}

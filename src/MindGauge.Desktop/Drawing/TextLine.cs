namespace MindGauge.Desktop.Drawing;

/// <summary>One laid-out line: its letters as codepoints, ready to draw, and its width in pixels.</summary>
public sealed record TextLine(string Text, int[] Codepoints, float Width);

namespace MindGauge.Desktop.Tests.Support;

/// <summary>One element of the app's UI snapshot; the rectangle is in window pixels, a block's turn in degrees (0 to 359).</summary>
public sealed record UiElementInfo(string Path, string Kind, string Text, int X, int Y, int Width, int Height, bool Interactable, bool Covered, bool Focused, int Angle = 0)
{
    public (int X, int Y) Center => (X + (Width / 2), Y + (Height / 2));

    /// <summary>A person could press it now: its own flag is on and nothing lies over its centre.</summary>
    public bool Clickable => Interactable && !Covered && Width > 0 && Height > 0;
}

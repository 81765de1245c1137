namespace MindGauge.Desktop.Automation;

/// <summary>
/// One visible element in the UI snapshot. The rectangle is in window pixels (x, y of the top-left corner).
/// <see cref="Interactable"/> is the element's own flag; <see cref="Covered"/> tells that something else would take a
/// press at its centre (a panel over it, for instance). <see cref="Angle"/> is a block's turn in whole degrees, 0 to
/// 359 counter-clockwise, as the candidate sees it drawn (0 for every other kind).
/// </summary>
public readonly record struct SnapshotElement(string Path, string Kind, string Text, int X, int Y, int Width, int Height, bool Interactable, bool Covered, bool Focused, int Angle = 0);

namespace MindGauge.Desktop.Drawing;

/// <summary>How to draw text of one size and weight: which loaded font, at what pixel size, and how.</summary>
public readonly record struct FontChoice(int Font, float SizePixels, float Spacing, float BoldOffset);

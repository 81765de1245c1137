namespace MindGauge.Desktop.Drawing;

/// <summary>Text laid out for one font choice and width, kept until the text, the font or the width changes.</summary>
public sealed class TextBlock
{
    public required string Text { get; init; }

    public required FontChoice Font { get; init; }

    public required float MaxWidth { get; init; }

    public required bool Wrap { get; init; }

    public required IReadOnlyList<TextLine> Lines { get; init; }

    public bool Fits(string text, FontChoice font, float maxWidth, bool wrap) =>
        Font == font && Wrap == wrap && MathF.Abs(MaxWidth - maxWidth) < 0.5f && string.Equals(Text, text, StringComparison.Ordinal);
}

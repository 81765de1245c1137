using MindGauge.Engine.Rendering;
using MindGauge.Game.Look;

namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>
/// Paints and marks of the figure colours. Every colour has its own mark (none, a dot, a bar…), so two figures that
/// differ in colour also differ in shape detail: a candidate who cannot tell orange from green still sees a dot
/// against a bar.
/// </summary>
public static class FigureColours
{
    public static Rgba Paint(FigureColour colour) => colour switch
    {
        FigureColour.Blue => Palette.Blue,
        FigureColour.Orange => Palette.Orange,
        FigureColour.BluishGreen => Palette.BluishGreen,
        FigureColour.Vermillion => Palette.Vermillion,
        FigureColour.ReddishPurple => Palette.ReddishPurple,
        FigureColour.SkyBlue => Palette.SkyBlue,
        FigureColour.Yellow => Palette.Yellow,
        FigureColour.Ink => Palette.Ink,
        _ => throw new ArgumentOutOfRangeException(nameof(colour), colour, null),
    };

    public static ColourMark Mark(FigureColour colour) => colour switch
    {
        FigureColour.Blue => ColourMark.None,
        FigureColour.Orange => ColourMark.Dot,
        FigureColour.BluishGreen => ColourMark.Bar,
        FigureColour.Vermillion => ColourMark.Plus,
        FigureColour.ReddishPurple => ColourMark.Ring,
        FigureColour.SkyBlue => ColourMark.Square,
        FigureColour.Yellow => ColourMark.Saltire,
        FigureColour.Ink => ColourMark.Upright,
        _ => throw new ArgumentOutOfRangeException(nameof(colour), colour, null),
    };

    /// <summary>Marks are white, except on the light yellow, where white would vanish.</summary>
    public static Rgba MarkPaint(FigureColour colour) => colour == FigureColour.Yellow ? Palette.Ink : Rgba.White;
}

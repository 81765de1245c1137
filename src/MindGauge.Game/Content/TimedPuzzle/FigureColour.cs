namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>
/// The colours of puzzle figures: the colour-blind-safe set plus a dark ink. Every colour is drawn with its own
/// inner mark as well, so a colour rule can be followed without telling the colours apart.
/// </summary>
public enum FigureColour
{
    Blue,
    Orange,
    BluishGreen,
    Vermillion,
    ReddishPurple,
    SkyBlue,
    Yellow,
    Ink,
}

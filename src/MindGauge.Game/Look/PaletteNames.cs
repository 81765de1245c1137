using MindGauge.Engine.Rendering;

namespace MindGauge.Game.Look;

/// <summary>The palette's colours by the names content files use for them.</summary>
public static class PaletteNames
{
    /// <summary>The seven Okabe–Ito colours: the colours that carry meaning or tell pieces apart.</summary>
    public static readonly IReadOnlyDictionary<string, Rgba> OkabeIto = new Dictionary<string, Rgba>(StringComparer.Ordinal)
    {
        ["orange"] = Palette.Orange,
        ["sky-blue"] = Palette.SkyBlue,
        ["bluish-green"] = Palette.BluishGreen,
        ["yellow"] = Palette.Yellow,
        ["blue"] = Palette.Blue,
        ["vermillion"] = Palette.Vermillion,
        ["reddish-purple"] = Palette.ReddishPurple,
    };

    /// <summary>The Okabe–Ito colours and the two of cards (their body and their ink).</summary>
    public static readonly IReadOnlyDictionary<string, Rgba> WithCard = new Dictionary<string, Rgba>(OkabeIto, StringComparer.Ordinal)
    {
        ["card"] = Palette.Card,
        ["ink"] = Palette.Ink,
    };
}

namespace MindGauge.Game.Content.ErrorSpotting;

/// <summary>One tappable word of a page as it stands in the text, with its correction when it is a planted error.</summary>
public sealed record PageWord(string Text, string? Correction)
{
    public bool IsError => Correction is not null;
}

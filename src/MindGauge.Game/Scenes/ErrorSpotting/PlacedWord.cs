namespace MindGauge.Game.Scenes.ErrorSpotting;

/// <summary>
/// Where a word of a page sits, in canvas units from the centre of the page's text area (y up): its text starts at
/// <see cref="Left"/> on the line centred at <see cref="CentreY"/>. <see cref="CorrectionWidth"/> is the bold
/// correction's width for an error (0 for a correct word).
/// </summary>
public readonly record struct PlacedWord(int Number, int Line, float Left, float CentreY, float TextWidth, float CorrectionWidth)
{
    public float CentreX => Left + (TextWidth / 2f);

    /// <summary>Where the correction's letters reach once it is shown: centred on the word, or from its start when it is one character.</summary>
    public (float From, float To) CorrectionExtent(bool centred) =>
        centred ? (CentreX - (CorrectionWidth / 2f), CentreX + (CorrectionWidth / 2f)) : (Left, Left + CorrectionWidth);
}

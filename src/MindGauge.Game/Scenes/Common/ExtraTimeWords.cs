using MindGauge.Engine.Helpers;

namespace MindGauge.Game.Scenes.Common;

/// <summary>
/// What a Ready card says of a candidate's extra time, from the game's standard clock and the candidate's factor:
/// "You have 60 seconds per puzzle: your time is extended ×1.5". At standard time (factor 1) there is nothing to say.
/// </summary>
public static class ExtraTimeWords
{
    /// <summary>The sentence for a clock of <paramref name="standardSeconds"/> × <paramref name="factor"/>, <paramref name="span"/> naming what it covers ("per puzzle", "for all five patterns"); null at standard time.</summary>
    public static string? Sentence(float factor, float standardSeconds, string span) =>
        factor == 1f ? null : $"You have {Seconds(standardSeconds, factor)} seconds {span}: your time is extended {Factor(factor)}";

    /// <summary>The extended clock's seconds as the card writes them (67.5, 270).</summary>
    public static string Seconds(float standardSeconds, float factor) => NumberText.Of(standardSeconds * factor);

    /// <summary>The factor as the card writes it: "×1.25".</summary>
    public static string Factor(float factor) => "×" + NumberText.Of(factor);
}

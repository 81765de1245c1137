using MindGauge.Engine.Text;

namespace MindGauge.Game.Tests.Scenes.ErrorSpotting;

/// <summary>Every letter 10 units wide, bold ones 12, whatever the size: layouts easy to reason about.</summary>
internal sealed class LetterMeasure : ITextMeasure
{
    public float Width(string text, float fontSize, bool bold) => text.Length * (bold ? 12f : 10f);
}

using MindGauge.Engine.Text;

namespace MindGauge.Game.Tests.Scenes.ErrorSpotting;

/// <summary>Every letter half the size wide, bold ones a little wider: text that grows with its size, as a font's does.</summary>
internal sealed class SizedMeasure : ITextMeasure
{
    public float Width(string text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 0.55f : 0.5f);
}

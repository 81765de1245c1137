namespace MindGauge.Game.Look;

/// <summary>The few text sizes of the product, in canvas units; nothing a candidate reads is under 28.</summary>
public static class TextSize
{
    public const float Small = 28f;
    public const float Body = 34f;
    public const float Button = 38f;
    public const float Heading = 52f;
    public const float Title = 72f;
    public const float Hero = 96f;
}

namespace MindGauge.Engine.Rendering;

/// <summary>A colour with straight alpha, 0–255 per channel.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba White => new(255, 255, 255);

    public static Rgba Black => new(0, 0, 0);

    public static Rgba Transparent => new(0, 0, 0, 0);

    public Rgba WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>Mixes towards <paramref name="other"/> by <paramref name="amount"/> (0 keeps this colour, 1 gives the other).</summary>
    public Rgba Mix(Rgba other, float amount)
    {
        static byte Lerp(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + ((b - a) * t)), 0f, 255f);
        return new Rgba(Lerp(R, other.R, amount), Lerp(G, other.G, amount), Lerp(B, other.B, amount), Lerp(A, other.A, amount));
    }
}

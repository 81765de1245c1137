namespace MindGauge.Engine.Helpers;

public static class Rounding
{
    /// <summary>Nearest integer, a value exactly halfway going to the even neighbour (0.5 → 0, 1.5 → 2, −0.5 → 0).</summary>
    public static int HalfToEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}

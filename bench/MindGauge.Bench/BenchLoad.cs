using System.Globalization;

namespace MindGauge.Bench;

/// <summary>How much the synthetic scene holds; the shipped load is the one the engine's frame goal is set for.</summary>
internal readonly record struct BenchLoad(int Objects, int Sequences, int Tweens, int TriggerPairs)
{
    public static BenchLoad Shipped => new(500, 100, 200, 50);

    /// <summary>Every count multiplied by <paramref name="factor"/>.</summary>
    public BenchLoad Times(int factor) => new(Objects * factor, Sequences * factor, Tweens * factor, TriggerPairs * factor);

    /// <summary>The object that carries the first trigger box: the boxes sit on the last objects of the scene.</summary>
    public int FirstBoxObject => Objects - (2 * TriggerPairs);

    public void Validate()
    {
        if (Objects <= 0 || Sequences < 0 || Tweens < 0 || TriggerPairs < 0)
        {
            throw new ArgumentException("Counts must not be negative and there must be at least one object.");
        }

        if (Sequences > Objects || Tweens > Objects || 2 * TriggerPairs > Objects)
        {
            throw new ArgumentException($"{this}: each of sequences, tweens and 2 x trigger pairs must fit in the objects.");
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Objects}/{Sequences}/{Tweens}/{TriggerPairs}");
}

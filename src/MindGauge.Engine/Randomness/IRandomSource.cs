namespace MindGauge.Engine.Randomness;

public interface IRandomSource
{
    /// <summary>The seed this source started from: a source made with the same seed makes the same draws.</summary>
    int Seed { get; }

    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A uniform float in [minInclusive, maxInclusive].</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>A new generator, as the shuffles want one per call; seeded from this one, so a fixed seed fixes it too.</summary>
    IRandomSource CreateFresh();
}

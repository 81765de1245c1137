namespace MindGauge.Engine.Randomness;

/// <summary>
/// The engine's pseudo-random numbers; a seed makes every draw of a session reproducible. Without one a seed is drawn,
/// so even then the session's seed is known (an exam run records it) and the session can be played again.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The one generator behind IRandomSource: every other draw comes from here.")]
public sealed class SeededRandom : IRandomSource
{
    private readonly Random generator;

    public SeededRandom(int? seed = null)
    {
        Seed = seed ?? Random.Shared.Next();
        generator = new Random(Seed);
    }

    public int Seed { get; }

    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : generator.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive)
        {
            return minInclusive;
        }

        // A grid of 2^24 + 1 points from the lower to the upper bound, both ends included.
        const int Steps = 1 << 24;
        var unit = generator.Next(0, Steps + 1) / (double)Steps;
        return (float)(minInclusive + (unit * (maxInclusive - minInclusive)));
    }

    public IRandomSource CreateFresh() => new SeededRandom(generator.Next());
}

using MindGauge.Engine.Helpers;
using MindGauge.Engine.Randomness;

namespace MindGauge.Game.DublicateGame.Scripts;

/// <summary>The shuffle of the duplicate questions' spawn anchors.</summary>
public static class GFG2
{
    /// <summary>
    /// Shuffles the first <paramref name="n"/> entries in place with a generator made fresh for this call from
    /// <paramref name="random"/> (the engine's, so a seeded session repeats): for i from n - 1 down to 1, entry i swaps
    /// with entry j drawn uniformly from 0 to i.
    /// </summary>
    public static void randomize2<T>(T[] arr, int n, IRandomSource random)
        => Shuffler.Shuffle(arr, n, random);
}

using MindGauge.Engine.Randomness;

namespace MindGauge.Engine.Helpers;

public static class QuestionPool
{
    /// <summary>
    /// Picks one entry uniformly and returns the pool without it, the others keeping their order.
    /// </summary>
    public static int Draw(int[] pool, IRandomSource random, out int[] remaining)
    {
        if (pool.Length == 0)
        {
            throw new InvalidOperationException("The question pool is empty.");
        }

        var index = random.Range(0, pool.Length);
        remaining = Without(pool, index);
        return pool[index];
    }

    /// <summary>A new pool of every entry but the one at <paramref name="index"/>, in order; an index outside the pool takes nothing out.</summary>
    public static int[] Without(int[] pool, int index) => [.. pool.Where((_, at) => at != index)];
}

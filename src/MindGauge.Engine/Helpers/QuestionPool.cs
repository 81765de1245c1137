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
        var drawn = pool[index];
        remaining = new int[pool.Length - 1];
        Array.Copy(pool, 0, remaining, 0, index);
        Array.Copy(pool, index + 1, remaining, index, pool.Length - index - 1);
        return drawn;
    }
}

using MindGauge.Engine.Randomness;

namespace MindGauge.Engine.Helpers;

public static class Shuffler
{
    /// <summary>
    /// In-place shuffle with a generator made fresh for this call: for i from the last index down to 1, entry i swaps
    /// with entry j drawn uniformly from 0 to i.
    /// </summary>
    public static void Shuffle<T>(IList<T> items, IRandomSource random) => Shuffle(items, items.Count, random);

    /// <summary>The same shuffle over the first <paramref name="count"/> entries only; a count past the end shuffles them all.</summary>
    public static void Shuffle<T>(IList<T> items, int count, IRandomSource random)
    {
        var generator = random.CreateFresh();
        for (var i = Math.Min(count, items.Count) - 1; i >= 1; i--)
        {
            var j = generator.Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}

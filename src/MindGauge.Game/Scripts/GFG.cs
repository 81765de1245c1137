using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Randomness;
using MindGauge.Engine.Rendering;

namespace MindGauge.Game.Scripts;

/// <summary>
/// The in-place shuffles of the target number and error spotting games, one per element type. Each makes a generator
/// fresh for the call from the given source (the engine's, so a seeded session repeats) and, for i from n - 1
/// down to 1, swaps entry i with entry j drawn uniformly from 0 to i.
/// </summary>
public static class GFG
{
    public static void randomize(string[] arr, int n, IRandomSource random) => Shuffler.Shuffle(arr, n, random);

    public static void randomizeInt(int[] arr, int n, IRandomSource random) => Shuffler.Shuffle(arr, n, random);

    public static void RandomizeTransform(SceneObject[] arr, int n, IRandomSource random) => Shuffler.Shuffle(arr, n, random);

    public static void RandomizeColor(Rgba[] arr, int n, IRandomSource random) => Shuffler.Shuffle(arr, n, random);
}

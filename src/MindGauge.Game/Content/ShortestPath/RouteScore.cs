namespace MindGauge.Game.Content.ShortestPath;

/// <summary>
/// The shortest path game's percentage: for each network the fastest total divided by the candidate's route total,
/// averaged over all networks and given as a percentage truncated toward zero. A network given up or never reached
/// counts 0, so a longer route scores less, and the fastest route on every network scores 100.
/// </summary>
public static class RouteScore
{
    /// <param name="fastest">The fastest total of each network.</param>
    /// <param name="routes">The recorded route total of each network; 0 or less for a network given up or not reached.</param>
    public static int Percentage(IReadOnlyList<int> fastest, IReadOnlyList<int> routes)
    {
        if (fastest.Count == 0)
        {
            return 0;
        }

        // Exact fractions: a run of fastest routes must give 100, never 99 from a rounding of 1/3 + 2/3.
        var numerator = BigInteger.Zero;
        var denominator = BigInteger.One;
        for (var i = 0; i < fastest.Count; i++)
        {
            var route = i < routes.Count ? routes[i] : 0;
            if (route <= 0 || fastest[i] <= 0)
            {
                continue;
            }

            numerator = (numerator * route) + (fastest[i] * denominator);
            denominator *= route;
        }

        return (int)(numerator * 100 / (denominator * fastest.Count));
    }
}

using System.Globalization;
using MindGauge.Engine.Core;
using MindGauge.Game.Content.ShortestPath;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// A route total per network ("0" when given up), the score their sum; no route is shorter than the network's fastest,
/// and the results show the percentage the routes give. The fastest totals are the content file's, of the networks of
/// the mode the game plays (the exam's or practice's), not the scene's copy of them, which is what is checked.
/// </summary>
internal sealed class ShortestPathRules : AssessmentRunRules<ShortestPath>
{
    private static readonly Lazy<ShortestPathContent> Content = new(() => ShortestPathLoader.LoadShipped().Content!);

    protected override int Opened(ShortestPath logic) => logic.CurrentQues;

    protected override string?[] Results(ShortestPath logic) => logic.data1;

    protected override int Score(ShortestPath logic) => logic.Score;

    /// <summary>
    /// NumberStyles.None takes bare digits, so a sign, a space or an empty text gives null instead
    /// of a number.
    /// </summary>
    protected override int? Worth(ShortestPath logic, string result) =>
        int.TryParse(result, NumberStyles.None, CultureInfo.InvariantCulture, out var route) ? route : null;

    protected override bool IsFinished(ShortestPath logic) => logic.IsFinished;

    protected override SceneObject? PlayPanel(ShortestPath logic) => logic.GamePlayPnl;

    protected override string? More(SceneHarness harness, ShortestPath logic, bool finished)
    {
        int[] fastestTotals = [.. (logic.GameMode != 0 ? Content.Value.Networks : Content.Value.Practice).Select(n => n.Fastest)];
        var routes = new int[ShortestPath.NetworkCount];
        for (var i = 0; i < routes.Length && i < logic.data1.Length; i++)
        {
            routes[i] = int.TryParse(logic.data1[i], NumberStyles.None, CultureInfo.InvariantCulture, out var route) ? route : 0;
            var fastest = fastestTotals[i];
            if (routes[i] > 0 && routes[i] < fastest)
            {
                return $"network {i + 1}'s route of {routes[i]} is shorter than its fastest, {fastest}";
            }
        }

        return ShowsPercentage(finished, logic.ScoreTxt, RouteScore.Percentage(fastestTotals, routes), "routes " + string.Join(", ", routes));
    }
}

using MindGauge.Game.Content.ShortestPath;

namespace MindGauge.Game.Tests.Content.ShortestPath;

public sealed class RouteScoreTests
{
    private static readonly int[] Fastest = [7, 10, 10, 13, 14];

    public static TheoryData<int[], int> Runs => new()
    {
        // Every network by its fastest route.
        { [7, 10, 10, 13, 14], 100 },
        // Nothing finished (given up, or never reached).
        { [0, 0, 0, 0, 0], 0 },
        // One network only, at its fastest: a fifth.
        { [7, 0, 0, 0, 0], 20 },
        // Longer routes score less: 7/14 + 10/20 + 10/10 + 13/26 + 14/28 = 3, of 5.
        { [14, 20, 10, 26, 28], 60 },
        // Truncated toward zero: (7/9 + 1 + 1 + 1 + 1) / 5 = 95.55…%.
        { [9, 10, 10, 13, 14], 95 },
        // Thirds that add up exactly: 10/15 + 10/30 = 1, plus 7/7: 40%, not 39.
        { [7, 15, 30, 0, 0], 40 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void ThePercentageIsTheMeanOfFastestOverRouteTruncated(int[] routes, int percentage) =>
        Assert.Equal(percentage, RouteScore.Percentage(Fastest, routes));

    [Fact]
    public void TheOldExampleOfFourFinishedNetworksScoresByHowCloseTheyCame()
    {
        // Routes 12, 9, 15 and 10 and one given up sum to 46, which the old score showed as 920%.
        Assert.Equal(46, new[] { 12, 9, 15, 10, 0 }.Sum());
        // With fastest totals 7, 9, 10, 10, 14: (7/12 + 1 + 2/3 + 1 + 0) / 5 = 65%.
        Assert.Equal(65, RouteScore.Percentage([7, 9, 10, 10, 14], [12, 9, 15, 10, 0]));
    }
}

using MindGauge.Game.Content.ShortestPath;

namespace MindGauge.Game.Tests.Content.ShortestPath;

public sealed class RouteSearchTests
{
    private static PathNetwork Network(string me, string[] blocks, params NetworkPath[] paths)
    {
        var ids = paths.SelectMany(p => new[] { p.From, p.To }).Append(me).Concat(blocks).Append("F").Distinct().ToArray();
        return new PathNetwork("test-network", 1, [.. ids.Select((id, i) => new NetworkNode(id, 2 * i, 0))], paths, "F", me, blocks, 0, []);
    }

    private static NetworkPath Two(string from, string to, int length) => new(from, to, length, OneWay: false);

    private static NetworkPath One(string from, string to, int length) => new(from, to, length, OneWay: true);

    public static TheoryData<string, PathNetwork, int?, string[]> Cases => new()
    {
        // Pushing the block into its pocket (1) and going straight (4) beats the way round (10).
        { "block aside", Network("A", ["B"], Two("A", "B", 2), Two("B", "F", 2), Two("B", "P", 1), Two("A", "D", 5), Two("D", "F", 5)), 5, ["B-P", "A-B", "B-F"] },
        // Going round is cheaper than moving the block twice out of a dead end.
        { "way round", Network("A", ["B"], Two("A", "B", 1), Two("B", "F", 1), Two("B", "P", 6), Two("A", "D", 3), Two("D", "F", 3)), 6, ["A-D", "D-F"] },
        // The one-way path piles "Me" onto the block; from the pile "Me" (built last) moves on. No other way exists.
        { "pile", Network("A", ["B"], One("A", "B", 2), Two("B", "F", 2)), 4, ["A-B", "B-F"] },
        // A one-way path pointing at "Me" cannot be travelled back.
        { "wrong way", Network("A", [], One("F", "A", 1)), null, [] },
        // Both blocks must leave the only path, each into its pocket: the search counts every block move.
        { "two blocks", Network("A", ["B", "C"], Two("A", "B", 1), Two("B", "C", 1), Two("C", "F", 1), Two("B", "P", 2), Two("C", "Q", 3)), 8, ["B-P", "A-B", "C-Q", "B-C", "C-F"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheSearchFindsTheFastestTotalOverEveryTokensPosition(string name, PathNetwork network, int? total, string[] route)
    {
        _ = name;
        var found = RouteSearch.Fastest(network);
        Assert.Equal(total, found?.Total);
        if (found is not null)
        {
            Assert.Equal(route, found.Route);
            Assert.Equal(found.Total, RouteSearch.Replay(network, found.Route).Total);
        }
    }
}

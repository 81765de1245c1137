using System.Text.Json.Nodes;
using MindGauge.Game.Content;
using MindGauge.Game.Content.ShortestPath;

namespace MindGauge.Game.Tests.Content.ShortestPath;

public sealed class ShortestPathLoaderTests
{
    private const string FileName = "shortest-path.json";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShippedNetworksAreProvenByTheSearchAndRiseInDifficulty(bool practice)
    {
        var content = ShortestPathLoader.LoadShipped().Valid();
        var networks = practice ? content.Practice : content.Networks;
        Assert.Equal(5, networks.Count);
        foreach (var network in networks)
        {
            var found = RouteSearch.Fastest(network);
            Assert.NotNull(found);
            Assert.Equal(found.Total, network.Fastest);
            var replay = RouteSearch.Replay(network, network.Solution);
            Assert.Null(replay.Fault);
            Assert.True(replay.ReachesFinish);
            Assert.Equal(network.Fastest, replay.Total);
        }

        // From a handful of nodes to a dozen or more, with more blocks in the way.
        var nodes = networks.Select(n => n.Nodes.Count).ToArray();
        Assert.Equal(nodes.Order(), nodes);
        Assert.InRange(nodes[0], 4, 6);
        Assert.True(nodes[^1] >= 12);
        Assert.True(networks.Select(n => n.Blocks.Count).Zip(networks.Skip(1).Select(n => n.Blocks.Count)).All(p => p.First <= p.Second));
        Assert.True(networks.Count(n => n.Paths.Any(p => p.OneWay)) >= 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FromTheSecondNetworkOnTheBlocksMakeTheObviousRouteTheWrongOne(bool practice)
    {
        // The route "Me" would take alone is either shut by the blocks or beaten only by moving them: the fastest
        // total is above what the paths alone allow.
        var content = ShortestPathLoader.LoadShipped().Valid();
        foreach (var network in (practice ? content.Practice : content.Networks).Skip(1))
        {
            var alone = RouteSearch.Fastest(network with { Blocks = [] })!;
            Assert.True(network.Fastest > alone.Total, $"network {network.Number}: {network.Fastest} vs {alone.Total} alone");
            Assert.False(RouteSearch.Replay(network, alone.Route) is { Fault: null, Total: var t } && t == network.Fastest, $"network {network.Number}");
        }
    }

    [Fact]
    public void EachPracticeNetworkIsAsBigAndAsHardAsTheExamNetworkOfItsNumber()
    {
        // As many nodes, paths, one-way paths and blocks; a fastest route about as long, in about as many presses.
        var content = ShortestPathLoader.LoadShipped().Valid();
        foreach (var (exam, practice) in content.Networks.Zip(content.Practice))
        {
            var where = $"network {exam.Number}";
            Assert.Equal((exam.Nodes.Count, exam.Paths.Count, exam.Paths.Count(p => p.OneWay), exam.Blocks.Count), (practice.Nodes.Count, practice.Paths.Count, practice.Paths.Count(p => p.OneWay), practice.Blocks.Count));
            Assert.True(Math.Abs(exam.Solution.Count - practice.Solution.Count) <= 1, $"{where}: {exam.Solution.Count} presses in the exam, {practice.Solution.Count} in practice");
            Assert.True(Math.Abs(exam.Fastest - practice.Fastest) <= 2, $"{where}: fastest {exam.Fastest} in the exam, {practice.Fastest} in practice");
        }
    }

    public static TheoryData<string, Action<JsonNode>, string> Faults => new()
    {
        { "no practice", root => root["practice"] = new JsonArray(), "shortest-path.json: has 0 practice networks; a practice run plays 5" },
        { "practice's fastest too low", root => root["practice"]![1]!["fastest"] = 8, "practice network 2: states the fastest total 8, but the search over its states finds 9" },
        { "practice's replay too long", root => root["practice"]![0]!["solution"] = new JsonArray("A-C", "C-D", "D-E"), "practice network 1, solution: totals 9, not the fastest 8" },
        { "fastest one too low", root => Network(root, 2)["fastest"] = Network(root, 2)["fastest"]!.GetValue<int>() - 1, "network 2: states the fastest total 9, but the search over its states finds 10" },
        { "fastest one too high", root => Network(root, 4)["fastest"] = 14, "network 4: states the fastest total 14, but the search over its states finds 13" },
        { "a longer replay", root => Network(root, 1)["solution"] = new JsonArray("A-B", "B-E"), "network 1, solution: totals 8, not the fastest 7" },
        { "a replay past a block", root => Network(root, 2)["solution"] = new JsonArray("A-B", "B-C", "C-D"), "network 2, solution: press 2 ('B-C') moves nothing (tokens stand at both ends)" },
        { "a replay short of the finish", root => Network(root, 1)["solution"] = new JsonArray("A-C", "C-D"), "network 1, solution: \"Me\" is not on the finish after the last press" },
        { "a replay of an unknown path", root => Network(root, 1)["solution"] = new JsonArray("A-E"), "network 1, solution: press 1 ('A-E') names no path of the network" },
        { "no replay", root => Network(root, 3)["solution"] = new JsonArray(), "network 3: has no solution replay" },
        { "four networks", root => root["networks"]!.AsArray().RemoveAt(4), "shortest-path.json: has 4 networks; the game plays 5" },
        { "numbers out of order", root => Network(root, 2)["number"] = 3, "network 2: is numbered 3" },
        { "an unknown node", root => PathAt(root, 1, 0)["to"] = "Z", "network 1, path 1, \"to\": names node 'Z', which the network does not have" },
        { "a node off the grid", root => Node(root, 1, 4)["at"] = new JsonArray(13, 2), "network 1, node E: [13, 2] lies off the grid" },
        { "nodes too close", root => Node(root, 1, 3)["at"] = new JsonArray(5, 3), "network 1, node D: stands closer than 2 grid steps to node B" },
        { "a path through a node", root => Network(root, 1)["paths"]!.AsArray().Add(new JsonObject { ["from"] = "A", ["to"] = "E", ["length"] = 9 }), "network 1, path A-E: passes too close to node D" },
        { "crossing paths", root => Network(root, 1)["paths"]!.AsArray().Add(new JsonObject { ["from"] = "B", ["to"] = "C", ["length"] = 4 }), "network 1, path B-C: crosses path A-D" },
        { "a path twice", root => Network(root, 1)["paths"]!.AsArray().Add(new JsonObject { ["from"] = "E", ["to"] = "D", ["length"] = 1 }), "network 1, path E-D: joins the same nodes as path D-E" },
        { "a length of nought", root => PathAt(root, 1, 0)["length"] = 0, "network 1, path A-B: has length 0" },
        { "a length in words", root => PathAt(root, 1, 0)["length"] = "three", "network 1, path A-B: \"length\" must be a whole number" },
        { "a block on the finish", root => Network(root, 2)["blocks"] = new JsonArray("D"), "network 2, block 1: starts on the finish D" },
        { "two tokens on one node", root => Network(root, 3)["blocks"] = new JsonArray("C", "C"), "network 3, block 2: starts on C, where another token starts" },
        { "Me on the finish", root => Network(root, 1)["me"] = "E", "network 1: \"Me\" starts on the finish E" },
        { "a finish cut off", root => Network(root, 1)["paths"] = new JsonArray(new JsonObject { ["from"] = "A", ["to"] = "B", ["length"] = 3 }), "network 1: \"Me\" can never reach the finish" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNamesTheFileTheNetworkAndTheProblem(string fault, Action<JsonNode> plant, string message)
    {
        _ = fault;
        var root = JsonNode.Parse(File.ReadAllText(ContentReader.ShippedPath(FileName)))!;
        plant(root);
        var error = ShortestPathLoader.Parse(root.ToJsonString(), FileName).Fault();
        Assert.StartsWith(FileName + ": ", error, StringComparison.Ordinal);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void AFileThatIsNotJsonOrMissingSaysSo()
    {
        Assert.StartsWith(FileName + ": is not valid JSON", ShortestPathLoader.Parse("{", FileName).Fault(), StringComparison.Ordinal);
        var missing = System.IO.Path.Combine(System.IO.Path.GetTempPath(), Guid.NewGuid() + ".json");
        Assert.Contains("cannot be read", ShortestPathLoader.Load(missing).Fault(), StringComparison.Ordinal);
    }

    private static JsonNode Network(JsonNode root, int number) => root["networks"]![number - 1]!;

    private static JsonNode PathAt(JsonNode root, int number, int index) => Network(root, number)["paths"]![index]!;

    private static JsonNode Node(JsonNode root, int number, int index) => Network(root, number)["nodes"]![index]!;
}

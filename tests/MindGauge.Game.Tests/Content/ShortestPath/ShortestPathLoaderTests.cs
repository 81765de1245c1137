/*
 * Checks the shortest-path content loader from two sides: the shipped JSON file must load and hold
 * well-graded networks, and spoilt copies of it must be refused with a message that names the
 * problem. The tests of the shipped content load it, run RouteSearch over its networks and compare
 * exam with practice. The fault theory parses the same file into a JsonNode tree, lets one small
 * edit spoil it, writes the tree back to text and passes that to the loader. Helpers at the end of
 * the class find the part to edit or build new parts. The tree is parsed anew for each case, so
 * edits never add up.
 */
using System.Text.Json.Nodes;
using MindGauge.Game.Content;
using MindGauge.Game.Content.ShortestPath;

namespace MindGauge.Game.Tests.Content.ShortestPath;

public sealed class ShortestPathLoaderTests
{
    /// <summary>
    /// Serves both to find the shipped file and as the source name given to Parse, which is why the
    /// expected messages begin with it.
    /// </summary>
    private const string FileName = "shortest-path.json";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShippedNetworksAreProvenByTheSearchAndRiseInDifficulty(bool practice)
    {
        var content = ShortestPathLoader.LoadShipped().Valid();
        var networks = practice ? content.Practice : content.Networks;
        // Five is also the count the loader insists on; the rows "no practice" and "four networks"
        // below show both lists refused when short.
        Assert.Equal(5, networks.Count);
        foreach (var network in networks)
        {
            // The search works out the total from the paths and blocks alone, so the "fastest"
            // written in the file is compared with a value that does not depend on it. A null
            // result means "Me" cannot reach the finish, hence the check before Total is read.
            var found = RouteSearch.Fastest(network);
            Assert.NotNull(found);
            Assert.Equal(found.Total, network.Fastest);
            // Three checks are needed because a replay can go wrong in three ways: a press may
            // move nothing, the presses may stop short of the finish (A-C, C-D in network 1), or
            // they may arrive by a longer way (A-B, B-E totals 8, not 7).
            var replay = RouteSearch.Replay(network, network.Solution);
            Assert.Null(replay.Fault);
            Assert.True(replay.ReachesFinish);
            Assert.Equal(network.Fastest, replay.Total);
        }

        // From a handful of nodes to a dozen or more, with more blocks in the way.
        var nodes = networks.Select(n => n.Nodes.Count).ToArray();
        // Compared with its own sorted copy, the list must never fall, though neighbouring
        // networks may have equally many nodes.
        Assert.Equal(nodes.Order(), nodes);
        Assert.InRange(nodes[0], 4, 6);
        Assert.True(nodes[^1] >= 12);
        // Pairs each network with the next one; Zip stops at the shorter list, so five networks
        // give four pairs. Equal block counts pass, a drop fails.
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
        // The first network is left out, so it may be one that "Me" solves as if alone.
        foreach (var network in (practice ? content.Practice : content.Networks).Skip(1))
        {
            // The copy without blocks leaves the loaded network as it was. Any way "Me" takes
            // among the blocks is open without them too, so a solvable network still yields a
            // route here and the total can only stay or drop.
            var alone = RouteSearch.Fastest(network with { Blocks = [] })!;
            // Strictly greater, so the blocks must cost something. The "block aside" case of
            // RouteSearchTests shows how: alone, "Me" needs 2 + 2 = 4, but with the block to push
            // away first the fastest total is 5.
            Assert.True(network.Fastest > alone.Total, $"network {network.Number}: {network.Fastest} vs {alone.Total} alone");
            // Plays the lone route with the blocks back in place. It may fail at a press, or run
            // through with another total; what is ruled out is a replay without fault that totals
            // exactly the fastest.
            Assert.False(RouteSearch.Replay(network, alone.Route) is { Fault: null, Total: var t } && t == network.Fastest, $"network {network.Number}");
        }
    }

    [Fact]
    public void EachPracticeNetworkIsAsBigAndAsHardAsTheExamNetworkOfItsNumber()
    {
        // As many nodes, paths, one-way paths and blocks; a fastest route about as long, in about as many presses.
        var content = ShortestPathLoader.LoadShipped().Valid();
        // Pairs the runs by position, which is also by number, since the loader refuses a network
        // whose number does not match its place. Zip would drop an unpaired network silently; the
        // count of five is checked in the first test.
        foreach (var (exam, practice) in content.Networks.Zip(content.Practice))
        {
            var where = $"network {exam.Number}";
            // These four counts must match exactly, while the route below has some leeway.
            Assert.Equal((exam.Nodes.Count, exam.Paths.Count, exam.Paths.Count(p => p.OneWay), exam.Blocks.Count), (practice.Nodes.Count, practice.Paths.Count, practice.Paths.Count(p => p.OneWay), practice.Blocks.Count));
            // Counts presses, those that move a block included, so the two solutions may differ by
            // one press at the most.
            Assert.True(Math.Abs(exam.Solution.Count - practice.Solution.Count) <= 1, $"{where}: {exam.Solution.Count} presses in the exam, {practice.Solution.Count} in practice");
            // By the totals the fault rows rely on, network 1 has 7 in the exam against 8 in
            // practice, and network 2 has 10 against 9: both within the allowed 2.
            Assert.True(Math.Abs(exam.Fastest - practice.Fastest) <= 2, $"{where}: fastest {exam.Fastest} in the exam, {practice.Fastest} in practice");
        }
    }

    /// <summary>
    /// Each row holds a label, an edit to the parsed file and a part of the expected message. Many
    /// rows rest on the shipped values: network 2 has the fastest total 10, so one less must be
    /// reported as 9 against 10. Changing a shipped network can therefore break rows although the
    /// loader is unchanged. Limits are tested from both sides: 2 and 17 nodes are refused for their
    /// count, whereas the rows with 3 and 16 nodes expect a fault from a later rule, which shows
    /// that those counts pass.
    /// </summary>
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
        { "a network that is a number", root => root["networks"]![1] = 7, "network 2: must be an object" },
        { "no networks", root => root.AsObject().Remove("networks"), "has no \"networks\"" },
        { "networks that are no list", root => root["networks"] = 5, "\"networks\" must be a list, not a number" },
        { "a node that is a text", root => Network(root, 1)["nodes"]![2] = "C", "network 1, node 3: must be an object with \"id\" and \"at\"" },
        { "an id with a sign", root => Node(root, 1, 1)["id"] = "B!", "network 1, node B!: ids are letters and digits only" },
        { "an id twice", root => Node(root, 1, 1)["id"] = "A", "network 1, node A: the id is used twice" },
        { "an id that is a number", root => Node(root, 1, 1)["id"] = 2, "network 1, node 2: \"id\" must be a non-empty text" },
        { "an empty id", root => Node(root, 1, 1)["id"] = " ", "network 1, node 2: \"id\" must be a non-empty text" },
        { "a place with one number", root => Node(root, 1, 0)["at"] = new JsonArray(1), "network 1, node A: \"at\" is written [column, row]" },
        { "a place in words", root => Node(root, 1, 0)["at"] = "1, 2", "network 1, node A: \"at\" is written [column, row]" },
        { "a node without a place", root => Node(root, 1, 0).AsObject().Remove("at"), "network 1, node A: has no \"at\"" },
        { "a column in words", root => Node(root, 1, 0)["at"] = new JsonArray("one", 2), "network 1, node A, column: must be a whole number" },
        { "a row in words", root => Node(root, 1, 0)["at"] = new JsonArray(1, "two"), "network 1, node A, row: must be a whole number" },
        { "a row below the grid", root => Node(root, 1, 4)["at"] = new JsonArray(10, 6), "network 1, node E: [10, 6] lies off the grid (columns 0 to 12, rows 0 to 5)" },
        { "a column left of the grid", root => Node(root, 1, 0)["at"] = new JsonArray(-1, 2), "network 1, node A: [-1, 2] lies off the grid" },
        { "two nodes", root => Network(root, 1)["nodes"] = Nodes(2), "network 1: has 2 nodes; a network has 3 to 16" },
        { "seventeen nodes", root => Network(root, 1)["nodes"] = Nodes(17), "network 1: has 17 nodes; a network has 3 to 16" },
        { "three nodes", root => ThreeNodes(Network(root, 1)), "network 1, path 3, \"to\": names node 'D', which the network does not have" },
        { "sixteen nodes and fourteen blocks", root => root["networks"]![0] = Crowded(), "network 1: \"Me\" can never reach the finish" },
        { "a path that is a text", root => Network(root, 1)["paths"]![0] = "A-B", "network 1, path 1: must be an object with \"from\", \"to\" and \"length\"" },
        { "a path to itself", root => PathAt(root, 1, 0)["to"] = "A", "network 1, path A-A: joins a node to itself" },
        { "a length past 99", root => PathAt(root, 1, 2)["length"] = 100, "network 1, path A-D: has length 100; lengths are whole numbers from 1 to 99" },
        { "a one-way flag in words", root => PathAt(root, 1, 0)["oneWay"] = "yes", "network 1, path A-B: \"oneWay\" must be true or false" },
        { "a finish that is a number", root => Network(root, 1)["finish"] = 5, "network 1, \"finish\": must name a node" },
        { "paths that are no list", root => Network(root, 1)["paths"] = new JsonObject(), "network 1: \"paths\" must be a list" },
        { "a solution of numbers", root => Network(root, 1)["solution"] = new JsonArray(1, 2), "network 1, solution: lists path names such as \"A-B\"" },
        { "a fastest total in the route's words", root => Network(root, 1)["fastest"] = 8, "network 1: states the fastest total 8, but the search over its states finds 7 (route A-C, C-D, D-E)" },
        { "a longer replay with the route", root => Network(root, 1)["solution"] = new JsonArray("A-B", "B-E"), "network 1, solution: totals 8, not the fastest 7 (the search's route is A-C, C-D, D-E)" },
        { "no replay with the route", root => Network(root, 1)["solution"] = new JsonArray(), "network 1: has no solution replay; the search's route is A-C, C-D, D-E" },
        { "a file nested too deep", root => Network(root, 1)["extra"] = Nested(20), "not valid JSON" },
    };

    [Fact]
    public void APathOf99AndARootThatIsAListAreToldApart()
    {
        var root = JsonNode.Parse(File.ReadAllText(ContentReader.ShippedPath(FileName)))!;
        // Path A-D is not on the fastest route A-C, C-D, D-E, so making it longer leaves the total
        // at 7 and the file stays valid. The row with length 100 covers the other side of this
        // limit.
        PathAt(root, 1, 2)["length"] = 99;
        Assert.Equal(99, ShortestPathLoader.Parse(root.ToJsonString(), FileName).Content!.Networks[0].Paths[2].Length);

        // An empty list is sound JSON, so the refusal must come from the check of the root's kind,
        // with no content and exactly one fault.
        var refused = ShortestPathLoader.Parse("[]", FileName);
        Assert.Null(refused.Content);
        Assert.Equal(FileName + ": must be an object, not a list", Assert.Single(refused.Faults));
    }

    /// <summary>Nodes N0, N1, ... two grid steps apart, row after row.</summary>
    private static JsonArray Nodes(int count) =>
        [.. Enumerable.Range(0, count).Select(i => (JsonNode)new JsonObject { ["id"] = "N" + i, ["at"] = new JsonArray(2 * (i % 7), 2 * (i / 7)) })];

    /// <summary>The most tokens a network can hold: sixteen nodes, "Me", the finish and a block on each of the others.</summary>
    private static JsonObject Crowded() => new()
    {
        ["id"] = "crowded",
        ["number"] = 1,
        ["nodes"] = Nodes(16),
        ["paths"] = new JsonArray(),
        ["finish"] = "N1",
        ["me"] = "N0",
        ["blocks"] = new JsonArray([.. Enumerable.Range(2, 14).Select(i => (JsonNode)("N" + i))]),
        ["fastest"] = 0,
        ["solution"] = new JsonArray(),
    };

    /// <summary>Network 1 without its nodes C and D: three nodes, as few as a network may have, and paths to D left over.</summary>
    private static void ThreeNodes(JsonNode network)
    {
        // The later index goes first: removing C at 2 would move D down to 2 and E to 3, and the
        // second removal would then take the finish E.
        network["nodes"]!.AsArray().RemoveAt(3);
        network["nodes"]!.AsArray().RemoveAt(2);
    }

    /// <summary>
    /// Depth 0 is already an empty list, so Nested(20) is 21 lists inside one another. Under the
    /// root, "networks" and the network object that makes 24 levels, fewer than the 64
    /// System.Text.Json reads by default, so the row needs a tighter limit in the loader.
    /// </summary>
    private static JsonNode Nested(int depth) => depth == 0 ? new JsonArray() : new JsonArray(Nested(depth - 1));

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNamesTheFileTheNetworkAndTheProblem(string fault, Action<JsonNode> plant, string message)
    {
        // The label plays no part in the check; it only tells the cases apart in the test results.
        _ = fault;
        var root = JsonNode.Parse(File.ReadAllText(ContentReader.ShippedPath(FileName)))!;
        plant(root);
        // Goes back through text, so the loader meets the edit just as it would in a file on disk.
        var error = ShortestPathLoader.Parse(root.ToJsonString(), FileName).Fault();
        Assert.StartsWith(FileName + ": ", error, StringComparison.Ordinal);
        // Looks for a part only, so a row may leave out the end of a message, as "a node off the
        // grid" does with the allowed columns and rows.
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void AFileThatIsNotJsonOrMissingSaysSo()
    {
        Assert.StartsWith(FileName + ": is not valid JSON", ShortestPathLoader.Parse("{", FileName).Fault(), StringComparison.Ordinal);
        // A fresh Guid as the name makes sure that no such file exists in the temporary folder.
        var missing = System.IO.Path.Combine(System.IO.Path.GetTempPath(), Guid.NewGuid() + ".json");
        Assert.Contains("cannot be read", ShortestPathLoader.Load(missing).Fault(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes the number as messages give it, counted from 1, and looks among the exam networks
    /// only; practice rows index root["practice"] themselves, from 0. The result is the live node,
    /// so assigning to it changes the root.
    /// </summary>
    private static JsonNode Network(JsonNode root, int number) => root["networks"]![number - 1]!;

    /// <summary>
    /// Here the index counts from 0 while messages count from 1: index 0 is "path 1".
    /// </summary>
    private static JsonNode PathAt(JsonNode root, int number, int index) => Network(root, number)["paths"]![index]!;

    /// <summary>
    /// In network 1 the indexes 0 to 4 are the nodes A to E, so index 3 is node D.
    /// </summary>
    private static JsonNode Node(JsonNode root, int number, int index) => Network(root, number)["nodes"]![index]!;
}

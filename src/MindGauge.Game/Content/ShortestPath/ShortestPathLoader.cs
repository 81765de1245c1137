/*
 * Turns the text of the shortest path content into a ShortestPathContent, or stops at the first
 * fault by throwing what the reader's Fault makes. Load and Parse both hand Read to ContentReader,
 * and Read runs a nested Reader that builds the exam networks and then the practice ones by the
 * same steps. Within a network the order matters: nodes come first, since paths, finish, "Me" and
 * blocks are looked up among them, and RouteSearch runs last because it relies on known names and
 * on counts within its limits.
 */
using System.Text.Json;

namespace MindGauge.Game.Content.ShortestPath;

/// <summary>
/// Reads and checks the shortest path content. Besides its structure, every network is checked for legibility (nodes
/// apart, paths clear of other nodes and of each other) and, through <see cref="RouteSearch"/>, for its numbers: the
/// stated fastest total must be the one the search over the network's states finds, and the solution replay must
/// bring "Me" to the finish with exactly that total. Every fault names the file, the network and what is wrong.
/// </summary>
public static class ShortestPathLoader
{
    /// <summary>
    /// Highest length accepted for one path; with the lower bound of 1, a length has one or two
    /// digits.
    /// </summary>
    public const int MaxLength = 99;

    /// <summary>A path's length chip stays this far from other chips and from other paths' lines (grid units).</summary>
    public const float MinChipDistance = 0.9f;

    /// <summary>
    /// Least distance from one path's midpoint, where its chip is taken to be, to another path's
    /// line. CheckLine applies it both ways round for each pair of paths.
    /// </summary>
    public const float MinChipToLine = 0.45f;

    public static ContentLoadResult<ShortestPathContent> LoadShipped() => Load(ContentReader.ShippedPath(ShortestPathContent.FileName));

    public static ContentLoadResult<ShortestPathContent> Load(string path) => ContentReader.Load(path, Read);

    /// <summary>Checks content text; <paramref name="fileName"/> is the name the faults give for it.</summary>
    public static ContentLoadResult<ShortestPathContent> Parse(string text, string fileName) => ContentReader.Parse(text, fileName, Read);

    private static ShortestPathContent Read(ContentReader reader, JsonElement root) => new Reader(reader).ReadContent(root);

    /// <summary>
    /// Holds the ContentReader so that each step can read members and raise faults. "where" and
    /// "at" carry the place down through the calls, growing more exact as names become known.
    /// </summary>
    private sealed class Reader(ContentReader reader)
    {
        public ShortestPathContent ReadContent(JsonElement root)
        {
            var networks = new List<PathNetwork>();
            foreach (var entry in reader.Items(root, "networks", "", "network"))
            {
                networks.Add(ReadNetwork(entry));
            }

            // Exactly five are needed: ShortestPathContent.Network looks a network up with First,
            // which throws for a number that is not there.
            if (networks.Count != ShortestPathContent.NetworkCount)
            {
                throw reader.Fault("", $"has {networks.Count} networks; the game plays {ShortestPathContent.NetworkCount}");
            }

            // Practice plays networks of its own, as many as the exam and proven by the same search.
            var practice = new List<PathNetwork>();
            foreach (var entry in reader.Items(root, "practice", "", "practice network"))
            {
                practice.Add(ReadNetwork(entry));
            }

            if (practice.Count != ShortestPathContent.NetworkCount)
            {
                throw reader.Fault("", $"has {practice.Count} practice networks; a practice run plays {ShortestPathContent.NetworkCount}");
            }

            return new ShortestPathContent(networks, practice);
        }

        /// <summary>
        /// Builds one network and proves it. The structure is settled before CheckNumbers, because
        /// the search takes a whole PathNetwork and would turn an unknown node name into index -1,
        /// which spoils the packed state key.
        /// </summary>
        private PathNetwork ReadNetwork(ContentEntry networkEntry)
        {
            var (entry, expectedNumber, where) = networkEntry;
            reader.RequireObject(entry, where);
            var number = reader.Whole(entry, "number", where);
            // The number written in the file must agree with the entry's expected one, so a number
            // finds one network and list order is playing order.
            if (number != expectedNumber)
            {
                throw reader.Fault(where, $"is numbered {number}; networks are numbered 1 to {ShortestPathContent.NetworkCount} in order");
            }

            var nodes = ReadNodes(entry, where);
            var paths = ReadPaths(entry, where, nodes);
            var finish = NodeRef(entry, "finish", where, nodes);
            var me = NodeRef(entry, "me", where, nodes);
            // With "Me" already on the finish the search would return total 0 and an empty route,
            // leaving nothing to play or replay.
            if (me == finish)
            {
                throw reader.Fault(where, $"\"Me\" starts on the finish {finish}");
            }

            var blocks = new List<string>();
            foreach (var value in reader.List(entry, "blocks", where))
            {
                var at = $"{where}, block {blocks.Count + 1}";
                var node = NodeName(value, at, nodes);
                if (node == finish)
                {
                    throw reader.Fault(at, $"starts on the finish {finish}");
                }

                // Tokens start on separate nodes. On a shared node TokenOn reports only the
                // highest-numbered token, so the other could not be moved until that one had left.
                if (node == me || blocks.Contains(node))
                {
                    throw reader.Fault(at, $"starts on {node}, where another token starts");
                }

                blocks.Add(node);
            }

            // "Me" is the extra token, so 14 blocks pass and 15 do not. Checked here because
            // RouteSearch.Fastest answers too many tokens with an ArgumentException that names no
            // network.
            if (blocks.Count + 1 > RouteSearch.MaxTokens)
            {
                throw reader.Fault(where, $"has {blocks.Count} blocks; the search tells apart at most {RouteSearch.MaxTokens - 1}");
            }

            var fastest = reader.Whole(entry, "fastest", where);
            var solution = new List<string>();
            foreach (var value in reader.List(entry, "solution", where))
            {
                // Only the kind is checked here; Replay finds names that match no path. A name
                // must keep the direction in which the path is written: a path from A to B is
                // "A-B", and "B-A" is not found even if it is two-way.
                solution.Add(value.ValueKind == JsonValueKind.String ? value.GetString()! : throw reader.Fault($"{where}, solution", "lists path names such as \"A-B\""));
            }

            var network = new PathNetwork(networkEntry.Id, number, nodes, paths, finish, me, blocks, fastest, solution);
            CheckNumbers(network, where);
            return network;
        }

        /// <summary>The stated fastest total against the search, and the solution replay against both.</summary>
        private void CheckNumbers(PathNetwork network, string where)
        {
            // Null means that every state reachable from the start was tried and none has "Me" on
            // the finish.
            var found = RouteSearch.Fastest(network) ?? throw reader.Fault(where, "\"Me\" can never reach the finish");
            if (network.Fastest != found.Total)
            {
                throw reader.Fault(where, $"states the fastest total {network.Fastest}, but the search over its states finds {found.Total} (route {string.Join(", ", found.Route)})");
            }

            // An empty list would fail in Replay too, but this fault also gives a route that can
            // be used.
            if (network.Solution.Count == 0)
            {
                throw reader.Fault(where, $"has no solution replay; the search's route is {string.Join(", ", found.Route)}");
            }

            var replay = RouteSearch.Replay(network, network.Solution);
            if (replay.Fault is { } fault)
            {
                throw reader.Fault($"{where}, solution", fault);
            }

            // Totals are compared, not routes, so a solution may differ from the search's route
            // when both are equally fast: presses of 3 and 4 match a single press of 7.
            if (replay.Total != found.Total)
            {
                throw reader.Fault($"{where}, solution", $"totals {replay.Total}, not the fastest {found.Total} (the search's route is {string.Join(", ", found.Route)})");
            }
        }

        private List<NetworkNode> ReadNodes(JsonElement entry, string where)
        {
            var nodes = new List<NetworkNode>();
            foreach (var value in reader.List(entry, "nodes", where))
            {
                var at = $"{where}, node {nodes.Count + 1}";
                if (value.ValueKind != JsonValueKind.Object)
                {
                    throw reader.Fault(at, "must be an object with \"id\" and \"at\"");
                }

                var id = reader.Text(value, "id", at);
                at = $"{where}, node {id}";
                // Keeping "-" out of ids means that a path name such as "A-B" splits in only one
                // way.
                if (!id.All(char.IsAsciiLetterOrDigit))
                {
                    throw reader.Fault(at, "ids are letters and digits only");
                }

                if (nodes.Any(n => n.Id == id))
                {
                    throw reader.Fault(at, "the id is used twice");
                }

                var place = reader.Member(value, "at", at);
                // The kind is tested first, since GetArrayLength throws on anything but an array.
                if (place.ValueKind != JsonValueKind.Array || place.GetArrayLength() != 2)
                {
                    throw reader.Fault(at, "\"at\" is written [column, row]");
                }

                var column = reader.WholeValue(place[0], $"{at}, column");
                var row = reader.WholeValue(place[1], $"{at}, row");
                if (column < 0 || column >= NetworkGeometry.Columns || row < 0 || row >= NetworkGeometry.Rows)
                {
                    throw reader.Fault(at, $"[{column}, {row}] lies off the grid (columns 0 to {NetworkGeometry.Columns - 1}, rows 0 to {NetworkGeometry.Rows - 1})");
                }

                var node = new NetworkNode(id, column, row);
                // Compares with the nodes read so far, which covers each pair once. [3, 1] and [4,
                // 2] are about 1.41 apart and refused; [3, 1] and [5, 1] are exactly 2 apart and
                // pass.
                if (nodes.FirstOrDefault(n => Vector2.Distance(n.GridPoint, node.GridPoint) < NetworkGeometry.MinNodeDistance) is { } near)
                {
                    throw reader.Fault(at, $"stands closer than {NetworkGeometry.MinNodeDistance} grid steps to node {near.Id}");
                }

                nodes.Add(node);
            }

            // The upper limit comes from the search's key: four bits per token hold node indexes 0
            // to 15.
            if (nodes.Count < 3 || nodes.Count > RouteSearch.MaxNodes)
            {
                throw reader.Fault(where, $"has {nodes.Count} nodes; a network has 3 to {RouteSearch.MaxNodes}");
            }

            return nodes;
        }

        private List<NetworkPath> ReadPaths(JsonElement entry, string where, List<NetworkNode> nodes)
        {
            var paths = new List<NetworkPath>();
            foreach (var value in reader.List(entry, "paths", where))
            {
                var at = $"{where}, path {paths.Count + 1}";
                if (value.ValueKind != JsonValueKind.Object)
                {
                    throw reader.Fault(at, "must be an object with \"from\", \"to\" and \"length\"");
                }

                var from = NodeRef(value, "from", at, nodes);
                var to = NodeRef(value, "to", at, nodes);
                at = $"{where}, path {from}-{to}";
                // Must come before CheckLine: a line of no length would make DistanceToSegment
                // divide zero by zero, and comparisons with the resulting NaN are false, so the
                // checks would pass unnoticed.
                if (from == to)
                {
                    throw reader.Fault(at, "joins a node to itself");
                }

                var length = reader.Whole(value, "length", at);
                if (length < 1 || length > MaxLength)
                {
                    throw reader.Fault(at, $"has length {length}; lengths are whole numbers from 1 to {MaxLength}");
                }

                // A path without "oneWay" is two-way.
                var oneWay = reader.TryMember(value, "oneWay", at, out _) && reader.Flag(value, "oneWay", at);
                var path = new NetworkPath(from, to, length, oneWay);
                // One path per pair of nodes, whichever way it is written, so two opposite one-way
                // paths are refused as well. Cross would not catch such a pair, as it ignores
                // lines that overlap.
                if (paths.FirstOrDefault(p => (p.From == from && p.To == to) || (p.From == to && p.To == from)) is { } twin)
                {
                    throw reader.Fault(at, $"joins the same nodes as path {twin.Id}");
                }

                // Checked before it is added, so the path is not compared with itself; its own
                // chip would be at distance 0.
                CheckLine(path, at, nodes, paths);
                paths.Add(path);
            }

            return paths;
        }

        /// <summary>The path's line clear of other nodes, of other lines, and its length chip clear of other chips and lines.</summary>
        private void CheckLine(NetworkPath path, string at, List<NetworkNode> nodes, List<NetworkPath> earlier)
        {
            var (a, b) = Ends(path, nodes);
            // The path's own ends are left out, as they lie on the line at distance 0.
            foreach (var node in nodes.Where(n => n.Id != path.From && n.Id != path.To))
            {
                if (NetworkGeometry.DistanceToSegment(node.GridPoint, a, b) < NetworkGeometry.MinClearance)
                {
                    throw reader.Fault(at, $"passes too close to node {node.Id}: a token travelling it would touch that node");
                }
            }

            var chip = (a + b) / 2f;
            foreach (var other in earlier)
            {
                var (c, d) = Ends(other, nodes);
                if (NetworkGeometry.Cross(a, b, c, d))
                {
                    throw reader.Fault(at, $"crosses path {other.Id}");
                }

                if (Vector2.Distance(chip, (c + d) / 2f) < MinChipDistance)
                {
                    throw reader.Fault(at, $"has its length too close to the length of path {other.Id}");
                }

                // Tested both ways, since a chip can sit near a long line whose own chip is far
                // off. Paths [0, 0] to [10, 0] and [0, 0] to [4, 1] pass: their chips are about
                // 3.04 apart and the second chip is 0.5 from the first line.
                if (NetworkGeometry.DistanceToSegment(chip, c, d) < MinChipToLine || NetworkGeometry.DistanceToSegment((c + d) / 2f, a, b) < MinChipToLine)
                {
                    throw reader.Fault(at, $"and path {other.Id} run too close together for their lengths to be read");
                }
            }
        }

        /// <summary>
        /// First finds both nodes because ReadPaths has resolved the names through NodeRef.
        /// </summary>
        private static (Vector2 From, Vector2 To) Ends(NetworkPath path, List<NetworkNode> nodes) =>
            (nodes.First(n => n.Id == path.From).GridPoint, nodes.First(n => n.Id == path.To).GridPoint);

        private string NodeRef(JsonElement entry, string property, string where, List<NetworkNode> nodes) =>
            NodeName(reader.Member(entry, property, where), $"{where}, \"{property}\"", nodes);

        /// <summary>
        /// Checks a node name given as a bare value, so it serves the entries of "blocks" directly
        /// and named members through NodeRef. The match is exact, including case.
        /// </summary>
        private string NodeName(JsonElement value, string where, List<NetworkNode> nodes)
        {
            var id = value.ValueKind == JsonValueKind.String ? value.GetString()! : throw reader.Fault(where, "must name a node");
            return nodes.Any(n => n.Id == id) ? id : throw reader.Fault(where, $"names node '{id}', which the network does not have");
        }
    }
}

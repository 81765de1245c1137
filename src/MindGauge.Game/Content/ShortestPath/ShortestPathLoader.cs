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
    public const int MaxLength = 99;

    /// <summary>A path's length chip stays this far from other chips and from other paths' lines (grid units).</summary>
    public const float MinChipDistance = 0.9f;

    public const float MinChipToLine = 0.45f;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", ShortestPathContent.FileName);

    public static ShortestPathContent LoadDefault() => Load(DefaultPath);

    /// <exception cref="InvalidDataException">The file is missing, is not JSON or breaks a rule of the game.</exception>
    public static ShortestPathContent Load(string path)
    {
        var fileName = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InvalidDataException($"{fileName}: cannot be read: {error.Message}", error);
        }

        return Parse(text, fileName);
    }

    /// <exception cref="InvalidDataException">The text is not JSON or breaks a rule of the game.</exception>
    public static ShortestPathContent Parse(string text, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"{fileName}: not valid JSON: {error.Message}", error);
        }

        using (document)
        {
            return new Reader(fileName).ReadContent(document.RootElement);
        }
    }

    private sealed class Reader(string fileName)
    {
        public ShortestPathContent ReadContent(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Fault("the file", "must hold an object with \"networks\"");
            }

            var networks = new List<PathNetwork>();
            foreach (var entry in Array(root, "networks", "the file"))
            {
                networks.Add(ReadNetwork(entry, networks.Count + 1));
            }

            if (networks.Count != ShortestPathContent.NetworkCount)
            {
                throw Fault("the file", $"has {networks.Count} networks; the game plays {ShortestPathContent.NetworkCount}");
            }

            return new ShortestPathContent(networks);
        }

        private PathNetwork ReadNetwork(JsonElement entry, int expectedNumber)
        {
            var where = $"network {expectedNumber}";
            if (entry.ValueKind != JsonValueKind.Object)
            {
                throw Fault(where, "must be an object");
            }

            var number = Int(entry, "number", where);
            if (number != expectedNumber)
            {
                throw Fault(where, $"is numbered {number}; networks are numbered 1 to {ShortestPathContent.NetworkCount} in order");
            }

            var nodes = ReadNodes(entry, where);
            var paths = ReadPaths(entry, where, nodes);
            var finish = NodeRef(entry, "finish", where, nodes);
            var me = NodeRef(entry, "me", where, nodes);
            if (me == finish)
            {
                throw Fault(where, $"\"Me\" starts on the finish {finish}");
            }

            var blocks = new List<string>();
            foreach (var value in Array(entry, "blocks", where))
            {
                var at = $"{where}, block {blocks.Count + 1}";
                var node = NodeName(value, at, nodes);
                if (node == finish)
                {
                    throw Fault(at, $"starts on the finish {finish}");
                }

                if (node == me || blocks.Contains(node))
                {
                    throw Fault(at, $"starts on {node}, where another token starts");
                }

                blocks.Add(node);
            }

            if (blocks.Count + 1 > RouteSearch.MaxTokens)
            {
                throw Fault(where, $"has {blocks.Count} blocks; the search tells apart at most {RouteSearch.MaxTokens - 1}");
            }

            var fastest = Int(entry, "fastest", where);
            var solution = new List<string>();
            foreach (var value in Array(entry, "solution", where))
            {
                solution.Add(value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fault($"{where}, solution", "lists path names such as \"A-B\""));
            }

            var network = new PathNetwork(number, nodes, paths, finish, me, blocks, fastest, solution);
            CheckNumbers(network, where);
            return network;
        }

        /// <summary>The stated fastest total against the search, and the solution replay against both.</summary>
        private void CheckNumbers(PathNetwork network, string where)
        {
            var found = RouteSearch.Fastest(network) ?? throw Fault(where, "\"Me\" can never reach the finish");
            if (network.Fastest != found.Total)
            {
                throw Fault(where, $"states the fastest total {network.Fastest}, but the search over its states finds {found.Total} (route {string.Join(", ", found.Route)})");
            }

            if (network.Solution.Count == 0)
            {
                throw Fault(where, $"has no solution replay; the search's route is {string.Join(", ", found.Route)}");
            }

            var replay = RouteSearch.Replay(network, network.Solution);
            if (replay.Fault is { } fault)
            {
                throw Fault($"{where}, solution", fault);
            }

            if (replay.Total != found.Total)
            {
                throw Fault($"{where}, solution", $"totals {replay.Total}, not the fastest {found.Total} (the search's route is {string.Join(", ", found.Route)})");
            }
        }

        private List<NetworkNode> ReadNodes(JsonElement entry, string where)
        {
            var nodes = new List<NetworkNode>();
            foreach (var value in Array(entry, "nodes", where))
            {
                var at = $"{where}, node {nodes.Count + 1}";
                if (value.ValueKind != JsonValueKind.Object)
                {
                    throw Fault(at, "must be an object with \"id\" and \"at\"");
                }

                var id = String(value, "id", at);
                at = $"{where}, node {id}";
                if (!id.All(char.IsAsciiLetterOrDigit))
                {
                    throw Fault(at, "ids are letters and digits only");
                }

                if (nodes.Any(n => n.Id == id))
                {
                    throw Fault(at, "the id is used twice");
                }

                var place = Property(value, "at", at);
                if (place.ValueKind != JsonValueKind.Array || place.GetArrayLength() != 2)
                {
                    throw Fault(at, "\"at\" is written [column, row]");
                }

                var column = IntValue(place[0], $"{at}, column");
                var row = IntValue(place[1], $"{at}, row");
                if (column < 0 || column >= NetworkGeometry.Columns || row < 0 || row >= NetworkGeometry.Rows)
                {
                    throw Fault(at, $"[{column}, {row}] lies off the grid (columns 0 to {NetworkGeometry.Columns - 1}, rows 0 to {NetworkGeometry.Rows - 1})");
                }

                var node = new NetworkNode(id, column, row);
                if (nodes.FirstOrDefault(n => Vector2.Distance(n.GridPoint, node.GridPoint) < NetworkGeometry.MinNodeDistance) is { } near)
                {
                    throw Fault(at, $"stands closer than {NetworkGeometry.MinNodeDistance} grid steps to node {near.Id}");
                }

                nodes.Add(node);
            }

            if (nodes.Count < 3 || nodes.Count > RouteSearch.MaxNodes)
            {
                throw Fault(where, $"has {nodes.Count} nodes; a network has 3 to {RouteSearch.MaxNodes}");
            }

            return nodes;
        }

        private List<NetworkPath> ReadPaths(JsonElement entry, string where, List<NetworkNode> nodes)
        {
            var paths = new List<NetworkPath>();
            foreach (var value in Array(entry, "paths", where))
            {
                var at = $"{where}, path {paths.Count + 1}";
                if (value.ValueKind != JsonValueKind.Object)
                {
                    throw Fault(at, "must be an object with \"from\", \"to\" and \"length\"");
                }

                var from = NodeRef(value, "from", at, nodes);
                var to = NodeRef(value, "to", at, nodes);
                at = $"{where}, path {from}-{to}";
                if (from == to)
                {
                    throw Fault(at, "joins a node to itself");
                }

                var length = Int(value, "length", at);
                if (length < 1 || length > MaxLength)
                {
                    throw Fault(at, $"has length {length}; lengths are whole numbers from 1 to {MaxLength}");
                }

                var oneWay = value.TryGetProperty("oneWay", out var flag)
                    ? flag.ValueKind is JsonValueKind.True or JsonValueKind.False ? flag.GetBoolean() : throw Fault(at, "\"oneWay\" must be true or false")
                    : false;
                var path = new NetworkPath(from, to, length, oneWay);
                if (paths.FirstOrDefault(p => (p.From == from && p.To == to) || (p.From == to && p.To == from)) is { } twin)
                {
                    throw Fault(at, $"joins the same nodes as path {twin.Id}");
                }

                CheckLine(path, at, nodes, paths);
                paths.Add(path);
            }

            return paths;
        }

        /// <summary>The path's line clear of other nodes, of other lines, and its length chip clear of other chips and lines.</summary>
        private void CheckLine(NetworkPath path, string at, List<NetworkNode> nodes, List<NetworkPath> earlier)
        {
            var (a, b) = Ends(path, nodes);
            foreach (var node in nodes.Where(n => n.Id != path.From && n.Id != path.To))
            {
                if (NetworkGeometry.DistanceToSegment(node.GridPoint, a, b) < NetworkGeometry.MinClearance)
                {
                    throw Fault(at, $"passes too close to node {node.Id}: a token travelling it would touch that node");
                }
            }

            var chip = (a + b) / 2f;
            foreach (var other in earlier)
            {
                var (c, d) = Ends(other, nodes);
                if (NetworkGeometry.Cross(a, b, c, d))
                {
                    throw Fault(at, $"crosses path {other.Id}");
                }

                if (Vector2.Distance(chip, (c + d) / 2f) < MinChipDistance)
                {
                    throw Fault(at, $"has its length too close to the length of path {other.Id}");
                }

                if (NetworkGeometry.DistanceToSegment(chip, c, d) < MinChipToLine || NetworkGeometry.DistanceToSegment((c + d) / 2f, a, b) < MinChipToLine)
                {
                    throw Fault(at, $"and path {other.Id} run too close together for their lengths to be read");
                }
            }
        }

        private static (Vector2 From, Vector2 To) Ends(NetworkPath path, List<NetworkNode> nodes) =>
            (nodes.First(n => n.Id == path.From).GridPoint, nodes.First(n => n.Id == path.To).GridPoint);

        private string NodeRef(JsonElement entry, string property, string where, List<NetworkNode> nodes) =>
            NodeName(Property(entry, property, where), $"{where}, \"{property}\"", nodes);

        private string NodeName(JsonElement value, string where, List<NetworkNode> nodes)
        {
            var id = value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fault(where, "must name a node");
            return nodes.Any(n => n.Id == id) ? id : throw Fault(where, $"names node '{id}', which the network does not have");
        }

        private JsonElement.ArrayEnumerator Array(JsonElement entry, string property, string where)
        {
            var value = Property(entry, property, where);
            return value.ValueKind == JsonValueKind.Array ? value.EnumerateArray() : throw Fault(where, $"\"{property}\" must be a list");
        }

        private string String(JsonElement entry, string property, string where)
        {
            var value = Property(entry, property, where);
            var text = value.ValueKind == JsonValueKind.String ? value.GetString()!.Trim() : throw Fault(where, $"\"{property}\" must be a text");
            return text.Length > 0 ? text : throw Fault(where, $"\"{property}\" is empty");
        }

        private int Int(JsonElement entry, string property, string where) => IntValue(Property(entry, property, where), $"{where}, \"{property}\"");

        private int IntValue(JsonElement value, string where) =>
            value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? number : throw Fault(where, "must be a whole number");

        private JsonElement Property(JsonElement entry, string property, string where) =>
            entry.TryGetProperty(property, out var value) ? value : throw Fault(where, $"has no \"{property}\"");

        private InvalidDataException Fault(string where, string problem) => new($"{fileName}: {where}: {problem}");
    }
}

using System.Text.Json;

namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>
/// Reads the timed puzzle content file. Everything is validated on load, down to the rules' own consistency (see
/// <see cref="PuzzleRuleChecker"/>), and every fault names the file, the puzzle, the entry and what is wrong, so bad
/// content never reaches a candidate.
/// </summary>
public static class TimedPuzzleLoader
{
    public const string FileName = "timed-puzzles.json";

    /// <summary>The content file shipped next to the app.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "Content", FileName);

    /// <summary>Loads and checks a content file of exactly five puzzles; faults throw <see cref="TimedPuzzleContentException"/>.</summary>
    public static IReadOnlyList<PatternPuzzle> Load(string path)
    {
        var source = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new TimedPuzzleContentException($"{source}: cannot be read ({error.Message}).");
        }

        var puzzles = Parse(text, source);
        if (puzzles.Count != Scripts.GameOneGamePlay.QuestionCount)
        {
            throw new TimedPuzzleContentException($"{source}: the game poses {Scripts.GameOneGamePlay.QuestionCount} puzzles, the file has {puzzles.Count}.");
        }

        for (var i = 0; i < puzzles.Count; i++)
        {
            var faults = PuzzleRuleChecker.Check(puzzles[i]);
            if (faults.Count > 0)
            {
                throw new TimedPuzzleContentException($"{source}: puzzle {i + 1} ('{puzzles[i].Id}'): {string.Join("; ", faults)}.");
            }
        }

        return puzzles;
    }

    public static bool TryLoad(string path, out IReadOnlyList<PatternPuzzle> puzzles, out string error)
    {
        try
        {
            puzzles = Load(path);
            error = "";
            return true;
        }
        catch (TimedPuzzleContentException fault)
        {
            puzzles = [];
            error = fault.Message;
            return false;
        }
    }

    /// <summary>Reads the puzzles of a content text, checking its structure and values (not the rules' consistency).</summary>
    public static IReadOnlyList<PatternPuzzle> Parse(string text, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException error)
        {
            throw new TimedPuzzleContentException($"{source}: not valid JSON ({error.Message}).");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("puzzles", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new TimedPuzzleContentException($"{source}: expected an object with an array \"puzzles\".");
            }

            var puzzles = new List<PatternPuzzle>();
            var index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                index++;
                var puzzle = ReadPuzzle(entry, $"{source}: puzzle {index}");
                if (puzzles.Any(p => p.Id == puzzle.Id))
                {
                    throw new TimedPuzzleContentException($"{source}: puzzle {index}: the id '{puzzle.Id}' is used twice.");
                }

                puzzles.Add(puzzle);
            }

            return puzzles;
        }
    }

    private static PatternPuzzle ReadPuzzle(JsonElement entry, string where)
    {
        RequireObject(entry, where, ["id", "rule", "missing", "layers", "candidates", "answer"]);
        var id = RequireText(entry, "id", where);
        where = $"{where} ('{id}')";
        var rule = RequireText(entry, "rule", where);

        var missing = Require(entry, "missing", where);
        RequireObject(missing, $"{where}, missing", ["row", "column"]);
        var missingRow = RequireInt(missing, "row", $"{where}, missing", 0, PatternPuzzle.GridSize - 1);
        var missingColumn = RequireInt(missing, "column", $"{where}, missing", 0, PatternPuzzle.GridSize - 1);

        var layersElement = Require(entry, "layers", where);
        if (layersElement.ValueKind != JsonValueKind.Array || layersElement.GetArrayLength() == 0)
        {
            throw Fault(where, "layers", "expected a non-empty array of figure layers");
        }

        var layers = layersElement.EnumerateArray().Select((layer, i) => ReadLayer(layer, $"{where}, layers[{i}]")).ToArray();

        var candidatesElement = Require(entry, "candidates", where);
        if (candidatesElement.ValueKind != JsonValueKind.Array || candidatesElement.GetArrayLength() != PatternPuzzle.CandidateCount)
        {
            throw Fault(where, "candidates", $"expected an array of exactly {PatternPuzzle.CandidateCount} candidates");
        }

        var candidates = new List<IReadOnlyList<Figure>>();
        var c = 0;
        foreach (var candidate in candidatesElement.EnumerateArray())
        {
            var at = $"{where}, candidates[{c++}]";
            if (candidate.ValueKind != JsonValueKind.Array || candidate.GetArrayLength() != layers.Length)
            {
                throw new TimedPuzzleContentException($"{at}: expected an array of {layers.Length} figure(s), one per layer.");
            }

            candidates.Add(candidate.EnumerateArray().Select((figure, i) => ReadFigure(figure, $"{at}[{i}]")).ToArray());
        }

        var answer = RequireInt(entry, "answer", where, 0, PatternPuzzle.CandidateCount - 1);
        return new PatternPuzzle
        {
            Id = id,
            Rule = rule,
            MissingRow = missingRow,
            MissingColumn = missingColumn,
            Layers = layers,
            Candidates = candidates,
            Answer = answer,
        };
    }

    private static PuzzleLayer ReadLayer(JsonElement layer, string where)
    {
        RequireObject(layer, where, Enum.GetValues<FigureAttribute>().Select(AttributeValues.AttributeName).ToArray());
        var rules = new Dictionary<FigureAttribute, AttributeRule>();
        foreach (var attribute in Enum.GetValues<FigureAttribute>())
        {
            var name = AttributeValues.AttributeName(attribute);
            if (layer.TryGetProperty(name, out var value))
            {
                rules[attribute] = value.ValueKind == JsonValueKind.Object
                    ? ReadRule(value, attribute, $"{where}.{name}")
                    : AttributeRule.Constant(ReadValue(value, attribute, $"{where}.{name}"));
            }
            else
            {
                rules[attribute] = AttributeRule.Constant(DefaultValue(attribute, where));
            }
        }

        return new PuzzleLayer(rules);
    }

    private static AttributeRule ReadRule(JsonElement rule, FigureAttribute attribute, string where)
    {
        var kindName = RequireText(rule, "rule", where);
        switch (kindName)
        {
            case "constant":
                RequireObject(rule, where, ["rule", "value"]);
                return AttributeRule.Constant(ReadValue(Require(rule, "value", where), attribute, $"{where}.value"));
            case "byRow":
            case "byColumn":
            case "latin":
                var isLatin = kindName == "latin";
                RequireObject(rule, where, isLatin ? ["rule", "values", "shift"] : ["rule", "values"]);
                var values = Require(rule, "values", where);
                if (values.ValueKind != JsonValueKind.Array || values.GetArrayLength() != PatternPuzzle.GridSize)
                {
                    throw new TimedPuzzleContentException($"{where}.values: expected an array of {PatternPuzzle.GridSize} values.");
                }

                var read = values.EnumerateArray().Select((v, i) => ReadValue(v, attribute, $"{where}.values[{i}]")).ToArray();
                if (isLatin && read.Distinct().Count() != PatternPuzzle.GridSize)
                {
                    throw new TimedPuzzleContentException($"{where}.values: a Latin rule needs three different values.");
                }

                var shift = isLatin && rule.TryGetProperty("shift", out _) ? RequireInt(rule, "shift", where, 1, 2) : 1;
                var kind = kindName switch { "byRow" => RuleKind.ByRow, "byColumn" => RuleKind.ByColumn, _ => RuleKind.Latin };
                return new AttributeRule(kind, read, Shift: shift);
            case "progression":
                if (!AttributeValues.AllowsProgression(attribute))
                {
                    throw new TimedPuzzleContentException($"{where}: a progression governs counts, turns and places round the edge, not {AttributeValues.AttributeName(attribute)}.");
                }

                RequireObject(rule, where, ["rule", "start", "rowStep", "columnStep"]);
                var start = ReadValue(Require(rule, "start", where), attribute, $"{where}.start");
                if (attribute == FigureAttribute.Position && start == (int)CellPosition.Centre)
                {
                    throw new TimedPuzzleContentException($"{where}.start: a progression of places walks round the edge and cannot start at the centre.");
                }

                var rowStep = rule.TryGetProperty("rowStep", out _) ? RequireInt(rule, "rowStep", where, -720, 720) : 0;
                var columnStep = rule.TryGetProperty("columnStep", out _) ? RequireInt(rule, "columnStep", where, -720, 720) : 0;
                return new AttributeRule(RuleKind.Progression, [], Start: start, RowStep: rowStep, ColumnStep: columnStep);
            default:
                throw new TimedPuzzleContentException($"{where}.rule: unknown rule '{kindName}' (expected constant, byRow, byColumn, latin or progression).");
        }
    }

    private static Figure ReadFigure(JsonElement figure, string where)
    {
        RequireObject(figure, where, Enum.GetValues<FigureAttribute>().Select(AttributeValues.AttributeName).ToArray());
        int Value(FigureAttribute attribute)
        {
            var name = AttributeValues.AttributeName(attribute);
            return figure.TryGetProperty(name, out var value) ? ReadValue(value, attribute, $"{where}.{name}") : DefaultValue(attribute, where);
        }

        return new Figure(
            (FigureShape)Value(FigureAttribute.Shape),
            Value(FigureAttribute.Count),
            (FigureColour)Value(FigureAttribute.Colour),
            AttributeValues.Normalize(FigureAttribute.Rotation, Value(FigureAttribute.Rotation)),
            (CellPosition)Value(FigureAttribute.Position),
            (FigureSize)Value(FigureAttribute.Size));
    }

    private static int ReadValue(JsonElement value, FigureAttribute attribute, string where)
    {
        if (AttributeValues.IsNumeric(attribute))
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
            {
                throw new TimedPuzzleContentException($"{where}: expected a whole number.");
            }

            if (attribute == FigureAttribute.Count && number is < 1 or > AttributeValues.MaxCount)
            {
                throw new TimedPuzzleContentException($"{where}: a count runs from 1 to {AttributeValues.MaxCount}, not {number}.");
            }

            return number;
        }

        var names = AttributeValues.Names(attribute);
        if (value.ValueKind != JsonValueKind.String || !AttributeValues.TryParseName(attribute, value.GetString()!, out var parsed))
        {
            throw new TimedPuzzleContentException($"{where}: unknown {AttributeValues.AttributeName(attribute)} {value.GetRawText()} (expected one of {string.Join(", ", names)}).");
        }

        return parsed;
    }

    // Shape and colour are what a figure is; the rest may be left to the plain default (one figure, upright, centred, large).
    private static int DefaultValue(FigureAttribute attribute, string where) => attribute switch
    {
        FigureAttribute.Count => 1,
        FigureAttribute.Rotation => 0,
        FigureAttribute.Position => (int)CellPosition.Centre,
        FigureAttribute.Size => (int)FigureSize.Large,
        _ => throw new TimedPuzzleContentException($"{where}: missing \"{AttributeValues.AttributeName(attribute)}\"."),
    };

    private static void RequireObject(JsonElement element, string where, IReadOnlyCollection<string> allowed)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new TimedPuzzleContentException($"{where}: expected an object.");
        }

        foreach (var property in element.EnumerateObject())
        {
            if (!allowed.Contains(property.Name))
            {
                throw new TimedPuzzleContentException($"{where}: unknown entry \"{property.Name}\" (expected {string.Join(", ", allowed)}).");
            }
        }
    }

    private static JsonElement Require(JsonElement element, string name, string where) =>
        element.TryGetProperty(name, out var value) ? value : throw new TimedPuzzleContentException($"{where}: missing \"{name}\".");

    private static string RequireText(JsonElement element, string name, string where)
    {
        var value = Require(element, name, where);
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw Fault(where, name, "expected a non-empty text");
        }

        return value.GetString()!;
    }

    private static int RequireInt(JsonElement element, string name, string where, int min, int max)
    {
        var value = Require(element, name, where);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number) || number < min || number > max)
        {
            throw Fault(where, name, $"expected a whole number from {min} to {max}, not {value.GetRawText()}");
        }

        return number;
    }

    private static TimedPuzzleContentException Fault(string where, string name, string fault) => new($"{where}.{name}: {fault}.");
}

/*
 * Turns the JSON of the timed puzzles into checked PatternPuzzle objects. Files and text both go
 * through Read, which reads the exam list and then the practice list by the same steps. ReadPuzzle
 * checks the form of an entry while building it, with ReadLayer and ReadRule for the grid and
 * ReadFigure for the candidates; single values pass through ReadValue or DefaultValue. Only when a
 * whole list has been read and counted does PuzzleRuleChecker judge its puzzles. Any fault is
 * thrown at once, so later entries are not looked at.
 */
using System.Text.Json;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>
/// Reads the timed puzzle content file. Everything is validated on load, down to the rules' own consistency (see
/// <see cref="PuzzleRuleChecker"/>), and every fault names the file, the puzzle, the entry and what is wrong, so bad
/// content never reaches a candidate.
/// </summary>
public static class TimedPuzzleLoader
{
    public static ContentLoadResult<TimedPuzzleContent> LoadShipped() => Load(ContentReader.ShippedPath(TimedPuzzleContent.FileName));

    /// <summary>Loads and checks a content file of exactly five puzzles, down to each puzzle's rules.</summary>
    public static ContentLoadResult<TimedPuzzleContent> Load(string path) => ContentReader.Load(path, Read);

    /// <summary>Checks content text; <paramref name="fileName"/> is the name the faults give for it.</summary>
    public static ContentLoadResult<TimedPuzzleContent> Parse(string text, string fileName) => ContentReader.Parse(text, fileName, Read);

    private static TimedPuzzleContent Read(ContentReader reader, JsonElement root)
    {
        var puzzles = ReadRun(reader, root, "puzzles", "puzzle", "the game poses");
        var practice = ReadRun(reader, root, "practice", "practice puzzle", "a practice run poses");
        return new TimedPuzzleContent(puzzles, practice);
    }

    /// <summary>One run's puzzles (the exam's or the practice's), each checked down to its rules.</summary>
    private static List<PatternPuzzle> ReadRun(ContentReader reader, JsonElement root, string list, string noun, string poses)
    {
        // Form errors come first, then the number of puzzles, then the rules. A list of the wrong
        // length is therefore reported before any inconsistent puzzle in it.
        var puzzles = new List<PatternPuzzle>();
        foreach (var item in reader.Items(root, list, "", noun))
        {
            puzzles.Add(ReadPuzzle(reader, item));
        }

        if (puzzles.Count != GameOneGamePlay.QuestionCount)
        {
            throw reader.Fault("", $"{poses} {GameOneGamePlay.QuestionCount} puzzles, \"{list}\" has {puzzles.Count}");
        }

        // All faults of the first unsound puzzle are joined into one message, and the puzzles
        // after it go unchecked. The number in the message counts from 1.
        for (var i = 0; i < puzzles.Count; i++)
        {
            var faults = PuzzleRuleChecker.Check(puzzles[i]);
            if (faults.Count > 0)
            {
                throw reader.Fault($"{noun} {i + 1} ('{puzzles[i].Id}')", string.Join("; ", faults));
            }
        }

        return puzzles;
    }

    private static PatternPuzzle ReadPuzzle(ContentReader reader, ContentEntry item)
    {
        var (entry, _, where) = item;
        var id = item.Id;
        reader.RequireMembers(entry, where, ["id", "rule", "missing", "layers", "candidates", "answer"]);
        where = id.Length > 0 ? $"{where} ('{id}')" : where;
        // From here on the location carries the id, if there is one, so later faults name the
        // puzzle as well as its place in the list.
        var rule = reader.Text(entry, "rule", where);

        var missing = reader.Member(entry, "missing", where);
        reader.RequireMembers(missing, $"{where}, missing", ["row", "column"]);
        // Rows and columns count from 0, so 0 to 2 is allowed. The checker needs the place to lie
        // inside the grid; otherwise no cell would be blank.
        var missingRow = reader.Whole(missing, "row", $"{where}, missing", 0, PatternPuzzle.GridSize - 1);
        var missingColumn = reader.Whole(missing, "column", $"{where}, missing", 0, PatternPuzzle.GridSize - 1);

        var layersElement = reader.Member(entry, "layers", where);
        // The kind is tested first because GetArrayLength throws on anything but an array. An
        // empty list is refused since every cell would then be empty and all candidates would look
        // alike.
        if (layersElement.ValueKind != JsonValueKind.Array || layersElement.GetArrayLength() == 0)
        {
            throw reader.Fault(where, "\"layers\" must be a non-empty list of figure layers");
        }

        // ToArray reads the layers now, not lazily, so their faults come before those of the
        // candidates, and their number is known for the check below.
        var layers = layersElement.EnumerateArray().Select((layer, i) => ReadLayer(reader, layer, $"{where}, layers[{i}]")).ToArray();

        var candidatesElement = reader.Member(entry, "candidates", where);
        if (candidatesElement.ValueKind != JsonValueKind.Array || candidatesElement.GetArrayLength() != PatternPuzzle.CandidateCount)
        {
            throw reader.Fault(where, $"\"candidates\" must be a list of exactly {PatternPuzzle.CandidateCount} candidates");
        }

        var candidates = new List<IReadOnlyList<Figure>>();
        var c = 0;
        foreach (var candidate in candidatesElement.EnumerateArray())
        {
            var at = $"{where}, candidates[{c++}]";
            // The checker pairs a candidate's figures with the missing cell's by position, so each
            // candidate needs one figure per layer, in layer order.
            if (candidate.ValueKind != JsonValueKind.Array || candidate.GetArrayLength() != layers.Length)
            {
                throw reader.Fault(at, $"must be a list of {layers.Length} figure(s), one per layer");
            }

            candidates.Add(candidate.EnumerateArray().Select((figure, i) => ReadFigure(reader, figure, $"{at}[{i}]")).ToArray());
        }

        // An index into the candidates from 0. Whether that candidate really completes the grid is
        // settled later by the checker.
        var answer = reader.Whole(entry, "answer", where, 0, PatternPuzzle.CandidateCount - 1);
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

    /// <summary>
    /// Builds a rule for every attribute, as the PuzzleLayer constructor demands. An object is read
    /// as a full rule, and a bare value is short for a constant: a count given as 2 means 2 in
    /// every cell. An attribute left out becomes a constant of its default, except shape and
    /// colour, which have none and raise a fault.
    /// </summary>
    private static PuzzleLayer ReadLayer(ContentReader reader, JsonElement layer, string where)
    {
        reader.RequireMembers(layer, where, Enum.GetValues<FigureAttribute>().Select(AttributeValues.AttributeName).ToArray());
        var rules = new Dictionary<FigureAttribute, AttributeRule>();
        foreach (var attribute in Enum.GetValues<FigureAttribute>())
        {
            var name = AttributeValues.AttributeName(attribute);
            if (layer.TryGetProperty(name, out var value))
            {
                rules[attribute] = value.ValueKind == JsonValueKind.Object
                    ? ReadRule(reader, value, attribute, $"{where}.{name}")
                    : AttributeRule.Constant(ReadValue(reader, value, attribute, $"{where}.{name}"));
            }
            else
            {
                rules[attribute] = AttributeRule.Constant(DefaultValue(reader, attribute, where));
            }
        }

        return new PuzzleLayer(rules);
    }

    /// <summary>
    /// Picks the form by the text in "rule"; each case names its own members, so a shift belongs to
    /// a Latin rule only.
    /// </summary>
    private static AttributeRule ReadRule(ContentReader reader, JsonElement rule, FigureAttribute attribute, string where)
    {
        var kindName = reader.Text(rule, "rule", where);
        switch (kindName)
        {
            case "constant":
                reader.RequireMembers(rule, where, ["rule", "value"]);
                return AttributeRule.Constant(ReadValue(reader, reader.Member(rule, "value", where), attribute, $"{where}.value"));
            case "byRow":
            case "byColumn":
            case "latin":
                var isLatin = kindName == "latin";
                reader.RequireMembers(rule, where, isLatin ? ["rule", "values", "shift"] : ["rule", "values"]);
                var values = reader.Member(rule, "values", where);
                // One value for each row, column or diagonal class, in index order.
                if (values.ValueKind != JsonValueKind.Array || values.GetArrayLength() != PatternPuzzle.GridSize)
                {
                    throw reader.Fault(where + ".values", $"must be a list of {PatternPuzzle.GridSize} values");
                }

                var read = values.EnumerateArray().Select((v, i) => ReadValue(reader, v, attribute, $"{where}.values[{i}]")).ToArray();
                // A repeated value would break the promise that each stands once in every row and
                // column. Rules by row or by column may repeat values.
                if (isLatin && read.Distinct().Count() != PatternPuzzle.GridSize)
                {
                    throw reader.Fault(where + ".values", "a Latin rule needs three different values");
                }

                // Shift defaults to 1. With values A B C, row 1 reads B C A for shift 1 and C A B
                // for shift 2. A shift of 0 or 3 would make all rows equal, hence the range.
                var shift = isLatin && rule.TryGetProperty("shift", out _) ? reader.Whole(rule, "shift", where, 1, 2) : 1;
                var kind = kindName switch { "byRow" => RuleKind.ByRow, "byColumn" => RuleKind.ByColumn, _ => RuleKind.Latin };
                return new AttributeRule(kind, read, Shift: shift);
            case "progression":
                if (!AttributeValues.AllowsProgression(attribute))
                {
                    throw reader.Fault(where, $"a progression governs counts, turns and places round the edge, not {AttributeValues.AttributeName(attribute)}");
                }

                reader.RequireMembers(rule, where, ["rule", "start", "rowStep", "columnStep"]);
                var start = ReadValue(reader, reader.Member(rule, "start", where), attribute, $"{where}.start");
                if (attribute == FigureAttribute.Position && start == (int)CellPosition.Centre)
                {
                    throw reader.Fault(where + ".start", "a progression of places walks round the edge and cannot start at the centre");
                }

                // A step left out is 0, so the attribute does not change in that direction. The
                // limits do not keep a count drawable: a start of 1 with a column step of -1 gives
                // 0 in column 1, which the checker reports once the list is read.
                var rowStep = rule.TryGetProperty("rowStep", out _) ? reader.Whole(rule, "rowStep", where, -720, 720) : 0;
                var columnStep = rule.TryGetProperty("columnStep", out _) ? reader.Whole(rule, "columnStep", where, -720, 720) : 0;
                return new AttributeRule(RuleKind.Progression, [], Start: start, RowStep: rowStep, ColumnStep: columnStep);
            default:
                throw reader.Fault(where + ".rule", $"unknown rule '{kindName}' (expected constant, byRow, byColumn, latin or progression)");
        }
    }

    /// <summary>
    /// Takes the same attribute names and defaults as a layer, but plain values only: a rule object
    /// has no meaning in a single figure, and ReadValue refuses it.
    /// </summary>
    private static Figure ReadFigure(ContentReader reader, JsonElement figure, string where)
    {
        reader.RequireMembers(figure, where, Enum.GetValues<FigureAttribute>().Select(AttributeValues.AttributeName).ToArray());
        return Figure.From(attribute =>
        {
            var name = AttributeValues.AttributeName(attribute);
            return figure.TryGetProperty(name, out var value) ? ReadValue(reader, value, attribute, $"{where}.{name}") : DefaultValue(reader, attribute, where);
        });
    }

    /// <summary>
    /// Gives every attribute as an int, so rules and figures can treat them alike: numeric ones are
    /// taken as written, the others are looked up by name.
    /// </summary>
    private static int ReadValue(ContentReader reader, JsonElement value, FigureAttribute attribute, string where)
    {
        if (AttributeValues.IsNumeric(attribute))
        {
            // TryGetInt32 throws on anything but a number, so the kind is tested first. It returns
            // false for 2.5 or a number too large for an int, which ends in the same fault.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
            {
                throw reader.Fault(where, "must be a whole number");
            }

            // Only counts have a range here; any other numeric attribute may take any int.
            if (attribute == FigureAttribute.Count && number is < 1 or > AttributeValues.MaxCount)
            {
                throw reader.Fault(where, $"a count runs from 1 to {AttributeValues.MaxCount}, not {number}");
            }

            return number;
        }

        var names = AttributeValues.Names(attribute);
        // The kind test also ensures that GetString is not null. The message quotes the raw JSON,
        // so a number or an object given in place of a name is shown as it stands in the file.
        if (value.ValueKind != JsonValueKind.String || !AttributeValues.TryParseName(attribute, value.GetString()!, out var parsed))
        {
            throw reader.Fault(where, $"unknown {AttributeValues.AttributeName(attribute)} {value.GetRawText()} (expected one of {string.Join(", ", names)})");
        }

        return parsed;
    }

    // Shape and colour are what a figure is; the rest may be left to the plain default (one figure, upright, centred, large).
    private static int DefaultValue(ContentReader reader, FigureAttribute attribute, string where) => attribute switch
    {
        FigureAttribute.Count => 1,
        FigureAttribute.Rotation => 0,
        FigureAttribute.Position => (int)CellPosition.Centre,
        FigureAttribute.Size => (int)FigureSize.Large,
        _ => throw reader.Fault(where, $"has no \"{AttributeValues.AttributeName(attribute)}\""),
    };
}

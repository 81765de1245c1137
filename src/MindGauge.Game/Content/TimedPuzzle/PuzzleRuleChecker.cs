/*
 * Turns a puzzle into a list of faults, empty when it is sound. Check first derives the nine cells
 * and reports those that cannot be drawn, then takes each attribute of each layer on its own:
 * VisibleValues blanks the missing cell, and Readings offers the value that each fitting pattern
 * would put there. Such a reading counts against the puzzle only when it changes how the missing
 * figure looks. The candidates come last, compared with each other and with the missing cell. All
 * stages add to one list, so a fault in one does not stop the next.
 */
namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>
/// Checks that a puzzle has exactly one answer. It derives every cell from the rules, makes sure no other common
/// reading of the eight cells on show (same everywhere, per row, per column, a Latin square, the same three values in
/// every row or column, a progression, a sum) would complete the grid differently, and then compares the candidates
/// with the missing cell as a candidate sees them: exactly one may match, and it must be the puzzle's answer.
/// </summary>
public static class PuzzleRuleChecker
{
    /// <summary>
    /// Sum's indices 0 to 2 and the shifts 1 and 2 in Readings assume a side of 3, so another grid
    /// size needs more than a new constant.
    /// </summary>
    private const int N = PatternPuzzle.GridSize;

    /// <summary>Every fault found, in words; none for a sound puzzle.</summary>
    public static IReadOnlyList<string> Check(PatternPuzzle puzzle)
    {
        var faults = new List<string>();
        for (var row = 0; row < N; row++)
        {
            for (var column = 0; column < N; column++)
            {
                foreach (var fault in DrawingFaults(puzzle.CellAt(row, column)))
                {
                    faults.Add($"cell ({row}, {column}) {fault}");
                }
            }
        }

        // Derived from the layers' rules, not from the candidate marked as the answer, so a
        // wrongly marked answer shows up below.
        var missing = puzzle.MissingCell;
        for (var l = 0; l < puzzle.Layers.Count; l++)
        {
            foreach (var attribute in Enum.GetValues<FigureAttribute>())
            {
                var visible = VisibleValues(puzzle, l, attribute);
                // The layer's own rule may turn up among these readings too; it raises no fault
                // because it gives the missing cell the value it already has.
                foreach (var (reading, value) in Readings(visible, attribute, puzzle.MissingRow, puzzle.MissingColumn))
                {
                    // Sums and progressions can run outside what can be drawn, such as 3, ?, 3
                    // read as a sum, which gives 0. No candidate could show that, so it is no
                    // rival answer.
                    if (attribute == FigureAttribute.Count && value is < 1 or > AttributeValues.MaxCount)
                    {
                        continue;
                    }

                    // Looks are compared, not raw values: a different value that leaves the figure
                    // looking the same cannot mislead anyone and is let through.
                    if (missing[l].With(attribute, value).Appearance != missing[l].Appearance)
                    {
                        faults.Add($"layer {l + 1}: the {AttributeValues.AttributeName(attribute)} of the cells on show also reads as {reading}, "
                            + $"which gives {AttributeValues.Name(attribute, AttributeValues.Normalize(attribute, value))} instead of {AttributeValues.Name(attribute, missing[l].Get(attribute))}");
                    }
                }
            }
        }

        for (var c = 0; c < puzzle.Candidates.Count; c++)
        {
            foreach (var fault in DrawingFaults(puzzle.Candidates[c]))
            {
                faults.Add($"candidate {c} {fault}");
            }

            // Starting after c compares each pair once and never a candidate with itself.
            for (var other = c + 1; other < puzzle.Candidates.Count; other++)
            {
                if (SameLook(puzzle.Candidates[c], puzzle.Candidates[other]))
                {
                    faults.Add($"candidates {c} and {other} look the same");
                }
            }
        }

        var matching = MatchingCandidates(puzzle);
        // The given answer is tested only when a single candidate matches; with none or several,
        // the puzzle is already faulty whatever the answer says.
        if (matching.Count != 1)
        {
            faults.Add(matching.Count == 0
                ? $"no candidate completes the grid (it needs {string.Join(" + ", missing)})"
                : $"candidates {string.Join(", ", matching)} all complete the grid");
        }
        else if (matching[0] != puzzle.Answer)
        {
            faults.Add($"candidate {matching[0]} completes the grid, but the answer is given as {puzzle.Answer}");
        }

        return faults;
    }

    /// <summary>The candidates that look exactly like the missing cell the rules call for.</summary>
    public static IReadOnlyList<int> MatchingCandidates(PatternPuzzle puzzle)
    {
        var missing = puzzle.MissingCell;
        return Enumerable.Range(0, puzzle.Candidates.Count).Where(c => SameLook(puzzle.Candidates[c], missing)).ToArray();
    }

    /// <summary>
    /// Figures are paired by layer index, so the same figures in another layer order do not match.
    /// The count test comes first because Zip stops at the shorter list and would ignore extra
    /// figures.
    /// </summary>
    public static bool SameLook(IReadOnlyList<Figure> a, IReadOnlyList<Figure> b) =>
        a.Count == b.Count && a.Zip(b).All(pair => pair.First.Appearance == pair.Second.Appearance);

    /// <summary>
    /// Checks each figure of a grid cell or a candidate. One figure can yield both faults: a count
    /// of 0 at an edge place breaks both rules.
    /// </summary>
    private static IEnumerable<string> DrawingFaults(IReadOnlyList<Figure> cell)
    {
        foreach (var figure in cell)
        {
            if (figure.Count is < 1 or > AttributeValues.MaxCount)
            {
                yield return $"has a count of {figure.Count} (1 to {AttributeValues.MaxCount} can be drawn)";
            }

            // An edge place holds one small figure; anything more would run over the cell's middle.
            if (figure.Position != CellPosition.Centre && (figure.Count != 1 || figure.Size != FigureSize.Small))
            {
                yield return "places figures at the edge that are not a single small one";
            }
        }
    }

    /// <summary>
    /// Collects one attribute of one layer over the grid. Exactly one entry stays null, the missing
    /// cell, and the readings below rely on the other eight being set.
    /// </summary>
    private static int?[,] VisibleValues(PatternPuzzle puzzle, int layer, FigureAttribute attribute)
    {
        var values = new int?[N, N];
        for (var row = 0; row < N; row++)
        {
            for (var column = 0; column < N; column++)
            {
                if (!puzzle.IsMissing(row, column))
                {
                    values[row, column] = puzzle.Layers[layer].FigureAt(row, column).Get(attribute);
                }
            }
        }

        return values;
    }

    /// <summary>Every common reading the visible values fit, with the value it gives the missing cell.</summary>
    private static IEnumerable<(string Reading, int Value)> Readings(int?[,] v, FigureAttribute attribute, int mr, int mc)
    {
        var cells = AllCells().Where(cell => v[cell.Row, cell.Column] is not null).ToArray();

        // Putting every cell in class 0 makes this the strictest class reading: all eight visible
        // values must agree.
        if (FitsClasses(cells, v, _ => 0, mr, mc) is { } same)
        {
            yield return ("the same in every cell", same);
        }

        if (FitsClasses(cells, v, cell => cell.Row, mr, mc) is { } byRow)
        {
            yield return ("one value per row", byRow);
        }

        if (FitsClasses(cells, v, cell => cell.Column, mr, mc) is { } byColumn)
        {
            yield return ("one value per column", byColumn);
        }

        // Shift 1 puts (0,2), (1,1) and (2,0) in class 2, a rising diagonal; shift 2 puts (0,0),
        // (1,1) and (2,2) in class 0, a falling one.
        foreach (var shift in new[] { 1, 2 })
        {
            if (FitsClasses(cells, v, cell => (cell.Column + (shift * cell.Row)) % N, mr, mc) is { } latin)
            {
                yield return ($"a Latin square along its {(shift == 1 ? "rising" : "falling")} diagonals", latin);
            }
        }

        if (SameSets(v, mr, mc, byRows: true) is { } rowSet)
        {
            yield return ("the same three values in every row", rowSet);
        }

        if (SameSets(v, mr, mc, byRows: false) is { } columnSet)
        {
            yield return ("the same three values in every column", columnSet);
        }

        if (AttributeValues.AllowsProgression(attribute) && Progression(cells, v, attribute, mr, mc) is { } progression)
        {
            yield return ("a progression", progression);
        }

        if (attribute == FigureAttribute.Count)
        {
            foreach (var byRows in new[] { true, false })
            {
                if (Sum(v, mr, mc, byRows) is { } sum)
                {
                    yield return ($"each {(byRows ? "row's" : "column's")} last value as the sum of the other two", sum);
                }
            }
        }
    }

    /// <summary>When the visible cells of each class (row, column, diagonal…) agree, the value of the missing cell's class.</summary>
    private static int? FitsClasses((int Row, int Column)[] cells, int?[,] v, Func<(int Row, int Column), int> classOf, int mr, int mc)
    {
        // Maps each class to the value seen in it; a second, different value rules the reading
        // out. With rows 1 1 1, 2 2 2 and 3 3 ?, classing by row gives 3, while classing by column
        // fails on reaching the second row.
        var byClass = new Dictionary<int, int>();
        foreach (var cell in cells)
        {
            var value = v[cell.Row, cell.Column]!.Value;
            if (byClass.TryGetValue(classOf(cell), out var seen) && seen != value)
            {
                return null;
            }

            byClass[classOf(cell)] = value;
        }

        // Every class used here holds at least three cells, so the missing cell's class still has
        // two or more on show to give the value.
        return byClass.TryGetValue(classOf((mr, mc)), out var result) ? result : null;
    }

    /// <summary>
    /// Finds the value left over when every line holds the same three values in any order. Rows 1 2
    /// 3, 2 3 1 and 3 1 ? give 2. Unlike the Latin reading, it does not care where in the line each
    /// value stands.
    /// </summary>
    private static int? SameSets(int?[,] v, int mr, int mc, bool byRows)
    {
        int? Get(int line, int i) => byRows ? v[line, i] : v[i, line];
        var missingLine = byRows ? mr : mc;
        HashSet<int>? set = null;
        for (var line = 0; line < N; line++)
        {
            if (line == missingLine)
            {
                continue;
            }

            var values = Enumerable.Range(0, N).Select(i => Get(line, i)!.Value).ToHashSet();
            // A full line with a repeated value has fewer than three members in its set, so it
            // fails here even if the other line repeats the same way.
            if (values.Count != N || (set is not null && !set.SetEquals(values)))
            {
                return null;
            }

            set = values;
        }

        var shown = Enumerable.Range(0, N).Select(i => Get(missingLine, i)).Where(x => x is not null).Select(x => x!.Value).ToArray();
        // The two values shown in the open line must differ and both belong to the set; otherwise
        // no single value could complete it.
        if (set is null || shown.Distinct().Count() != shown.Length || !shown.All(set.Contains))
        {
            return null;
        }

        // Removing two different members from a set of three leaves exactly one, so Single cannot
        // fail.
        return set.Except(shown).Single();
    }

    private static int? Progression((int Row, int Column)[] cells, int?[,] v, FigureAttribute attribute, int mr, int mc)
    {
        // A progression of places walks round the edge; a figure at the centre is off that walk.
        if (attribute == FigureAttribute.Position && cells.Any(cell => v[cell.Row, cell.Column] == (int)CellPosition.Centre))
        {
            return null;
        }

        // Steps are measured along a row and a column that avoid the missing cell, so the values
        // read below are not null.
        var fullRow = Enumerable.Range(0, N).First(r => r != mr);
        var fullColumn = Enumerable.Range(0, N).First(c => c != mc);
        var columnStep = AttributeValues.Difference(attribute, v[fullRow, 0]!.Value, v[fullRow, 1]!.Value);
        var rowStep = AttributeValues.Difference(attribute, v[0, fullColumn]!.Value, v[1, fullColumn]!.Value);
        var (r0, c0) = cells[0];
        // Works back from the first visible cell to the value at (0,0). If (0,0) is the missing
        // cell, the first visible one is (0,1); a count of 3 there with a column step of 1 gives a
        // start of 2.
        var start = AttributeValues.Advance(attribute, v[r0, c0]!.Value, -((rowStep * r0) + (columnStep * c0)));
        // The steps came from only two pairs of cells, so every visible cell must agree with them
        // before the reading is accepted.
        foreach (var (row, column) in cells)
        {
            if (AttributeValues.Advance(attribute, start, (rowStep * row) + (columnStep * column)) != v[row, column])
            {
                return null;
            }
        }

        return AttributeValues.Advance(attribute, start, (rowStep * mr) + (columnStep * mc));
    }

    /// <summary>
    /// Reads the third value of each line as the sum of the first two. Both full lines must obey
    /// it; the open line is then solved for whichever place is blank.
    /// </summary>
    private static int? Sum(int?[,] v, int mr, int mc, bool byRows)
    {
        int? Get(int line, int i) => byRows ? v[line, i] : v[i, line];
        var missingLine = byRows ? mr : mc;
        var missingIndex = byRows ? mc : mr;
        for (var line = 0; line < N; line++)
        {
            if (line != missingLine && Get(line, 0) + Get(line, 1) != Get(line, 2))
            {
                return null;
            }
        }

        // The sum is turned round when a summand is missing: 2, ?, 5 gives 5 - 2 = 3. The result
        // may be below 1, which Check filters out.
        return missingIndex switch
        {
            0 => Get(missingLine, 2) - Get(missingLine, 1),
            1 => Get(missingLine, 2) - Get(missingLine, 0),
            _ => Get(missingLine, 0) + Get(missingLine, 1),
        };
    }

    /// <summary>
    /// Runs row by row from (0,0); Progression depends on this order for the first visible cell.
    /// </summary>
    private static IEnumerable<(int Row, int Column)> AllCells()
    {
        for (var row = 0; row < N; row++)
        {
            for (var column = 0; column < N; column++)
            {
                yield return (row, column);
            }
        }
    }
}

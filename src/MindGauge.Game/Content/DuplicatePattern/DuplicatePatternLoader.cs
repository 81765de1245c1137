/*
 * Turns the duplicate pattern JSON into a DuplicatePatternContent whose parts fit together. Load
 * and Parse both hand Read to ContentReader as a callback, so a file and a text go through the
 * same checks. Reading runs in one order, because each step looks things up in the one before:
 * tile looks, then questions with their placement sets, then each question's replay, matched
 * against those sets. The first broken rule throws the fault built by the ContentReader, so no
 * partly checked content is returned. DuplicateQuestion relies on these checks when it looks up a
 * tile's set or pairs tiles with placements by position.
 */
using System.Text.Json;
using MindGauge.Engine.Rendering;
using MindGauge.Game.Look;

namespace MindGauge.Game.Content.DuplicatePattern;

/// <summary>
/// Reads and checks the duplicate pattern content. Every fault names the file, the entry and what is wrong, so a
/// broken file is found when it is loaded, never by a candidate in the middle of a question.
/// </summary>
public static class DuplicatePatternLoader
{
    /// <summary>The angles a tile can show, in its turning order; the check's -90 is met only by -90, never by 270.</summary>
    public static readonly IReadOnlyList<float> TileAngles = [0f, 90f, 180f, -90f];

    /// <summary>The shipped file, next to the game library.</summary>
    public static ContentLoadResult<DuplicatePatternContent> LoadShipped() => Load(ContentReader.ShippedPath(DuplicatePatternContent.FileName));

    public static ContentLoadResult<DuplicatePatternContent> Load(string path) => ContentReader.Load(path, Read);

    /// <summary>Checks content text; <paramref name="fileName"/> is the name the faults give for it.</summary>
    public static ContentLoadResult<DuplicatePatternContent> Parse(string text, string fileName) => ContentReader.Parse(text, fileName, Read);

    private static DuplicatePatternContent Read(ContentReader reader, JsonElement root) => new Reader(reader).ReadContent(root);

    /// <summary>
    /// Holds the ContentReader of one run, so that the nested read methods can build faults without
    /// passing it along. Read makes a new one for each call, and the lists being built are locals,
    /// so nothing carries over between loads.
    /// </summary>
    private sealed class Reader(ContentReader reader)
    {
        /// <summary>
        /// The tiles must be read first: ReadQuestion resolves each set's tile id against the
        /// finished looks list, and practice shares that list with the exam.
        /// </summary>
        public DuplicatePatternContent ReadContent(JsonElement root)
        {
            var looks = new List<TileLook>();
            foreach (var (entry, _, at) in reader.Entries(root, "tiles", "", "tile"))
            {
                // The entry's own location serves until its id is known; from then on faults name
                // the tile by id.
                var where = at;
                var id = reader.Text(entry, "id", where);
                where = $"tile '{id}'";
                // Ids are compared exactly, so "a" and "A" are two tiles, while motif names below
                // ignore case. Sets find their look by this id, so a repeated one would leave the
                // later look unreachable.
                if (looks.Any(l => l.Id == id))
                {
                    throw reader.Fault(where, "the id is used twice");
                }

                var motifName = reader.Text(entry, "motif", where);
                // The fallback of -1 is needed because the enum's own default, 0, is Dots: without
                // it an unknown motif would quietly become Dots. Matching against the names also
                // refuses a number written as text, such as "3", which Enum.Parse would accept.
                var motif = Enum.GetValues<TileMotif>().FirstOrDefault(m => string.Equals(m.ToString(), motifName, StringComparison.OrdinalIgnoreCase), (TileMotif)(-1));
                if (!Enum.IsDefined(motif))
                {
                    throw reader.Fault(where, $"unknown motif '{motifName}' (known: {string.Join(", ", Enum.GetNames<TileMotif>().Select(n => n.ToLowerInvariant()))})");
                }

                looks.Add(new TileLook(id, motif, Color(entry, "ink", where), Color(entry, "body", where)));
            }

            var questions = new List<DuplicateQuestion>();
            foreach (var question in reader.Items(root, "questions", "", "question"))
            {
                questions.Add(ReadQuestion(question, looks));
            }

            if (questions.Count != 5)
            {
                throw reader.Fault("", $"has {questions.Count} questions; the game has 5");
            }

            // Practice plays patterns of its own, as many as the exam and checked by the same rules.
            var practice = new List<DuplicateQuestion>();
            foreach (var question in reader.Items(root, "practice", "", "practice pattern"))
            {
                practice.Add(ReadQuestion(question, looks));
            }

            if (practice.Count != 5)
            {
                throw reader.Fault("", $"has {practice.Count} practice patterns; a practice run plays 5");
            }

            return new DuplicatePatternContent(looks, questions, practice);
        }

        private DuplicateQuestion ReadQuestion(ContentEntry question, List<TileLook> looks)
        {
            var (entry, expectedNumber, where) = question;
            reader.RequireObject(entry, where);
            var number = reader.Whole(entry, "number", where);
            // The number must agree with the one that came with the entry, since the size rule
            // below depends on it and DuplicatePatternContent looks questions up by it.
            if (number != expectedNumber)
            {
                throw reader.Fault(where, $"is numbered {number}; questions are numbered 1 to 5 in order");
            }

            // Questions 1 and 2 are copied with four tiles on a 2 × 2 area, the others with nine on 3 × 3.
            var size = reader.Whole(entry, "size", where);
            var expectedSize = number < 3 ? 2 : 3;
            if (size != expectedSize)
            {
                throw reader.Fault(where, $"has size {size}; question {number} is played on a {expectedSize} × {expectedSize} area");
            }

            var sets = new List<PlacementSet>();
            foreach (var setEntry in reader.List(entry, "sets", where))
            {
                // The list being filled is passed as the earlier sets, so a set is compared only
                // with those before it; each pair is still checked once, when the later one is
                // read.
                sets.Add(ReadSet(setEntry, where, size, looks, sets));
            }

            var tileCount = size * size;
            var spawnIndices = sets.SelectMany(s => s.Tiles).ToList();
            // Sorted, the indices must read 0, 1, 2 and so on without a gap. For size 2, [0, 1, 1,
            // 3] fails against [0, 1, 2, 3], as does any index outside the range.
            // DuplicateQuestion.SetOfTile counts on this to find exactly one set for a tile.
            if (spawnIndices.Count != tileCount || !spawnIndices.Order().SequenceEqual(Enumerable.Range(0, tileCount)))
            {
                throw reader.Fault(where, $"its sets must hold each tile 0 to {tileCount - 1} exactly once; they hold [{string.Join(", ", spawnIndices.Order())}]");
            }

            // ReadSet has made placements equal tiles in number and kept cells inside the area.
            // With size × size tiles in total, cells that are all different therefore fill the
            // whole area, so no separate check for empty cells is needed. A cell repeated within
            // one set is caught here too.
            var cells = sets.SelectMany(s => s.Placements.Select(p => p.Cell)).ToList();
            var repeated = cells.GroupBy(c => c).FirstOrDefault(g => g.Count() > 1);
            if (repeated is not null)
            {
                throw reader.Fault(where, $"cell {repeated.Key} is a placement of more than one tile; the target needs one tile per cell");
            }

            // The replay is read last because it refers to sets by name and relies on each cell
            // belonging to just one of them.
            return new DuplicateQuestion(question.Id, number, size, sets, ReadReplay(entry, where, size, sets));
        }

        /// <summary>
        /// Checks what can be judged from one set and those before it. Whether the tile indices are
        /// in range and unique across the question is left to ReadQuestion, which sees all sets
        /// together.
        /// </summary>
        private PlacementSet ReadSet(JsonElement entry, string question, int size, List<TileLook> looks, List<PlacementSet> earlier)
        {
            reader.RequireObject(entry, question + ", a set");
            var name = reader.Text(entry, "name", question + ", a set");
            var where = $"{question}, set {name}";
            if (earlier.Any(s => s.Name == name))
            {
                throw reader.Fault(where, "the set name is used twice");
            }

            var lookId = reader.Text(entry, "tile", where);
            var look = looks.FirstOrDefault(l => l.Id == lookId) ?? throw reader.Fault(where, $"unknown tile '{lookId}'");
            var tiles = reader.List(entry, "tiles", where).Select((t, i) => reader.WholeValue(t, $"{where}, tile {i + 1}")).ToList();
            var placements = new List<Placement>();
            foreach (var (placementEntry, index) in reader.List(entry, "placements", where).Select((e, i) => (e, i)))
            {
                var at = $"{where}, placement {index + 1}";
                reader.RequireObject(placementEntry, at);
                var cell = ReadCell(placementEntry, at, size);
                // A turn that is left out or null means any turn passes. That differs from a turn
                // of 0, which requires the tile to stand unturned.
                float? turn = null;
                if (placementEntry.TryGetProperty("turn", out var turnValue) && turnValue.ValueKind != JsonValueKind.Null)
                {
                    var angle = reader.NumberValue(turnValue, at + ", turn");
                    // The comparison is exact, which works because the four angles are whole
                    // numbers that a float holds exactly. Equivalent angles are refused as well:
                    // 270 and -180 both fail, though -90 and 180 look the same.
                    if (!TileAngles.Contains(angle))
                    {
                        throw reader.Fault(at, $"turn {ContentReader.Show(angle)} can never be shown: tiles turn to {string.Join(", ", TileAngles.Select(ContentReader.Show))} only (a quarter turn back is -90, not 270)");
                    }

                    turn = angle;
                }

                placements.Add(new Placement(cell, turn));
            }

            // DuplicateQuestion.TargetLayout puts the n-th tile on the n-th placement, so fewer
            // placements than tiles would make it index past the end.
            if (tiles.Count == 0 || tiles.Count != placements.Count)
            {
                throw reader.Fault(where, $"has {tiles.Count} tiles and {placements.Count} placements; the target shows one tile on each placement, so they must match");
            }

            var set = new PlacementSet(name, look, tiles, placements);
            // AnyTurn is true only when all turns are null, so a null turn while it is false means
            // a mixture, such as [null, 90]. After this check a false AnyTurn means that every
            // placement has a turn, which the next check builds on.
            if (placements.Any(p => p.Turn is null) && !set.AnyTurn)
            {
                throw reader.Fault(where, "mixes placements with and without a turn; a tile's picture either looks the same at every turn or at none");
            }

            if (set.AnyTurn != TilePictures.LooksSameAtEveryTurn(look.Motif))
            {
                throw reader.Fault(where, set.AnyTurn
                    ? $"accepts any turn but its tile '{look.Id}' ({look.Motif}) looks different when turned, so the check would pass tiles that look wrong"
                    : $"needs turns but its tile '{look.Id}' ({look.Motif}) looks the same at every turn, so a candidate cannot see the turn");
            }

            // Only the motif counts, not the tile id or the colours: two sets with Dots in
            // different inks are still refused.
            var twin = earlier.FirstOrDefault(s => s.Look.Motif == look.Motif);
            if (twin is not null)
            {
                throw reader.Fault(where, $"shows the same figure ({look.Motif}) as set {twin.Name}; tiles of different sets must look different");
            }

            return set;
        }

        /// <summary>
        /// Keeps the tiles in the file's order. Each must end on a placement of its own set and no
        /// two on the same cell, so once the count reaches size × size the replay covers the whole
        /// area.
        /// </summary>
        private List<ReplayTile> ReadReplay(JsonElement question, string where, int size, List<PlacementSet> sets)
        {
            var replay = new List<ReplayTile>();
            foreach (var (entry, index) in reader.List(question, "replay", where).Select((e, i) => (e, i)))
            {
                var at = $"{where}, replay tile {index + 1}";
                reader.RequireObject(entry, at);
                var setName = reader.Text(entry, "set", at);
                var set = sets.FirstOrDefault(s => s.Name == setName) ?? throw reader.Fault(at, $"unknown set '{setName}'");
                var cell = ReadCell(entry, at, size);
                if (set.Placements.All(p => p.Cell != cell))
                {
                    throw reader.Fault(at, $"ends on {cell}, which is not a placement of set {set.Name}");
                }

                if (replay.Any(r => r.Cell == cell))
                {
                    throw reader.Fault(at, $"ends on {cell}, where another replay tile ends");
                }

                // A start that is left out means 0. Unlike a placement's turn, an explicit null is
                // not treated as missing but goes to the reader as a value.
                var start = entry.TryGetProperty("start", out var startValue) ? reader.NumberValue(startValue, at + ", start") : 0f;
                replay.Add(new ReplayTile(set, cell, start));
            }

            var tileCount = size * size;
            if (replay.Count != tileCount)
            {
                throw reader.Fault(where, $"its replay has {replay.Count} tiles; the finished picture needs {tileCount}");
            }

            foreach (var set in sets)
            {
                // Replay tiles hold the very set objects taken from this list, so the record
                // comparison matches them although their list members compare by reference.
                var count = replay.Count(r => r.Set == set);
                if (count != set.Tiles.Count)
                {
                    throw reader.Fault(where, $"its replay shows {count} tiles of set {set.Name}, which has {set.Tiles.Count}");
                }
            }

            return replay;
        }

        private Cell ReadCell(JsonElement entry, string where, int size)
        {
            var parts = reader.List(entry, "cell", where).Select((v, i) => reader.WholeValue(v, $"{where}, cell part {i + 1}")).ToArray();
            if (parts.Length != 2)
            {
                throw reader.Fault(where, "a cell is written [x, y]");
            }

            var cell = new Cell(parts[0], parts[1]);
            // Cells count from 0, so for size 2 the cell (1, 1) passes and (2, 0) is refused. The
            // checks on repeated cells depend on this bound to conclude that the area is filled.
            if (cell.X < 0 || cell.Y < 0 || cell.X >= size || cell.Y >= size)
            {
                throw reader.Fault(where, $"cell {cell} lies outside the {size} × {size} area (cells 0 to {size - 1})");
            }

            return cell;
        }

        /// <summary>
        /// The property name is both the JSON key and the word in the fault, so ink and body share
        /// one lookup and each fault says which of them is wrong.
        /// </summary>
        private Rgba Color(JsonElement entry, string property, string where)
        {
            var name = reader.Text(entry, property, where);
            return PaletteNames.WithCard.TryGetValue(name, out var color)
                ? color
                : throw reader.Fault(where, $"unknown {property} colour '{name}' (known: {string.Join(", ", PaletteNames.WithCard.Keys)})");
        }
    }
}

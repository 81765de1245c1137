/*
 * Turns the JSON text of the boards into a MatrixContent, stopping at the first fault it throws.
 * The public entry points hand Read to ContentReader as a callback, and Read gives the work to a
 * private Reader, which goes down from content to level to board to block. Blocks are checked one
 * by one as they are read; the checks that need the whole board (block count, solution, replay)
 * run once its MatrixQuestion is built. Exam and practice boards share this path but differ in how
 * blocked cells are checked, and only exam boards are held against a replay.
 */
using System.Text.Json;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Look;

namespace MindGauge.Game.Content.Matrix;

/// <summary>
/// Reads and checks the matrix boards. A board must be the one the board manager plays (its size and blocked cells),
/// its blocks must fill exactly the free cells of the tested region in the solution the file gives, and that solution
/// must be the one its replay ends on. Every fault names the file, the level, the board and what is wrong.
/// </summary>
public static class MatrixContentLoader
{
    /// <summary>Level 1 boards hold at least this many blocks; the others need five, as their replays turn block 4.</summary>
    public const int FirstLevelMinimumBlocks = 3;

    /// <summary>
    /// Applies from level 2 up. Blocks are indexed from 0, so five blocks are the fewest that
    /// include a block 4.
    /// </summary>
    public const int MinimumBlocks = 5;

    /// <summary>The tray holds up to six resting blocks, each within a slot of this reach from its first square.</summary>
    public const int MaximumBlocks = 6;

    /// <summary>
    /// Measured to the outer corner of the farthest square. A square at offset (2, 0) has its
    /// corner at (2.5, 0.5), a reach of about 2.55, which passes; one at (2, 1) reaches about 2.92
    /// and is refused.
    /// </summary>
    public const float MaximumReach = 2.6f;

    public const int MaximumSquares = 5;

    public static ContentLoadResult<MatrixContent> LoadShipped() => Load(ContentReader.ShippedPath(MatrixContent.FileName));

    public static ContentLoadResult<MatrixContent> Load(string path) => ContentReader.Load(path, Read);

    /// <summary>Checks content text; <paramref name="fileName"/> is the name the faults give for it.</summary>
    public static ContentLoadResult<MatrixContent> Parse(string text, string fileName) => ContentReader.Parse(text, fileName, Read);

    private static MatrixContent Read(ContentReader reader, JsonElement root) => new Reader(reader).ReadContent(root);

    /// <summary>
    /// Keeps the ContentReader at hand for every step of one read. Each check throws, so a later
    /// step can rely on what an earlier one has established.
    /// </summary>
    private sealed class Reader(ContentReader reader)
    {
        public MatrixContent ReadContent(JsonElement root)
        {
            var levels = reader.Entries(root, "levels", "", "level");
            if (levels.Count != MatrixContent.Levels)
            {
                throw reader.Fault("", $"has {levels.Count} levels; the game has {MatrixContent.Levels}");
            }

            // The list is built at once because it is walked twice below, for the exam boards and
            // for the practice boards; a lazy query would read every level two times.
            var read = levels.Select(ReadLevel).ToList();
            return new MatrixContent([.. read.SelectMany(l => l.Exam)], [.. read.SelectMany(l => l.Practice)]);
        }

        /// <summary>
        /// The number written in the file must equal the one the entry's position gives, so a level
        /// moved or left out is caught here before its number is stamped on its boards.
        /// </summary>
        private (List<MatrixQuestion> Exam, List<MatrixQuestion> Practice) ReadLevel(ContentEntry level)
        {
            var (entry, expected, where) = level;
            var number = reader.Whole(entry, "level", where);
            if (number != expected)
            {
                throw reader.Fault(where, $"is numbered {number}; levels are numbered 1 to {MatrixContent.Levels} in order");
            }

            var boards = reader.Items(entry, "questions", where, "question");
            if (boards.Count != MatrixContent.QuestionsPerLevel)
            {
                throw reader.Fault(where, $"has {boards.Count} questions; a level has {MatrixContent.QuestionsPerLevel}");
            }

            // A practice run plays as many boards as the exam, on boards of its own: the same sizes and regions to fill,
            // stones of their own, so practising never shows an exam board or its solution.
            var practice = reader.Items(entry, "practice", where, "practice board");
            if (practice.Count != MatrixContent.QuestionsPerLevel)
            {
                throw reader.Fault(where, $"has {practice.Count} practice boards; a practice run plays {MatrixContent.QuestionsPerLevel}");
            }

            // Building both lists here makes every board's fault surface during the read, not when
            // the boards are first used; exam boards are read before practice boards.
            return (boards.Select(board => ReadQuestion(board, number, isPractice: false)).ToList(), practice.Select(board => ReadQuestion(board, number, isPractice: true)).ToList());
        }

        /// <summary>
        /// Builds one board and then checks it as a whole. The size is checked first, since the
        /// bounds of a practice board's blocked cells are tested against it.
        /// </summary>
        private MatrixQuestion ReadQuestion(ContentEntry boardEntry, int level, bool isPractice)
        {
            var (entry, expected, where) = boardEntry;
            var number = reader.Whole(entry, "question", where);
            if (number != expected)
            {
                throw reader.Fault(where, $"is numbered {number}; questions are numbered 1 to {MatrixContent.QuestionsPerLevel} in order");
            }

            // Both kinds of board must match the table's size, but its blocked cells bind exam
            // boards only.
            var (board, blockedCells) = MatrixQuestionTable.ForLevel(level, number);
            // The size is written as a pair like a cell, so X is the width and Y the height.
            var size = ReadCell(entry, "board", where);
            if (size.X != board.Width || size.Y != board.Height)
            {
                throw reader.Fault(where, $"its board is {size.X} × {size.Y}; this board is played at {board.Width} × {board.Height}");
            }

            var blocked = reader.List(entry, "blocked", where).Select((cell, i) => ReadCellValue(cell, $"{where}, blocked cell {i + 1}")).ToList();
            if (isPractice)
            {
                CheckOwnBlocked(blocked, board, where);
            }
            else
            {
                // The order of the cells in the file does not matter. Duplicates are counted
                // separately because a set comparison overlooks them: (1, 1) listed twice would
                // still equal a table set holding (1, 1) once.
                var expectedBlocked = blockedCells.Select(c => new Cell(c.X, c.Y)).ToHashSet();
                if (blocked.Distinct().Count() != blocked.Count || !expectedBlocked.SetEquals(blocked))
                {
                    throw reader.Fault(where, $"its blocked cells are {Cells(blocked)}; the board blocks {Cells(expectedBlocked)}");
                }
            }

            // The region is looked up by a position counted from 0, so question 1 asks for 0. It
            // depends on the question number alone, not on the level or on whether the board is
            // for practice.
            var (regionWidth, regionHeight) = MatrixQuestionTable.TestedRegion(number - 1);
            var pieces = reader.List(entry, "blocks", where).Select((block, i) => ReadPiece(block, i, where)).ToList();
            var question = new MatrixQuestion(boardEntry.Id, level, number, board.Width, board.Height, regionWidth, regionHeight, blocked, pieces) { IsPractice = isPractice };
            CheckBlockCount(question, where);
            CheckSolution(question, where);
            if (!isPractice)
            {
                // A practice board's replay turns what its solution needs; an exam board's replay class has its own list.
                CheckReplay(question, where);
            }

            return question;
        }

        /// <summary>A practice board's own stones: each on a cell of its board, none twice.</summary>
        private void CheckOwnBlocked(List<Cell> blocked, (int Width, int Height) board, string where)
        {
            // Valid cells run from 0 to one less than the size, so x = 4 is already off a board 4
            // wide. The cast to a nullable cell lets "none found" come out as null instead of as a
            // cell.
            if (blocked.Where(c => c.X < 0 || c.Y < 0 || c.X >= board.Width || c.Y >= board.Height).Select(c => (Cell?)c).FirstOrDefault() is { } off)
            {
                throw reader.Fault(where, $"its blocked cell {off} lies off the {board.Width} × {board.Height} board");
            }

            var twice = blocked.GroupBy(c => c).FirstOrDefault(g => g.Count() > 1);
            if (twice is not null)
            {
                throw reader.Fault(where, $"its blocked cell {twice.Key} is listed twice");
            }
        }

        /// <summary>
        /// The index counts from 0 and is the number the faults and the replay turns use, while
        /// squares are numbered from 1 in faults.
        /// </summary>
        private MatrixPiece ReadPiece(JsonElement entry, int index, string question)
        {
            var where = $"{question}, block {index}";
            var colourName = reader.Text(entry, "colour", where);
            if (!PaletteNames.OkabeIto.TryGetValue(colourName, out var colour))
            {
                throw reader.Fault(where, $"unknown colour '{colourName}' (known: {string.Join(", ", PaletteNames.OkabeIto.Keys)})");
            }

            var squares = reader.List(entry, "squares", where).Select((square, i) => ReadCellValue(square, $"{where}, square {i + 1}")).ToList();
            // Must come before the next check, which reads the first square and would fail on an
            // empty list.
            if (squares.Count == 0 || squares.Count > MaximumSquares)
            {
                throw reader.Fault(where, $"has {squares.Count} squares; a block has 1 to {MaximumSquares}");
            }

            // CellsAt turns the offsets and then adds the placement's cell, so the solution's
            // "cell" is where this square lies.
            if (squares[0] != new Cell(0, 0))
            {
                throw reader.Fault(where, $"its first square is {squares[0]}; the first square is the one the block turns about and must be (0, 0)");
            }

            // Has to precede the connection test, which compares a set's size with the list's
            // length: a square listed twice would make a whole block look broken apart.
            if (squares.Distinct().Count() != squares.Count)
            {
                throw reader.Fault(where, "a square is listed twice");
            }

            if (!Connected(squares))
            {
                throw reader.Fault(where, $"its squares {Cells(squares)} do not hang together side by side");
            }

            var solution = reader.Member(entry, "solution", where);
            var cell = ReadCell(solution, "cell", where + ", solution");
            var angle = reader.Whole(solution, "angle", where + ", solution");
            if (!QuarterTurn.IsQuarter(angle))
            {
                throw reader.Fault(where, $"its solution angle {angle} is not a quarter turn");
            }

            var piece = new MatrixPiece(index, colourName, colour, squares, new MatrixPlacement(cell, angle));
            // The reach depends on which square is listed first. A straight block of five listed
            // from its end reaches about 4.5 cells, from its middle about 2.55.
            if (piece.Reach > MaximumReach)
            {
                throw reader.Fault(where, $"reaches {ContentReader.Show(piece.Reach)} cells from its first square; resting blocks fit the tray up to {ContentReader.Show(MaximumReach)} (list a middle square first)");
            }

            return piece;
        }

        private void CheckBlockCount(MatrixQuestion question, string where)
        {
            var minimum = question.Level == 1 ? FirstLevelMinimumBlocks : MinimumBlocks;
            var count = question.Pieces.Count;
            if (count < minimum || count > MaximumBlocks)
            {
                throw reader.Fault(where, $"has {count} blocks; level {question.Level} boards have {minimum} to {MaximumBlocks}");
            }

            // Colours are compared by the name in the file, and the fault lists every block
            // sharing the first repeated one.
            var twin = question.Pieces.GroupBy(p => p.ColourName).FirstOrDefault(g => g.Count() > 1);
            if (twin is not null)
            {
                throw reader.Fault(where, $"blocks {string.Join(" and ", twin.Select(p => p.Index))} are both {twin.Key}; each block of a board has its own colour");
            }
        }

        /// <summary>
        /// Proves an exact fill in two halves: each square must land on a free cell of the region
        /// that no other block has taken, and afterwards no free cell may be without an owner. The
        /// region test comes first, so a cell that then is not free can be reported as blocked.
        /// </summary>
        private void CheckSolution(MatrixQuestion question, string where)
        {
            var free = question.FreeCells.ToHashSet();
            var owner = new Dictionary<Cell, int>();
            foreach (var piece in question.Pieces)
            {
                foreach (var cell in piece.CellsAt(piece.Solution))
                {
                    if (!question.InRegion(cell))
                    {
                        throw reader.Fault(where, $"block {piece.Index}'s solution puts a square on {cell}, outside the {question.RegionWidth} × {question.RegionHeight} region to fill");
                    }

                    if (!free.Contains(cell))
                    {
                        throw reader.Fault(where, $"block {piece.Index}'s solution puts a square on the blocked cell {cell}");
                    }

                    if (owner.TryGetValue(cell, out var other))
                    {
                        throw reader.Fault(where, $"blocks {other} and {piece.Index} both cover {cell} in the solution");
                    }

                    owner[cell] = piece.Index;
                }
            }

            var missing = free.Where(cell => !owner.ContainsKey(cell)).ToList();
            if (missing.Count > 0)
            {
                throw reader.Fault(where, $"its blocks leave {Cells(missing)} empty in the solution; they must fill every free cell of the region");
            }
        }

        private void CheckReplay(MatrixQuestion question, string where)
        {
            // Every listed turn is compared with the block's final angle, so a turn to an angle in
            // between would be refused. Blocks the replay does not turn are not checked here.
            foreach (var turn in MatrixReplayCatalog.TurnsOf(question.Level, question.Number))
            {
                // Guards the lookup below, which uses the turn's tile as an index into the blocks.
                if (turn.Tile >= question.Pieces.Count)
                {
                    throw reader.Fault(where, $"its replay turns block {turn.Tile}, but the board has {question.Pieces.Count} blocks");
                }

                var solution = question.Pieces[turn.Tile].Solution.Angle;
                if (QuarterTurn.Normalized(solution) != QuarterTurn.Normalized((int)turn.Angle))
                {
                    throw reader.Fault(where, $"its replay turns block {turn.Tile} to {ContentReader.Show(turn.Angle)}, but the block's solution lies at {solution}");
                }
            }
        }

        private Cell ReadCell(JsonElement entry, string property, string where) => ReadCellValue(reader.Member(entry, property, where), $"{where}, \"{property}\"");

        /// <summary>
        /// Takes exactly two whole numbers. Negative ones pass, as block squares may lie left of or
        /// above the first; callers check bounds where they matter. The kind is tested first
        /// because enumerating anything but an array throws an exception that names no place in the
        /// file.
        /// </summary>
        private Cell ReadCellValue(JsonElement value, string where)
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                throw reader.Fault(where, "a cell is written [x, y]");
            }

            var parts = value.EnumerateArray().Select((v, i) => reader.WholeValue(v, $"{where}, part {i + 1}")).ToArray();
            return parts.Length == 2 ? new Cell(parts[0], parts[1]) : throw reader.Fault(where, "a cell is written [x, y]");
        }

        /// <summary>
        /// Spreads from the first square to its side neighbours and compares how many were reached
        /// with how many there are. Needs a non-empty list without duplicates. Squares (0, 0) and
        /// (1, 1) touch only at a corner, so one of two is reached and the result is false.
        /// </summary>
        private static bool Connected(List<Cell> squares)
        {
            var reached = new HashSet<Cell> { squares[0] };
            var queue = new Queue<Cell>(reached);
            while (queue.Count > 0)
            {
                var cell = queue.Dequeue();
                foreach (var next in new[] { new Cell(cell.X + 1, cell.Y), new Cell(cell.X - 1, cell.Y), new Cell(cell.X, cell.Y + 1), new Cell(cell.X, cell.Y - 1) })
                {
                    // Add returns false for a square already reached, so each is queued once and
                    // the loop ends.
                    if (squares.Contains(next) && reached.Add(next))
                    {
                        queue.Enqueue(next);
                    }
                }
            }

            return reached.Count == squares.Count;
        }

        /// <summary>
        /// Sorts row by row so that a fault reads the same whatever order the file or a set gives
        /// the cells in.
        /// </summary>
        private static string Cells(IEnumerable<Cell> cells)
        {
            var list = cells.OrderBy(c => c.Y).ThenBy(c => c.X).ToList();
            return list.Count == 0 ? "none" : string.Join(", ", list);
        }
    }
}

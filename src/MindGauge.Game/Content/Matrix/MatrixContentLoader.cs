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

    public const int MinimumBlocks = 5;

    /// <summary>The tray holds up to six resting blocks, each within a slot of this reach from its first square.</summary>
    public const int MaximumBlocks = 6;

    public const float MaximumReach = 2.6f;

    public const int MaximumSquares = 5;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", MatrixContent.FileName);

    public static MatrixContent LoadDefault() => Load(DefaultPath);

    /// <exception cref="InvalidDataException">The file is missing, is not JSON or breaks a rule of the game.</exception>
    public static MatrixContent Load(string path) => Parse(JsonContentReader.ReadText(path), Path.GetFileName(path));

    /// <exception cref="InvalidDataException">The text is not JSON or breaks a rule of the game.</exception>
    public static MatrixContent Parse(string text, string fileName)
    {
        using var document = JsonContentReader.ParseDocument(text, fileName);
        return new Reader(fileName).ReadContent(document.RootElement);
    }

    private sealed class Reader(string fileName) : JsonContentReader(fileName)
    {
        public MatrixContent ReadContent(JsonElement root)
        {
            RequireKind(root, JsonValueKind.Object, "the file");
            var levels = Array(root, "levels", "the file").ToList();
            if (levels.Count != MatrixContent.Levels)
            {
                throw Fault("the file", $"has {levels.Count} levels; the game has {MatrixContent.Levels}");
            }

            var questions = new List<MatrixQuestion>();
            for (var i = 0; i < levels.Count; i++)
            {
                questions.AddRange(ReadLevel(levels[i], i + 1));
            }

            return new MatrixContent(questions);
        }

        private List<MatrixQuestion> ReadLevel(JsonElement entry, int expected)
        {
            var where = $"level {expected}";
            var number = Int(entry, "level", where);
            if (number != expected)
            {
                throw Fault(where, $"is numbered {number}; levels are numbered 1 to {MatrixContent.Levels} in order");
            }

            var boards = Array(entry, "questions", where).ToList();
            if (boards.Count != MatrixContent.QuestionsPerLevel)
            {
                throw Fault(where, $"has {boards.Count} questions; a level has {MatrixContent.QuestionsPerLevel}");
            }

            return boards.Select((board, i) => ReadQuestion(board, number, i + 1)).ToList();
        }

        private MatrixQuestion ReadQuestion(JsonElement entry, int level, int expected)
        {
            var where = $"level {level}, question {expected}";
            var number = Int(entry, "question", where);
            if (number != expected)
            {
                throw Fault(where, $"is numbered {number}; questions are numbered 1 to {MatrixContent.QuestionsPerLevel} in order");
            }

            var (board, blockedCells) = MatrixQuestionTable.ForLevel(level, number);
            var size = ReadCell(entry, "board", where);
            if (size.X != board.Width || size.Y != board.Height)
            {
                throw Fault(where, $"its board is {size.X} × {size.Y}; this board is played at {board.Width} × {board.Height}");
            }

            var blocked = Array(entry, "blocked", where).Select((cell, i) => ReadCellValue(cell, $"{where}, blocked cell {i + 1}")).ToList();
            var expectedBlocked = blockedCells.Select(c => new Cell(c.X, c.Y)).ToHashSet();
            if (blocked.Distinct().Count() != blocked.Count || !expectedBlocked.SetEquals(blocked))
            {
                throw Fault(where, $"its blocked cells are {Cells(blocked)}; the board blocks {Cells(expectedBlocked)}");
            }

            var (regionWidth, regionHeight) = MatrixQuestionTable.TestedRegion(number - 1);
            var pieces = Array(entry, "blocks", where).Select((block, i) => ReadPiece(block, i, where)).ToList();
            var question = new MatrixQuestion(level, number, board.Width, board.Height, regionWidth, regionHeight, blocked, pieces);
            CheckBlockCount(question, where);
            CheckSolution(question, where);
            CheckReplay(question, where);
            return question;
        }

        private MatrixPiece ReadPiece(JsonElement entry, int index, string question)
        {
            var where = $"{question}, block {index}";
            var colourName = String(entry, "colour", where);
            if (!PaletteNames.OkabeIto.TryGetValue(colourName, out var colour))
            {
                throw Fault(where, $"unknown colour '{colourName}' (known: {string.Join(", ", PaletteNames.OkabeIto.Keys)})");
            }

            var squares = Array(entry, "squares", where).Select((square, i) => ReadCellValue(square, $"{where}, square {i + 1}")).ToList();
            if (squares.Count == 0 || squares.Count > MaximumSquares)
            {
                throw Fault(where, $"has {squares.Count} squares; a block has 1 to {MaximumSquares}");
            }

            if (squares[0] != new Cell(0, 0))
            {
                throw Fault(where, $"its first square is {squares[0]}; the first square is the one the block turns about and must be (0, 0)");
            }

            if (squares.Distinct().Count() != squares.Count)
            {
                throw Fault(where, "a square is listed twice");
            }

            if (!Connected(squares))
            {
                throw Fault(where, $"its squares {Cells(squares)} do not hang together side by side");
            }

            var solution = Property(entry, "solution", where);
            var cell = ReadCell(solution, "cell", where + ", solution");
            var angle = Int(solution, "angle", where + ", solution");
            if (!QuarterTurn.IsQuarter(angle))
            {
                throw Fault(where, $"its solution angle {angle} is not a quarter turn");
            }

            var piece = new MatrixPiece(index, colourName, colour, squares, new MatrixPlacement(cell, angle));
            if (piece.Reach > MaximumReach)
            {
                throw Fault(where, $"reaches {Number(piece.Reach)} cells from its first square; resting blocks fit the tray up to {Number(MaximumReach)} (list a middle square first)");
            }

            return piece;
        }

        private void CheckBlockCount(MatrixQuestion question, string where)
        {
            var minimum = question.Level == 1 ? FirstLevelMinimumBlocks : MinimumBlocks;
            var count = question.Pieces.Count;
            if (count < minimum || count > MaximumBlocks)
            {
                throw Fault(where, $"has {count} blocks; level {question.Level} boards have {minimum} to {MaximumBlocks}");
            }

            var twin = question.Pieces.GroupBy(p => p.ColourName).FirstOrDefault(g => g.Count() > 1);
            if (twin is not null)
            {
                throw Fault(where, $"blocks {string.Join(" and ", twin.Select(p => p.Index))} are both {twin.Key}; each block of a board has its own colour");
            }
        }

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
                        throw Fault(where, $"block {piece.Index}'s solution puts a square on {cell}, outside the {question.RegionWidth} × {question.RegionHeight} region to fill");
                    }

                    if (!free.Contains(cell))
                    {
                        throw Fault(where, $"block {piece.Index}'s solution puts a square on the blocked cell {cell}");
                    }

                    if (owner.TryGetValue(cell, out var other))
                    {
                        throw Fault(where, $"blocks {other} and {piece.Index} both cover {cell} in the solution");
                    }

                    owner[cell] = piece.Index;
                }
            }

            var missing = free.Where(cell => !owner.ContainsKey(cell)).ToList();
            if (missing.Count > 0)
            {
                throw Fault(where, $"its blocks leave {Cells(missing)} empty in the solution; they must fill every free cell of the region");
            }
        }

        private void CheckReplay(MatrixQuestion question, string where)
        {
            foreach (var turn in MatrixReplayCatalog.TurnsOf(question.Level, question.Number))
            {
                if (turn.Tile >= question.Pieces.Count)
                {
                    throw Fault(where, $"its replay turns block {turn.Tile}, but the board has {question.Pieces.Count} blocks");
                }

                var solution = question.Pieces[turn.Tile].Solution.Angle;
                if (QuarterTurn.Normalized(solution) != QuarterTurn.Normalized((int)turn.Angle))
                {
                    throw Fault(where, $"its replay turns block {turn.Tile} to {Number(turn.Angle)}, but the block's solution lies at {solution}");
                }
            }
        }

        private Cell ReadCell(JsonElement entry, string property, string where) => ReadCellValue(Property(entry, property, where), $"{where}, \"{property}\"");

        private Cell ReadCellValue(JsonElement value, string where)
        {
            RequireKind(value, JsonValueKind.Array, where);
            var parts = value.EnumerateArray().Select((v, i) => IntValue(v, $"{where}, part {i + 1}")).ToArray();
            return parts.Length == 2 ? new Cell(parts[0], parts[1]) : throw Fault(where, "a cell is written [x, y]");
        }

        private static bool Connected(List<Cell> squares)
        {
            var reached = new HashSet<Cell> { squares[0] };
            var queue = new Queue<Cell>(reached);
            while (queue.Count > 0)
            {
                var cell = queue.Dequeue();
                foreach (var next in new[] { new Cell(cell.X + 1, cell.Y), new Cell(cell.X - 1, cell.Y), new Cell(cell.X, cell.Y + 1), new Cell(cell.X, cell.Y - 1) })
                {
                    if (squares.Contains(next) && reached.Add(next))
                    {
                        queue.Enqueue(next);
                    }
                }
            }

            return reached.Count == squares.Count;
        }

        private static string Cells(IEnumerable<Cell> cells)
        {
            var list = cells.OrderBy(c => c.Y).ThenBy(c => c.X).ToList();
            return list.Count == 0 ? "none" : string.Join(", ", list);
        }
    }
}

namespace MindGauge.Game.BlockBoard;

/// <summary>
/// The fixed table of the matrix boards: for each of the five questions (index k = <c>QuesNo</c> - 2) its board size,
/// the region the fit check tests (cells x &lt; width, y &lt; height, the same for both level sets) and, per level, the
/// blocked cells. The question content (pictures and blocks) is drawn to fit this table, and its loader holds the
/// content to it, so that what the candidate sees is what the board refuses and tests.
/// </summary>
public static class MatrixQuestionTable
{
    public const int QuestionCount = 5;

    /// <summary>Levels of the second level set (its board manager's <c>gamePlay</c> 0 to 4).</summary>
    public const int SecondSetLevels = 5;

    private static readonly (int Width, int Height)[] TestedRegions = [(4, 3), (3, 4), (4, 4), (4, 4), (4, 3)];

    private static readonly (int Width, int Height)[] FirstSetBoards = [(4, 3), (3, 4), (4, 4), (5, 4), (4, 3)];

    private static readonly (int Width, int Height) SecondSetBoard = (5, 5);

    private static readonly (int X, int Y)[][] FirstSetBlocked =
    [
        [],
        [],
        [(1, 3)],
        [(0, 0), (4, 1), (3, 2), (4, 2), (2, 3), (3, 3), (4, 3), (2, 1)],
        [(3, 2)],
    ];

    private static readonly (int X, int Y)[][][] SecondSetBlocked =
    [
        [[(0, 1), (2, 2), (4, 2), (3, 4)], [(2, 0), (3, 0), (2, 2), (0, 4)], [(3, 0), (0, 1), (3, 3)], [(1, 1), (4, 2), (1, 4)], [(3, 0), (1, 1), (0, 4)]],
        [[(3, 0), (4, 2), (2, 3)], [(1, 1), (0, 2), (4, 3)], [(0, 1), (3, 2), (1, 4), (2, 4)], [(1, 1), (3, 3), (2, 4), (3, 4)], [(0, 0), (2, 1), (0, 3)]],
        [[(3, 0), (1, 3), (1, 4), (2, 4)], [(3, 0), (4, 0), (3, 1), (1, 3)], [(3, 1), (4, 2), (0, 4)], [(2, 0), (0, 2), (2, 2), (0, 4), (4, 4)], [(4, 1), (1, 2), (1, 4), (2, 4)]],
        [[(2, 1), (0, 4), (2, 4)], [(0, 0), (3, 0), (4, 0), (4, 1), (2, 4), (2, 2)], [(4, 0), (2, 1), (0, 4), (1, 4)], [(1, 0), (3, 1), (0, 4)], [(0, 0), (2, 2), (4, 3), (3, 4), (4, 4)]],
        [[(2, 0), (3, 0), (4, 0), (3, 1), (2, 2)], [(0, 0), (0, 1), (2, 2), (4, 3)], [(0, 0), (1, 0), (0, 1), (1, 3), (4, 4)], [(0, 3), (2, 1), (2, 4)], [(4, 1), (2, 3), (0, 4), (4, 4)]],
    ];

    public static bool IsQuestion(int k) => k >= 0 && k < QuestionCount;

    /// <summary>The region the fit check tests for question index <paramref name="k"/> (0 to 4).</summary>
    public static (int Width, int Height) TestedRegion(int k) => TestedRegions[k];

    /// <summary>The first level set's board (<c>GameManager_New</c>) for question index <paramref name="k"/>.</summary>
    public static (int Width, int Height) FirstSetBoard(int k) => FirstSetBoards[k];

    /// <summary>The second level set's board (<c>GameManager_New_Level_2</c>): 5 × 5 for every question.</summary>
    public static (int Width, int Height) SecondSetBoardSize => SecondSetBoard;

    public static IReadOnlyList<(int X, int Y)> FirstSetBlockedCells(int k) => FirstSetBlocked[k];

    /// <summary>The blocked cells of level <paramref name="gamePlay"/> (0 to 4) of the second set; null for any other level.</summary>
    public static IReadOnlyList<(int X, int Y)>? SecondSetBlockedCells(int gamePlay, int k) =>
        gamePlay >= 0 && gamePlay < SecondSetLevels ? SecondSetBlocked[gamePlay][k] : null;

    /// <summary>
    /// The board and blocked cells of a level as the game numbers them: level 1 is the first set, levels 2 to 6 the
    /// second set's <c>gamePlay</c> 0 to 4. <paramref name="question"/> is 1 to 5.
    /// </summary>
    public static ((int Width, int Height) Board, IReadOnlyList<(int X, int Y)> Blocked) ForLevel(int level, int question)
    {
        if (level < 1 || level > 1 + SecondSetLevels || !IsQuestion(question - 1))
        {
            throw new ArgumentOutOfRangeException(nameof(level), $"There is no matrix level {level}, question {question}.");
        }

        var k = question - 1;
        return level == 1
            ? (FirstSetBoards[k], FirstSetBlocked[k])
            : (SecondSetBoard, SecondSetBlocked[level - 2][k]);
    }
}

using MindGauge.Game.Scripts.MatrixGameSolution;
using MindGauge.Game.Tests.Scenes.Matrix;

namespace MindGauge.Game.Tests.Scripts.MatrixGameSolution;

/// <summary>The replays as the candidate meets them: after a practice board, or stepped through from the exam's results.</summary>
public sealed class MatrixSolutionReplayTests
{
    /// <summary>Level, board, mode, when the blocks start moving and when the end control shows, from the replay's first frame.</summary>
    public static TheoryData<int, int, bool, float, float> Timings => new()
    {
        // Level3_S_3: five turns end at 1.25 + 5 = 6.25 s; five blocks later the control shows at 12.5 s.
        { 3, 3, true, 6.25f, 12.5f },

        // Level2_S_5: a single turn, so the blocks move from 2.25 s on.
        { 2, 5, true, 2.25f, 2.25f + (5 * 1.25f) },

        // MatricSolution2 from the exam's results: one turn, five blocks.
        { 1, 2, true, 2.25f, 2.25f + (5 * 1.25f) },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void EachReplayTurnsThenMovesAndShowsOnlyItsModesEndControlOnTime(int level, int board, bool exam, float movesAt, float endsAt)
    {
        using var game = MatrixGame.Open(level);
        OpenReplay(game, board, exam);
        var replay = game.Replay(board).GetComponent<MatrixSolutionReplay>()!;
        var first = replay.Blocks[0]!;
        var start = first.LocalPosition;
        var control = game.EndControl(board, exam);
        var other = game.EndControl(board, !exam);
        Assert.Equal(endsAt, replay.EndSeconds, 3);

        // The replay's first frame is the one after the control that showed it.
        game.H.Run(movesAt + MatrixGame.OneFrame - 0.01f);
        Assert.Equal(start, first.LocalPosition);
        game.H.Run(0.03f);
        Assert.NotEqual(start, first.LocalPosition);

        game.H.Run(endsAt - movesAt - 0.04f);
        Assert.False(game.H.IsShown(control));
        game.H.Run(0.04f);
        Assert.True(game.H.IsShown(control));
        game.H.Run(5f);
        Assert.False(game.H.IsShown(other));
    }

    [Fact]
    public void TheResultsStepThroughAllFiveAndBackAndASecondPassStartsAgainAtTheFirst()
    {
        using var game = MatrixGame.Open(2);
        OpenReplay(game, 5, exam: true);
        Assert.True(game.RunUntil(() => game.H.IsShown(game.EndControl(5, exam: true)), 20f));
        Assert.Equal("Results", game.H.LabelText(game.EndControl(5, exam: true) + "/Text"));
        game.H.Click(game.EndControl(5, exam: true));

        Assert.True(game.H.IsShown(MatrixGame.GameFinish));
        Assert.False(game.H.IsShown("SolutionsMain"));
        Assert.False(game.H.IsShown("Solution_UI"));

        // Seen before, the first replay shows where it ended, with its control to go on.
        game.H.Click(MatrixGame.SolutionsButton);
        Assert.Equal(1, game.Logic.Number);
        Assert.True(game.Replay(1).IsShown);
        Assert.True(game.H.IsShown(game.EndControl(1, exam: true)));
        Assert.Equal(game.Logic.ScoreTxt!.Text, game.Logic.ScoreTxt2!.Text);
        Assert.True(game.H.IsShown("SolutionsMain/SolutionsPnl"));
    }

    /// <summary>
    /// Practice: gives up the boards before <paramref name="board"/> and this one, which opens its replay. Exam: gives
    /// every board up, opens the solutions from the results and steps to <paramref name="board"/>'s replay.
    /// </summary>
    private static void OpenReplay(MatrixGame game, int board, bool exam)
    {
        game.Begin(exam);
        if (exam)
        {
            game.PlayExam([null, null, null, null, null]);
            game.H.Click(MatrixGame.SolutionsButton);
            for (var n = 1; n < board; n++)
            {
                Assert.True(game.RunUntil(() => game.H.IsShown(game.EndControl(n, exam: true)), 20f));
                game.H.Click(game.EndControl(n, exam: true));
            }
        }
        else
        {
            for (var n = 1; n <= board; n++)
            {
                game.SkipPractice();
                if (n < board)
                {
                    Assert.True(game.RunUntil(() => game.H.IsShown(game.EndControl(n, exam: false)), 20f));
                    game.H.Click(game.EndControl(n, exam: false));
                }
            }
        }

        Assert.Equal(board, game.Logic.Number);
        Assert.True(game.Replay(board).IsShown);
        Assert.Equal(exam ? 1 : 0, game.Logic.GameMode);
    }
}

using MindGauge.Engine.Helpers;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Scenes.DuplicatePattern;

namespace MindGauge.Game.Tests.Content.DuplicatePattern;

/// <summary>
/// The shipped targets against the board's real pattern check, in the real scene: what the target picture shows is
/// what the check accepts, tile by tile, by drags and taps through the pointer.
/// </summary>
public sealed class DuplicateTargetCheckTests
{
    /// <summary>Every pattern: its number, and whether it is the exam's (or practice's).</summary>
    public static TheoryData<int, bool> QuestionNumbers => new() { { 1, true }, { 2, true }, { 3, true }, { 4, true }, { 5, true }, { 1, false }, { 2, false }, { 3, false }, { 4, false }, { 5, false } };

    /// <summary>Patterns with at least one tile whose turn the check tests.</summary>
    public static TheoryData<int, bool> QuestionsWithTurns => new() { { 2, true }, { 3, true }, { 4, true }, { 5, true }, { 2, false }, { 3, false }, { 4, false }, { 5, false } };

    [Theory]
    [MemberData(nameof(QuestionNumbers))]
    public void TilesPlacedAsTheTargetShowsThemSolveTheQuestionOnce(int number, bool exam)
    {
        using var game = OpenAt(number, exam);
        Assert.True(game.H.IsShown($"Canvas/GamePlayPnl/AllQuesitions/{(exam ? "" : "Practice")}Target{number}"));
        game.SolveOpenQuestion();
        game.H.Run(2f + 0.1f);

        Assert.Equal(1, game.Count(DuplicateGame.Complete));
        Assert.Equal(DublicateLogic.SolvedText, game.Logic.data1[number - 1]);
        Assert.Equal(number + 1 <= 5 ? number + 1 : 5, DublicateLogic.CurrentQues);
    }

    [Theory]
    [MemberData(nameof(QuestionsWithTurns))]
    public void ATileOneTurnFromItsRequiredAngleKeepsTheQuestionOpen(int number, bool exam)
    {
        using var game = OpenAt(number, exam);
        var layout = game.Question.TargetLayout().ToList();
        var (offTile, _, offPlacement) = layout.Last(t => t.Placement.Turn is not null);
        foreach (var (tile, _, placement) in layout.Where(t => t.Tile != offTile))
        {
            game.Place(tile, placement);
        }

        var required = offPlacement.Turn!.Value;
        var angles = game.Tile(offTile).rotation_value;
        var next = angles[(Array.IndexOf(angles, required) + 1) % angles.Length];
        // Turned on the tray (a tap there turns the tile and sends it back), so it never passes the required angle on the cell.
        Assert.True(game.TurnTo(offTile, next));
        game.H.StepFrames(3);
        game.Drag(offTile, offPlacement.Cell);
        Assert.Equal(offPlacement.Cell.WorldCentre, game.Tile(offTile).Owner.Position);
        Assert.Equal(0, game.Count(DuplicateGame.Complete));

        // Two more taps leave it one turn short of the required angle: still open. The last tap completes it.
        game.Tap(offTile);
        game.Tap(offTile);
        Assert.Equal(0, game.Count(DuplicateGame.Complete));
        Assert.False(Rotation2D.SameRotation(game.Tile(offTile).Owner.Rotation, Rotation2D.FromAngle(required)));
        game.Tap(offTile);
        Assert.Equal(1, game.Count(DuplicateGame.Complete));
        Assert.True(Rotation2D.SameRotation(game.Tile(offTile).Owner.Rotation, Rotation2D.FromAngle(required)));
    }

    /// <summary>A run with the questions before <paramref name="number"/> skipped.</summary>
    private static DuplicateGame OpenAt(int number, bool exam)
    {
        var game = DuplicateGame.Open();
        game.Begin(exam);
        game.Play(Enumerable.Repeat(false, number - 1));
        Assert.Equal(number, DublicateLogic.CurrentQues);
        return game;
    }
}

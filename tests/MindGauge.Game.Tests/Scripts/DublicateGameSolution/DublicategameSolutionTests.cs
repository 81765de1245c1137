/*
 * Checks the replays that show how the duplicate patterns are solved: when their Next control
 * appears, where the tiles end and how they turn. The tests of the real replays play a run to its
 * results with FinishedRun and then use OpenReplay to click through the replays before the wanted
 * one. The tests of the replay's own rules use ReplayFixture, a bare scene with one replay and a
 * few tiles. Both ways step one frame before they hand over, so the times in the tests count from
 * the replay's start. Exam and practice have their own sets of replays, told apart by Prefix.
 */
using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scenes;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Scenes.DuplicatePattern;
using MindGauge.Game.Scripts.DublicateGameSolution;
using MindGauge.Game.Tests.BlockBoard.Fixtures;
using MindGauge.Game.Tests.Content.DuplicatePattern;
using MindGauge.Game.Tests.Scenes.DuplicatePattern;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scripts.DublicateGameSolution;

/// <summary>The five solution replays, shown from the results one after another, and the replay's own rules.</summary>
public sealed class DublicategameSolutionTests
{
    private const string View = DuplicateSolutionsScreen.ViewName;
    private const string Captions = DuplicateSolutionsScreen.CanvasName;

    /// <summary>
    /// Opening wait + 1 s per turn + 1.25 s per tile: the exam's as each replay's table gives them, practice's as its
    /// patterns' start angles give them (no turn 0.25 s, else 1.25 s before the first).
    /// </summary>
    public static TheoryData<int, bool, float> NextButtonTimes => new()
    {
        { 1, true, 0.25f + (4 * 1.25f) },
        { 2, true, 1.25f + 2f + (4 * 1.25f) },
        { 3, true, 0.25f + (9 * 1.25f) },
        { 4, true, 17.5f },
        { 5, true, 1.25f + 6f + (9 * 1.25f) },
        { 1, false, 0.25f + (4 * 1.25f) },
        { 2, false, 1.25f + 1f + (4 * 1.25f) },
        { 3, false, 1.25f + 5f + (9 * 1.25f) },
        { 4, false, 1.25f + 4f + (9 * 1.25f) },
        { 5, false, 1.25f + 6f + (9 * 1.25f) },
    };

    public static TheoryData<int, bool> ReplayNumbers => new() { { 1, true }, { 2, true }, { 3, true }, { 4, true }, { 5, true }, { 1, false }, { 2, false }, { 3, false }, { 4, false }, { 5, false } };

    /// <summary>
    /// Looks at Next 0.02 s before and 0.02 s after the expected moment. For the exam's replay 1
    /// that moment is 0.25 + 4 × 1.25 = 5.25 s, so Next is hidden at 5.23 s and shown at 5.27 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(NextButtonTimes))]
    public void EachReplayShowsItsNextControlWhenItsLastMoveHasHadItsTime(int number, bool exam, float seconds)
    {
        using var game = FinishedRun(exam);
        OpenReplay(game, number);

        var next = NextButton(game, number);
        game.H.Run(seconds - 0.02f);
        Assert.False(game.H.IsShown(next));
        game.H.Run(0.04f);
        Assert.True(game.H.IsShown(next));
        var replay = game.H.Find($"{View}/{Prefix(game)}Solution{number}").GetComponent<DublicategameSolution>()!;
        Assert.Equal(seconds, replay.NextButtonSeconds, 3);
        // Practice's replays are PatternReplay components and the exam's are not, so this confirms
        // that the replay of the right set was opened.
        Assert.Equal(exam, replay is not PatternReplay);
    }

    /// <summary>
    /// Compares what the tiles show at the end with the target picture composed from the question,
    /// sample by sample, so a wrong place, turn or picture is found even if the replay's own place
    /// markers agree with it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReplayNumbers))]
    public void EachReplayEndsOnItsQuestionsTargetPicture(int number, bool exam)
    {
        using var game = FinishedRun(exam);
        OpenReplay(game, number);
        // Longer than the longest replay, which takes 1.25 + 6 + 9 × 1.25 = 18.5 s, so the tiles
        // have come to rest before they are read.
        game.H.Run(20f);

        var question = exam ? game.Content.Question(number) : game.Content.PracticeQuestion(number);
        var target = TargetPictures.Compose(question);
        // The whole target picture is 1 wide, so a question of size 3 has cells of 1/3.
        var cell = 1f / question.Size;
        var replay = game.H.Find($"{View}/{Prefix(game)}Solution{number}").GetComponent<DublicategameSolution>()!;
        Assert.Equal(question.Size * question.Size, replay.Blocks.Length);
        for (var i = 0; i < replay.Blocks.Length; i++)
        {
            var tile = replay.Blocks[i]!;
            var place = replay.targePos[i]!;
            Assert.Equal(place.LocalPosition, tile.LocalPosition);
            var at = new Cell((int)MathF.Round(tile.LocalPosition.X), (int)MathF.Round(tile.LocalPosition.Y));
            // CellCentre gives the middle of the cell, while sampling starts from its corner, so
            // half a cell is taken off in both directions.
            var corner = TargetPictures.CellCentre(question.Size, at) - new Vector2(cell / 2f);
            // The tile's picture is turned by the angle the tile ended on, because the target is
            // sampled as it is seen, with the turns already in it.
            var shows = PictureSampler.Sample(PictureTransform.Turn(tile.GetComponent<SpriteRenderer>()!.Picture!, MathF.Round(tile.LocalAngle)));
            var expected = PictureSampler.Sample(target, corner.X, corner.Y, cell);
            var differing = 0;
            for (var row = 0; row < PictureSampler.Resolution; row++)
            {
                for (var column = 0; column < PictureSampler.Resolution; column++)
                {
                    // Samples where the tile is transparent are not compared. Of the others, up to
                    // nine may differ before the tile counts as wrong.
                    if (shows[row, column].A != 0 && shows[row, column] != expected[row, column])
                    {
                        differing++;
                    }
                }
            }

            Assert.True(differing < 10, $"replay {number}: tile {i} ends on {at} at {tile.LocalAngle} but the target shows something else there");
        }
    }

    [Fact]
    public void TheLastReplaysNextReturnsToTheResults()
    {
        using var game = FinishedRun(exam: false);
        OpenReplay(game, 5);
        // Practice's replay 5 shows its Next after 18.5 s, so it can be clicked at 19 s.
        game.H.Run(19f);
        game.H.Click(NextButton(game, 5));

        Assert.True(game.H.IsShown(DuplicateGame.GameFinish));
        Assert.False(game.H.IsShown(View));
        Assert.False(game.H.IsShown(Captions));
    }

    [Fact]
    public void AMovedPlaceMarkerIsReadWhenItsTileStartsMoving()
    {
        using var h = ReplayFixture(out var replay);
        // At 1.6 s tile 1 has been moving for 0.1 s, since it set off at 0.25 + 1.25 = 1.5 s.
        h.Run(0.25f + 1.25f + 0.1f);
        // Tile 1 is already on its way; tile 3 starts at 0.25 + 3 × 1.25 = 4 s.
        replay.targePos[1]!.LocalPosition = new Vector3(9f, 9f, 0f);
        replay.targePos[3]!.LocalPosition = new Vector3(-3f, 2f, 0f);
        // Brings the time to 5.6 s, past the 5.25 s at which a replay of four tiles without turns
        // is done.
        h.Run(4f);

        // Tile 1 still ends on its first place, (1 % 2, 1 / 2) = (1, 0): the marker was read when
        // the move began, and moving it to (9, 9) came too late.
        Assert.Equal(new Vector3(1f, 0f, 0f), replay.Blocks[1]!.LocalPosition);
        Assert.Equal(new Vector3(-3f, 2f, 0f), replay.Blocks[3]!.LocalPosition);
        Assert.True(replay.NextBtn!.IsShown);
    }

    [Fact]
    public void AReplayRunsOnceFromItsFirstShownFrame()
    {
        using var h = ReplayFixture(out var replay, shown: false);
        h.Run(10f);
        // Ten seconds hidden have not started the replay, as tile 0 is still where the fixture put
        // it.
        Assert.Equal(new Vector3(5f, 0f, 0f), replay.Blocks[0]!.LocalPosition);

        replay.Owner.SetShown(true);
        // After one second tile 0 is on its way, having started at 0.25 s, while tile 1 is not due
        // until 1.5 s. Hiding the replay here therefore falls between the two moves.
        h.Run(1f);
        replay.Owner.SetShown(false);
        h.Run(0.1f);
        replay.Owner.SetShown(true);
        h.Run(10f);

        // Hidden during the first move: the replay never resumed, so only tile 0 (its move already under way) reached
        // its place and the control never showed.
        Assert.Equal(new Vector3(0f, 0f, 0f), replay.Blocks[0]!.LocalPosition);
        Assert.Equal(new Vector3(5f, 1f, 0f), replay.Blocks[1]!.LocalPosition);
        Assert.False(replay.NextBtn!.IsShown);
    }

    [Fact]
    public void MinusOneEightyAndOneEightySpinOppositeWays()
    {
        using var h = ReplayFixture(out var replay, replayOf: root => root.AddComponent<DublicategameS4>(), tiles: 9);
        // S4 turns tile 0 to 90, then tile 1 to -180 (at 2.25 s), then tiles 3 and 6 to 0 and tile 7 to 180 (at 5.25 s).
        h.Run(2.25f + 0.375f);
        // Halfway through the turn the direction can be seen: -90 on the way to -180, and below
        // +90 on the way to 180. At the end the two would look the same.
        Assert.Equal(-90f, replay.Blocks[1]!.LocalAngle, 1);
        // The time is now 5.625 s, which is 0.375 s into the turn of tile 7, the same point as for
        // tile 1 above.
        h.Run(3f);
        Assert.Equal(90f, replay.Blocks[7]!.LocalAngle, 1);
    }

    private static DuplicateGame FinishedRun(bool exam)
    {
        var game = DuplicateGame.Open();
        game.Begin(exam);
        // Gives up the five questions one after another, which is the quickest way to the results,
        // from where the solutions are opened.
        game.Play([false, false, false, false, false]);
        return game;
    }

    /// <summary>What the names of the run's replays start with: practice shows practice's patterns.</summary>
    private static string Prefix(DuplicateGame game) => game.IsPractice ? DuplicatePlayScreen.PracticePrefix : "";

    private static string NextButton(DuplicateGame game, int number) => $"{Captions}/{Prefix(game)}Solution{number}/NextBtn";

    /// <summary>Opens the solutions and goes through the replays before <paramref name="number"/>; the replay starts on the next frame.</summary>
    private static void OpenReplay(DuplicateGame game, int number)
    {
        game.H.Click(DuplicateGame.SolutionsButton);
        for (var shown = 1; shown < number; shown++)
        {
            // A replay has to play to its end before its Next can be clicked. The limit of 30 s
            // leaves room above the longest, 18.5 s.
            Assert.True(game.RunUntilShown(NextButton(game, shown), 30f));
            game.H.Click(NextButton(game, shown));
        }

        Assert.True(game.H.IsShown($"{View}/{Prefix(game)}Solution{number}"));
        // The replay of the same number in the other mode's set has to stay hidden, or both would
        // be seen on top of each other.
        Assert.False(game.H.IsShown($"{View}/{(game.IsPractice ? "" : DuplicatePlayScreen.PracticePrefix)}Solution{number}"));
        Assert.False(game.H.IsShown(DuplicateGame.GameFinish));
        game.H.Step();
    }

    /// <summary>A replay (S1 unless told otherwise) over tiles starting at (5, i) unturned, with place i at (i % 2, i / 2).</summary>
    private static SceneHarness ReplayFixture(out DublicategameSolution replay, bool shown = true, Func<SceneObject, DublicategameSolution>? replayOf = null, int tiles = 4)
    {
        // Filled in by the scene's build callback while the scene loads, so it is null here and
        // set by the time it is handed out.
        DublicategameSolution? made = null;
        var list = new BuildList().Add(0, new BoardScene("Replay", scene =>
        {
            var root = scene.CreateObject("Replay");
            made = replayOf?.Invoke(root) ?? root.AddComponent<DublicategameS1>();
            made.Blocks = Enumerable.Range(0, tiles).Select(i =>
            {
                var tile = scene.CreateObject("Tile" + i, root);
                tile.LocalPosition = new Vector3(5f, i, 0f);
                return tile;
            }).ToArray<SceneObject?>();
            made.targePos = Enumerable.Range(0, tiles).Select(i =>
            {
                var place = scene.CreateObject("Place" + i, root);
                // Whole-number division: tiles 0 to 3 get the places (0, 0), (1, 0), (0, 1) and
                // (1, 1).
                place.LocalPosition = new Vector3(i % 2, i / 2, 0f);
                return place;
            }).ToArray<SceneObject?>();
            var next = scene.CreateObject("Next", root);
            // Starts hidden, so that a shown control can be put down to the replay.
            next.SetShown(false);
            made.NextBtn = next;
            root.SetShown(shown);
        }));
        var h = new SceneHarness(list);
        h.Load(0);
        // The replay starts in this first frame, so the test's times count from its start.
        h.Step();
        replay = made!;
        return h;
    }
}

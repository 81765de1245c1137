/*
 * Exercises the duplicate board's manager by opening a DublicateBoard scene, driving it with
 * simulated drags and frames, and reading back tile positions, the scene tree and the log. A
 * question is chosen through the static DublicateLogic.CurrentQues, which has to be set before
 * CreateQues reads it. CreateQues fills spawnedBlocks and the pieces object, and GameOver and
 * DestorOld then act on those tiles. The last test follows the static instance slot through a
 * restart and a return to the menu.
 */
using System.Numerics;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Rendering;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.BlockBoard.Fixtures;
using MindGauge.Game.Tests.DublicateGame.Scripts.Fixtures;

namespace MindGauge.Game.Tests.DublicateGame.Scripts;

public sealed class GameManagerTests
{
    /// <summary>
    /// Each coordinate is rounded to the nearest cell with halves going to the even one, and only
    /// then tested against the board. So -0.5 becomes 0 and is accepted, -0.6 becomes -1 and is
    /// refused, and 3.5 becomes row 4, which is already outside.
    /// </summary>
    [Theory]
    [InlineData(2.3f, 1.6f, 2, 2, true)]
    [InlineData(0.5f, 1f, 0, 1, true)]
    [InlineData(1.5f, 1f, 2, 1, true)]
    [InlineData(2.5f, 1f, 2, 1, true)]
    [InlineData(-0.5f, 1f, 0, 1, true)]
    [InlineData(-0.6f, 1f, -1, 1, false)]
    [InlineData(1f, 3.5f, 1, 4, false)]
    public void ADropSnapsTheFirstSquareToItsCellHalvesGoingToTheEvenNeighbour(float x, float y, int cellX, int cellY, bool inside)
    {
        using var board = DublicateBoard.Open();
        var dot = board.Dot;

        board.H.DragBlock(dot, new Vector2(x, y));
        board.H.Run(0.2f);

        var expected = inside ? new Vector3(cellX, cellY, 0f) : new Vector3(DublicateBoard.DotSpawn, 0f);
        Assert.Equal(expected, dot.Owner.Position);
        // Scale tells the two outcomes apart as well: a tile that was accepted stays at full size,
        // while a refused one is back at its smaller spawn scale.
        Assert.Equal(inside ? 1f : DraggableBlock.SCALE, dot.Owner.LocalScale.X);
    }

    [Fact]
    public void TheDuplicateBoardWantsEverySquareInsideButAllowsOverlap()
    {
        using var board = DublicateBoard.Open();
        var (bar, dot, h) = (board.Bar, board.Dot, board.H);

        // At (3, 1) the bar's second square lies in column 4, off the board: the whole bar goes back.
        h.DragBlock(bar, new Vector2(3f, 1f));
        h.Run(0.2f);
        Assert.Equal(new Vector3(DublicateBoard.BarSpawn, 0f), bar.Owner.Position);

        // At (2, 1) the bar covers columns 2 and 3, so the dot dropped on (3, 1) lies on the bar's
        // second square. Both must stay where they were dropped.
        h.DragBlock(bar, new Vector2(2f, 1f));
        h.DragBlock(dot, new Vector2(3f, 1f));
        h.Run(0.2f);
        Assert.Equal(new Vector3(2f, 1f, 0f), bar.Owner.Position);
        Assert.Equal(new Vector3(3f, 1f, 0f), dot.Owner.Position);
        // Neither drop is entered in the grid, so there is no taken cell that could refuse the
        // second one. Cast flattens the two-dimensional array for the check.
        Assert.All(board.Manager.grid.Cast<object?>(), cell => Assert.Null(cell));
    }

    /// <summary>
    /// Questions 1 and 2 use the Pos anchors with 4 tiles on Grid1, questions 3 to 5 the Pos2
    /// anchors with 9 tiles on Grid2, so the five cases cover both layouts.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void CreateQuesLaysOutTheQuestionsTilesBoardAndTarget(int question)
    {
        using var board = DublicateBoard.Open(sceneBlocks: false);
        var manager = board.Manager;
        // ToList fixes the positions before CreateQues shuffles them; a lazy query would be
        // evaluated only in the assertions, after the shuffle.
        var authoredOrder = (question < 3 ? manager.Pos : manager.Pos2).Select(a => a.Position).ToList();

        // The other board shown, so that laying out the question must switch to its own.
        manager.grid1!.SetShown(question >= 3);
        manager.grid2!.SetShown(question < 3);
        DublicateLogic.CurrentQues = question;

        manager.CreateQues();
        board.H.Step();

        var count = question < 3 ? 4 : 9;
        var anchors = question < 3 ? manager.Pos : manager.Pos2;
        var tiles = new[] { manager.Ques1_Blocks, manager.Ques2_Blocks, manager.Ques3_Blocks, manager.Ques4_Blocks, manager.Ques5_Blocks }[question - 1];
        Assert.Equal(count, GameManager.NUM_SPAWN);
        Assert.Equal(count, manager.spawnedBlocks.Length);
        // Compared as sets because the order may change but the places may not: the shuffle must
        // neither lose a position nor invent one.
        Assert.Equal(authoredOrder.ToHashSet(), anchors.Select(a => a.Position).ToHashSet());

        // The seeded shuffle gives the tiles other places than the anchors' authored order would.
        Assert.NotEqual(authoredOrder, manager.spawnedBlocks.Select(tile => tile!.Owner.Position));
        Assert.Equal(count, manager.pieces!.ChildCount);
        // One index ties everything together: tile 0 is entry 0 of the question's block array, is
        // named "0", lies on anchor 0 and carries picture 0 of the question.
        for (var i = 0; i < count; i++)
        {
            var tile = manager.spawnedBlocks[i]!;
            Assert.Same(tile.Owner, tiles[i]);
            Assert.Same(manager.pieces, tile.Owner.Parent);
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), tile.Owner.Name);
            Assert.Equal(anchors[i].Position, tile.Owner.Position);
            Assert.Equal(new Vector2(anchors[i].Position.X, anchors[i].Position.Y), tile.spawnPosition);
            Assert.Equal(DraggableBlock.SCALE, tile.Owner.LocalScale.X);
            var square = tile.Owner.GetChild(0);
            Assert.Equal(DublicateBoard.PictureName(question, i), square.GetRequiredComponent<SpriteRenderer>().Picture!.Name);
            Assert.Equal([SquareSpawnAnimation.Trigger], square.GetRequiredComponent<AnimationController>().TriggersSet);
        }

        Assert.Equal(question < 3, board.H.IsShown("Grid1"));
        Assert.Equal(question >= 3, board.H.IsShown("Grid2"));
        // Only the 9-tile board moves the camera; the 4-tile one must leave it at the shared
        // default position.
        Assert.Equal(question >= 3 ? DublicateBoard.CamPos : BoardView.CameraPosition, board.Camera.LocalPosition);
        // Exactly one target is shown. For question 2 the expected list is false, true, false,
        // false, false.
        Assert.Equal([.. Enumerable.Range(1, 5).Select(q => q == question)], manager.QuesObjects.Select(target => target.IsShown));
    }

    [Fact]
    public void WithoutTemplatesAQuestionOpensWithNoTilesAndSaysWhy()
    {
        // An empty template list must not abort the question: the pieces parent is still created,
        // though without children, and the target is still shown.
        using var board = DublicateBoard.Open(sceneBlocks: false, templates: () => []);
        DublicateLogic.CurrentQues = 1;

        board.Manager.CreateQues();
        board.H.Step();

        Assert.Equal(0, board.Manager.pieces!.ChildCount);
        Assert.Contains("No block templates in the folder \"Blocks\"; the question has no tiles", board.H.LogLines);
        Assert.True(board.H.IsShown("Target1"));
    }

    /// <summary>
    /// With no subscribers the event is null, and GameOver must get through that without throwing.
    /// With three, the middle one is removed again, which leaves 0 and 2 to be heard in that order.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void GameOverDisablesEverySpawnedTileAndTellsTheSubscribersInOrder(int subscribers)
    {
        using var board = DublicateBoard.Open(sceneBlocks: false);
        var manager = board.Manager;
        DublicateLogic.CurrentQues = 1;
        manager.CreateQues();
        board.H.Step();
        var heard = new List<string>();
        var handlers = Enumerable.Range(0, subscribers)
            .Select(i => new EventHandler((sender, args) => heard.Add($"{i} {ReferenceEquals(sender, manager)} {ReferenceEquals(args, EventArgs.Empty)}")))
            .ToList();
        handlers.ForEach(handler => manager.GameOverEvent += handler);
        // The handler list is empty in the zero case, so indexing it without this guard would
        // throw.
        if (subscribers > 1)
        {
            manager.GameOverEvent -= handlers[1];
        }

        // A tile removed before the game over is skipped.
        board.H.Runtime.Destroy(manager.spawnedBlocks[3]!.Owner);
        board.H.Step();
        manager.GameOver();

        string[] expected = subscribers == 0 ? [] : ["0 True True", "2 True True"];
        Assert.Equal(expected, heard);
        var tile = manager.spawnedBlocks[0]!;
        // Take(3) leaves out index 3, the tile destroyed above; the remaining three of the
        // question's four must have lost their hit box.
        Assert.All(manager.spawnedBlocks.Take(3), block => Assert.False(block!.Owner.GetRequiredComponent<BoxHitBox>().Enabled));
        // With its hit box disabled the tile cannot be picked up, so the drag neither sets
        // isHolding nor moves it off its spawn position.
        board.H.DragBlock(tile, new Vector2(1f, 1f));
        Assert.False(tile.isHolding);
        Assert.Equal(new Vector3(tile.spawnPosition, 0f), tile.Owner.Position);
    }

    [Fact]
    public void DestorOldRemovesTheOpenQuestionsTiles()
    {
        using var board = DublicateBoard.Open(sceneBlocks: false);
        var manager = board.Manager;
        DublicateLogic.CurrentQues = 1;
        manager.CreateQues();
        board.H.Step();
        // A copy of the array, so the tiles can still be checked whatever DestorOld does to the
        // manager's own one.
        var tiles = manager.spawnedBlocks.ToArray();

        manager.DestorOld();
        board.H.Step();

        Assert.True(manager.pieces!.IsDestroyed);
        Assert.All(tiles, tile => Assert.True(tile!.IsDestroyed));
        // A second call meets pieces that are already destroyed; it must pass quietly and leave no
        // new pieces object in the scene.
        manager.DestorOld();
        board.H.Step();
        Assert.Null(board.H.Scene.Find(GameManager.PiecesName));
    }

    [Fact]
    public void OneLiveManagerPerClassAndTheNextSceneTakesTheSlot()
    {
        using var board = DublicateBoard.Open(sceneBlocks: false, secondManager: true);
        var first = board.Manager;
        Assert.Same(first, GameManager.instance);
        Assert.Null(board.H.Scene.Find("Board2"));

        first.RestartGame();
        // The restart loads the same scene again, so "Board" has to be looked up anew: the manager
        // held in first belongs to the scene that was left.
        board.H.StepFrames(2);
        Assert.Equal(DublicateBoard.SceneName, board.H.Runtime.Scenes.ActiveSceneName);
        var reloaded = board.H.Get<GameManager>("Board");
        Assert.NotSame(first, reloaded);
        Assert.Same(reloaded, GameManager.instance);

        reloaded.LoadMainMenu();
        board.H.Step();
        Assert.Equal("Menu", board.H.Runtime.Scenes.ActiveSceneName);
        // Once the menu has replaced the board, the static slot must compare equal to null and not
        // keep pointing at the old scene's manager.
        Assert.True(GameManager.instance == null);
    }
}

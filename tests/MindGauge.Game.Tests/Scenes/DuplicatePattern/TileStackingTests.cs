using System.Numerics;
using MindGauge.Engine.Rendering;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.DublicateGame.Scripts;

namespace MindGauge.Game.Tests.Scenes.DuplicatePattern;

/// <summary>Tiles dropped onto one another: the one let go of last lies on top, in sight and in reach.</summary>
public sealed class TileStackingTests
{
    [Fact]
    public void A_tile_dropped_last_on_an_occupied_cell_is_drawn_on_top_and_taken_by_the_next_press()
    {
        using var game = DuplicateGame.Open();
        game.Begin(exam: false);
        var sets = game.Question.Sets;
        var (early, late) = (sets[1].Tiles[0], sets[0].Tiles[0]);
        Assert.True(early > late, "the later tile must be the one spawned first, so spawn order would hide it");
        var cell = sets[0].Placements[0].Cell;
        var point = new Vector2(cell.X, cell.Y);

        game.Drag(early, cell);
        game.Drag(late, cell);
        Assert.Equal(game.Tile(early).Owner.Position, game.Tile(late).Owner.Position);
        Assert.True(DrawnAbove(game, game.Tile(late), game.Tile(early)));
        Assert.Same(game.Tile(late).Owner, game.H.Runtime.Pointer.HitBoxAt(point)?.Owner);

        // A press on the pile takes the top tile; the one beneath, dropped onto it in turn, then lies on top.
        var next = new Cell(cell.X + 1, cell.Y);
        game.Drag(late, next);
        Assert.Equal(new Vector3(next.X, next.Y, 0f), game.Tile(late).Owner.Position);
        Assert.Same(game.Tile(early).Owner, game.H.Runtime.Pointer.HitBoxAt(point)?.Owner);
        game.Drag(early, next);
        Assert.True(DrawnAbove(game, game.Tile(early), game.Tile(late)));
        Assert.Same(game.Tile(early).Owner, game.H.Runtime.Pointer.HitBoxAt(point + Vector2.UnitX)?.Owner);

        // While held a tile draws one above its pile, and a release puts it back to its own order.
        var onCell = game.Tile(early);
        game.H.PressWorld(new Vector2(onCell.Owner.Position.X, onCell.Owner.Position.Y));
        game.H.Step();
        Assert.Equal([DuplicateTileOrder + 1], onCell.Owner.Children.Select(s => s.GetRequiredComponent<SpriteRenderer>().DrawOrder));
        game.H.ReleaseWorld(new Vector2(onCell.Owner.Position.X, onCell.Owner.Position.Y));
        game.H.Step();
        Assert.Equal([DuplicateTileOrder], onCell.Owner.Children.Select(s => s.GetRequiredComponent<SpriteRenderer>().DrawOrder));
    }

    private const int DuplicateTileOrder = Game.Scenes.DuplicatePattern.DuplicateTileTemplates.TileDrawOrder;

    private static bool DrawnAbove(DuplicateGame game, Block top, Block below)
    {
        var order = new List<(SpriteRenderer Sprite, int Order)>();
        SpriteDrawOrder.Collect(game.H.Scene, order);
        int At(Block block) => order.FindIndex(entry => entry.Sprite.Owner.Parent == block.Owner);
        return At(top) > At(below);
    }
}

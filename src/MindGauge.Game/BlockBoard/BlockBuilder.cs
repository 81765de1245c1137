using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scenes;

namespace MindGauge.Game.BlockBoard;

/// <summary>
/// Builds the structure every block needs, for scene blocks and block templates alike: the block component and a hit
/// box covering all squares at scale 1 on the block's object, and one child per square with a sprite, an animation
/// controller that knows the spawn pop, and the square component. Square 0 sits at offset (0, 0), so a block snapped
/// onto a cell stands on that cell.
///
/// Blocks that are not rectangles and lie interlocked on a full board take one hit box per square instead: one box
/// around an L would also cover the cell of the block fitted into its corner, and a press there would pick up the L.
/// </summary>
public static class BlockBuilder
{
    /// <param name="block">An empty scene object or template to turn into a block.</param>
    /// <param name="squareOffsets">Whole-unit offsets of the squares in the block's own coordinates, square 0 first.</param>
    /// <param name="picture">Drawn on every square (the duplicate board later replaces square 0's).</param>
    /// <param name="hitBoxPerSquare">One unit hit box per square, in square order, instead of one around them all.</param>
    public static TBlock Build<TBlock, TSquare>(SceneObject block, IReadOnlyList<Vector2> squareOffsets, Picture? picture, Rgba color, int drawOrder = 0, bool hitBoxPerSquare = false)
        where TBlock : DraggableBlock, new()
        where TSquare : BlockSquare, new()
    {
        if (squareOffsets.Count == 0)
        {
            throw new ArgumentException($"Block '{block.Name}' needs at least one square.", nameof(squareOffsets));
        }

        foreach (var offset in squareOffsets)
        {
            if (offset.X != MathF.Round(offset.X) || offset.Y != MathF.Round(offset.Y))
            {
                throw new ArgumentException($"Square offset {offset} of block '{block.Name}' is not on whole units.", nameof(squareOffsets));
            }
        }

        var min = squareOffsets[0];
        var max = squareOffsets[0];
        for (var i = 0; i < squareOffsets.Count; i++)
        {
            var offset = squareOffsets[i];
            min = Vector2.Min(min, offset);
            max = Vector2.Max(max, offset);
            var square = block.Scene is null
                ? TemplateLibrary.CreateTemplate("Square" + i, block)
                : block.Scene.CreateObject("Square" + i, block);
            square.LocalPosition = new Vector3(offset, 0f);
            var sprite = square.AddComponent<SpriteRenderer>();
            sprite.Picture = picture;
            sprite.Color = color;
            sprite.DrawOrder = drawOrder;
            var animation = square.AddComponent<AnimationController>();
            SquareSpawnAnimation.Register(animation, square.LocalScale);
            square.AddComponent<TSquare>();
        }

        if (hitBoxPerSquare)
        {
            foreach (var offset in squareOffsets)
            {
                block.AddComponent<BoxHitBox>().Offset = offset;
            }
        }
        else
        {
            var box = block.AddComponent<BoxHitBox>();
            box.Size = max - min + Vector2.One;
            box.Offset = (min + max) / 2f;
        }

        return block.AddComponent<TBlock>();
    }
}

using MindGauge.Engine.Core;
using MindGauge.Engine.Input;
using MindGauge.Game.BlockBoard;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.BlockBoard;

/// <summary>
/// A candidate who plays the blocks by keyboard alone, through the engine's key routing: Tab to a block, Enter to pick
/// it up, the arrows to carry it, R to turn it, Enter to drop it.
/// </summary>
internal static class KeyboardHand
{
    /// <summary>Presses Tab until the element has the focus; false when a whole round of the focus order never reaches it.</summary>
    public static bool TabTo(SceneHarness h, Component target)
    {
        var round = Math.Max(1, h.Runtime.Keyboard.FocusOrder().Count) + 1;
        for (var i = 0; i < round && !ReferenceEquals(h.Runtime.Keyboard.Focused, target); i++)
        {
            h.PressKey(UiKey.Tab);
        }

        return ReferenceEquals(h.Runtime.Keyboard.Focused, target);
    }

    /// <summary>
    /// Tabs to the block, picks it up, turns it <paramref name="turns"/> times in hand, carries its first square to the
    /// cell with the arrows and drops it there.
    /// </summary>
    public static void Carry(SceneHarness h, DraggableBlock block, int x, int y, int turns = 0)
    {
        Assert.True(TabTo(h, block), $"Tab never reaches '{block.Owner.PathInScene}'");
        h.PressKey(UiKey.Enter);
        Assert.True(block.IsInKeyboardHand, $"'{block.Owner.PathInScene}' was not picked up");
        for (var i = 0; i < turns; i++)
        {
            h.PressKey(UiKey.R);
        }

        StepTo(h, block, x, y);
        h.PressKey(UiKey.Enter);
    }

    /// <summary>Arrows the block in hand until its first square stands on the cell (as far as the board lets it).</summary>
    public static void StepTo(SceneHarness h, DraggableBlock block, int x, int y)
    {
        for (var guard = 0; guard < 40; guard++)
        {
            var (cx, cy) = FirstCell(block);
            if ((cx, cy) == (x, y))
            {
                return;
            }

            h.PressKey(cx < x ? UiKey.Right : cx > x ? UiKey.Left : cy < y ? UiKey.Up : UiKey.Down);
        }
    }

    /// <summary>The cell under the block's first square.</summary>
    public static (int X, int Y) FirstCell(DraggableBlock block)
    {
        var first = block.Owner.GetChild(0).Position;
        return ((int)MathF.Round(first.X), (int)MathF.Round(first.Y));
    }
}

using MindGauge.Engine.Input;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Tests.Fixtures;
using MindGauge.Engine.Ui;
using MindGauge.Testing;

namespace MindGauge.Engine.Tests.Input;

/// <summary>
/// Pieces of the world in the focus: three on a tray (made in an order unlike where they lie), one under a card of
/// the UI, and a button; a piece that records the keys it hears and takes them all while it is "held".
/// </summary>
public sealed class KeyboardPieceTests
{
    private sealed class Piece : KeyboardPiece
    {
        public List<string> Heard { get; } = [];

        public bool Held;

        public int FocusLost;

        public override bool HoldsKeys => Held;

        protected internal override bool OnKey(UiKey key, bool shift)
        {
            Heard.Add(key.ToString());
            if (key == UiKey.Enter)
            {
                Held = !Held;
                return true;
            }

            return Held;
        }

        protected internal override void OnFocusLost() => FocusLost++;
    }

    private static SceneHarness Open()
    {
        return EngineFixture.Open(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();

            // Made right to left and bottom first; read top to bottom, each row from the left.
            foreach (var (name, at) in new[] { ("LowRight", new Vector2(2f, -2f)), ("LowLeft", new Vector2(-2f, -2f)), ("Top", new Vector2(0f, 2f)), ("Covered", new Vector2(0f, -4f)), ("Off", new Vector2(3f, 2f)) })
            {
                var piece = scene.CreateObject(name);
                piece.LocalPosition = new Vector3(at, 0f);
                piece.AddComponent<BoxHitBox>().Enabled = name != "Off";
                piece.AddComponent<Piece>();
            }

            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();

            // A bar of the UI over the bottom of the world, and a button in it.
            var bar = scene.CreateObject("Bar", canvas);
            bar.LocalPosition = new Vector3(0f, -430f, 0f);
            bar.AddComponent<Panel>().Size = new Vector2(1920f, 220f);
            var button = scene.CreateObject("Button", bar);
            button.AddComponent<Button>();
        });
    }

    private static Piece P(SceneHarness h, string name) => h.Get<Piece>(name);

    [Fact]
    public void Pieces_come_first_in_the_order_in_reading_order_and_only_those_that_can_be_reached()
    {
        using var h = Open();

        Assert.Equal(["Top", "LowLeft", "LowRight", "Button"], h.Runtime.Keyboard.FocusOrder().Select(c => c.Owner.Name));
        h.PressKey(UiKey.Tab);
        Assert.Same(P(h, "Top"), h.Runtime.Keyboard.FocusedPiece);
        Assert.True(P(h, "Top").IsFocused);
        h.PressKey(UiKey.Down);
        Assert.Same(P(h, "LowLeft"), h.Runtime.Keyboard.Focused);
        Assert.False(P(h, "Top").IsFocused);
    }

    [Fact]
    public void The_focused_piece_hears_its_keys_first_and_keeps_the_focus_while_it_holds_them()
    {
        using var h = Open();
        var piece = P(h, "Top");
        h.Runtime.Keyboard.Focus(piece);

        // Not held: it hears the arrow, lets it go, and the focus moves on.
        h.PressKey(UiKey.Down);
        Assert.Equal(["Down"], piece.Heard);
        Assert.NotSame(piece, h.Runtime.Keyboard.Focused);

        h.Runtime.Keyboard.Focus(piece);
        h.PressKey(UiKey.Enter);
        Assert.True(piece.Held);
        foreach (var key in new[] { UiKey.Left, UiKey.Tab, UiKey.R, UiKey.Escape })
        {
            h.PressKey(key);
        }

        Assert.Same(piece, h.Runtime.Keyboard.Focused);
        Assert.Equal(["Down", "Enter", "Left", "Tab", "R", "Escape"], piece.Heard);
        Assert.Equal(1, piece.FocusLost);

        // A press of the pointer takes the focus away, and the piece is told.
        h.Click("Canvas/Bar/Button");
        Assert.Null(h.Runtime.Keyboard.Focused);
        Assert.Equal(2, piece.FocusLost);
    }

    [Fact]
    public void A_piece_whose_hit_boxes_go_off_or_that_a_card_covers_loses_its_ring_and_is_passed_over()
    {
        using var h = Open();
        var piece = P(h, "LowLeft");
        h.Runtime.Keyboard.Focus(piece);
        h.Step();
        Assert.True(piece.IsFocused);

        piece.Owner.GetComponent<BoxHitBox>()!.Enabled = false;
        h.Step();
        Assert.False(piece.IsFocused);
        h.PressKey(UiKey.Enter);
        Assert.Empty(piece.Heard);

        h.PressKey(UiKey.Tab);
        Assert.Same(P(h, "LowRight"), h.Runtime.Keyboard.Focused);
        Assert.DoesNotContain(h.Runtime.Keyboard.FocusOrder(), c => c.Owner.Name is "LowLeft" or "Covered" or "Off");
    }
}

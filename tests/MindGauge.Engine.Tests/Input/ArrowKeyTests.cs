/*
 * Checks where the focus lands when an arrow key is pressed among buttons, and where the caret
 * lands when a text field has the focus. The button tests build a scene from a table of names,
 * centres and widths through Open, then let AssertArrow focus one button, press a key and compare
 * the newly focused name. The expected targets follow from the distances in the tables, so moving
 * or resizing an entry can change them. The field test builds its own scene, with a button below
 * the field to tempt the focus away.
 */
using MindGauge.Engine.Input;
using MindGauge.Engine.Tests.Fixtures;
using MindGauge.Engine.Ui;
using MindGauge.Testing;

namespace MindGauge.Engine.Tests.Input;

/// <summary>
/// The arrows on the layouts the games have: a page of words in lines of different lengths (words of different
/// widths), a grid of cards whose last row is short, and a field, where they move the caret instead.
/// </summary>
public sealed class ArrowKeyTests
{
    // Three lines of words: "a bb ccc" / "dddd e" / "ff gg hh ii", left-aligned as a page sets them.
    private static readonly (string Name, float X, float Width, float Y)[] Page =
    [
        ("a", -300f, 40f, 200f), ("bb", -220f, 80f, 200f), ("ccc", -100f, 120f, 200f),
        ("dddd", -260f, 160f, 140f), ("e", -140f, 40f, 140f),
        ("ff", -280f, 80f, 80f), ("gg", -180f, 80f, 80f), ("hh", -80f, 80f, 80f), ("ii", 20f, 80f, 80f),
    ];

    // Cards of the selection screen: four in a row, then two, centred.
    private static readonly (string Name, float X, float Width, float Y)[] Grid =
    [
        ("c1", -690f, 420f, 200f), ("c2", -230f, 420f, 200f), ("c3", 230f, 420f, 200f), ("c4", 690f, 420f, 200f),
        ("c5", -230f, 420f, -210f), ("c6", 230f, 420f, -210f),
    ];

    /// <summary>
    /// Creates one button for each entry, in table order, under a Canvas, so a test reaches it as
    /// "Canvas/" plus its name. The single height must be less than the distance between rows to
    /// keep them apart: 44 against 60 on the page, 380 against 410 in the grid.
    /// </summary>
    private static SceneHarness Open((string Name, float X, float Width, float Y)[] layout, float height)
    {
        return EngineFixture.Open(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            foreach (var (name, x, width, y) in layout)
            {
                var holder = scene.CreateObject(name, canvas);
                holder.LocalPosition = new Vector3(x, y, 0f);
                holder.AddComponent<Button>().Size = new Vector2(width, height);
            }
        });
    }

    /// <summary>
    /// Right and Left run on across line ends and stop at the first and last word. Up and Down
    /// choose the nearest centre in the next line: from "gg" at -180, "e" at -140 is 40 away and
    /// "dddd" at -260 is 80 away, so "e" wins although "dddd" overlaps "gg" more. With no line in
    /// that direction the focus stays.
    /// </summary>
    [Theory]
    [InlineData("a", "Right", "bb")]
    [InlineData("bb", "Right", "ccc")]
    [InlineData("ccc", "Right", "dddd")]
    [InlineData("e", "Right", "ff")]
    [InlineData("ii", "Right", "ii")]
    [InlineData("dddd", "Left", "ccc")]
    [InlineData("ff", "Left", "e")]
    [InlineData("a", "Left", "a")]
    [InlineData("ccc", "Down", "e")]
    [InlineData("a", "Down", "dddd")]
    [InlineData("e", "Down", "gg")]
    [InlineData("ii", "Up", "e")]
    [InlineData("gg", "Up", "e")]
    [InlineData("bb", "Up", "bb")]
    [InlineData("hh", "Down", "hh")]
    public void On_a_page_the_arrows_go_word_by_word_and_line_by_line(string from, string key, string to)
    {
        using var h = Open(Page, 44f);
        AssertArrow(h, from, key, to);
    }

    /// <summary>
    /// From c4 at 690, Down goes to c6 at 230, which is 460 away, rather than c5 at -230, which is
    /// 920 away. Right from c4 runs on to c5, the first card of the next row.
    /// </summary>
    [Theory]
    [InlineData("c1", "Right", "c2")]
    [InlineData("c4", "Right", "c5")]
    [InlineData("c5", "Left", "c4")]
    [InlineData("c1", "Down", "c5")]
    [InlineData("c4", "Down", "c6")]
    [InlineData("c6", "Up", "c3")]
    [InlineData("c5", "Up", "c2")]
    [InlineData("c2", "Up", "c2")]
    [InlineData("c6", "Right", "c6")]
    public void In_a_grid_the_arrows_go_card_by_card_and_to_the_nearest_card_of_the_next_row(string from, string key, string to)
    {
        using var h = Open(Grid, 380f);
        AssertArrow(h, from, key, to);
    }

    [Fact]
    public void With_nothing_focused_an_arrow_focuses_the_first_control_and_skips_controls_that_are_off()
    {
        using var h = Open(Grid, 380f);
        h.Get<Button>("Canvas/c2").Interactable = false;
        // The first arrow only picks a starting point: Down gives c1, not a card in the second
        // row.
        h.PressKey(UiKey.Down);
        Assert.Equal("c1", h.Runtime.Keyboard.Focused?.Owner.Name);

        h.PressKey(UiKey.Right);
        Assert.Equal("c3", h.Runtime.Keyboard.Focused?.Owner.Name);
    }

    /// <summary>
    /// The caret stands at 4 before the tested key. Without shift the anchor follows the caret;
    /// with shift it stays at 4, so Up selects from 0 to 4 and Down from 4 to 7.
    /// </summary>
    [Theory]
    [InlineData("Left", false, 3, 3)]
    [InlineData("Left", true, 3, 4)]
    [InlineData("Right", false, 5, 5)]
    [InlineData("Up", false, 0, 0)]
    [InlineData("Up", true, 0, 4)]
    [InlineData("Down", false, 7, 7)]
    [InlineData("Down", true, 7, 4)]
    public void In_a_field_the_arrows_move_the_caret_and_shift_selects(string key, bool shift, int caret, int anchor)
    {
        using var h = EngineFixture.Open(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            scene.CreateObject("Field", canvas).AddComponent<InputField>();
            // Gives Down somewhere to go, so that the focus staying on the field proves the field
            // used the key.
            var below = scene.CreateObject("Below", canvas);
            below.LocalPosition = new Vector3(0f, -300f, 0f);
            below.AddComponent<Button>();
        });
        var field = h.Get<InputField>("Canvas/Field");
        h.Runtime.Keyboard.Focus(field);
        h.Runtime.Keyboard.Type("abcdefg");
        h.PressKey(UiKey.Left);
        h.PressKey(UiKey.Left);
        // Seven letters leave the caret at 7, and three steps left bring it to 4, with room to
        // move both ways.
        h.PressKey(UiKey.Left);

        h.PressKey(Enum.Parse<UiKey>(key), shift);

        Assert.Same(field, h.Runtime.Keyboard.Focused);
        Assert.Equal((caret, anchor), (field.Caret, field.SelectionAnchor));
    }

    private static void AssertArrow(SceneHarness h, string from, string key, string to)
    {
        h.Runtime.Keyboard.Focus(h.Get<Button>("Canvas/" + from));
        h.PressKey(Enum.Parse<UiKey>(key));
        Assert.Equal(to, h.Runtime.Keyboard.Focused?.Owner.Name);
        // The button's own focus flag must agree with the router, also in the cases where the
        // focus stays put.
        Assert.True(((Button)h.Runtime.Keyboard.Focused!).IsFocused);
    }
}

using MindGauge.Engine.Core;
using MindGauge.Engine.Input;
using MindGauge.Engine.Tests.Fixtures;
using MindGauge.Engine.Ui;
using MindGauge.Testing;

namespace MindGauge.Engine.Tests.Input;

/// <summary>
/// The focus as the screen changes under it: a row of three answers that a question turns off and on again, a card
/// that comes up with its own first control (and a second card over it), and an answer that goes away.
/// </summary>
public sealed class FocusFollowsTheScreenTests
{
    private sealed record Screen(SceneHarness Harness, Button[] Answers, Panel Card, Button CardOk, Panel Over, Button OverOk, List<string> Pressed) : IDisposable
    {
        public KeyboardRouter Keyboard => Harness.Runtime.Keyboard;

        public void Dispose() => Harness.Dispose();
    }

    private static Screen Open()
    {
        var pressed = new List<string>();
        Button[] answers = [];
        Panel card = null!, over = null!;
        Button cardOk = null!, overOk = null!;
        var harness = EngineFixture.Open(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            answers = [.. Enumerable.Range(0, 3).Select(i => Control(scene, canvas, "Answer" + i, new Vector2((i - 1) * 400f, -200f), pressed))];
            card = Card(scene, canvas, "Card", pressed, out cardOk);
            over = Card(scene, canvas, "Over", pressed, out overOk);
        });
        return new Screen(harness, answers, card, cardOk, over, overOk, pressed);
    }

    private static Button Control(Scene scene, SceneObject parent, string name, Vector2 at, List<string> pressed)
    {
        var holder = scene.CreateObject(name, parent);
        holder.LocalPosition = new Vector3(at, 0f);
        var button = holder.AddComponent<Button>();
        button.AddListener(() => pressed.Add(name));
        return button;
    }

    private static Panel Card(Scene scene, SceneObject canvas, string name, List<string> pressed, out Button ok)
    {
        var holder = scene.CreateObject(name, canvas);
        var panel = holder.AddComponent<Panel>();
        panel.Size = new Vector2(800f, 600f);
        ok = Control(scene, holder, name + "Ok", Vector2.Zero, pressed);
        var button = ok;
        ok.AddListener(() => button.Owner.Parent!.SetShown(false));
        panel.FirstFocus = ok;
        panel.EscapeButton = ok;
        holder.SetShown(false);
        return panel;
    }

    [Fact]
    public void A_control_turned_off_keeps_the_focus_without_its_ring_and_takes_keys_again_once_it_is_back()
    {
        using var screen = Open();
        var middle = screen.Answers[1];
        screen.Keyboard.Focus(middle);
        screen.Harness.Step();
        Assert.True(middle.IsFocused);

        // Between two questions the answers are off: no ring, and Enter or Space press nothing.
        foreach (var answer in screen.Answers)
        {
            answer.Interactable = false;
        }

        screen.Harness.Step();
        Assert.Same(middle, screen.Keyboard.Focused);
        Assert.False(middle.IsFocused);
        screen.Harness.PressKey(UiKey.Enter);
        screen.Harness.PressKey(UiKey.Space);
        Assert.Empty(screen.Pressed);

        // The next question turns them on: the ring is back where it was and Enter answers.
        foreach (var answer in screen.Answers)
        {
            answer.Interactable = true;
        }

        screen.Harness.Step();
        Assert.True(middle.IsFocused);
        screen.Harness.PressKey(UiKey.Enter);
        Assert.Equal(["Answer1"], screen.Pressed);
    }

    [Theory]
    [InlineData(false, "Answer2")]
    [InlineData(true, "Answer0")]
    public void Tab_from_a_control_that_is_off_goes_on_from_its_place_past_the_others_that_are_off(bool shift, string next)
    {
        using var screen = Open();
        screen.Keyboard.Focus(screen.Answers[1]);
        screen.Answers[1].Interactable = false;
        screen.Harness.Step();

        screen.Harness.PressKey(UiKey.Tab, shift);

        Assert.Equal(next, screen.Keyboard.Focused?.Owner.Name);
        Assert.True(((Button)screen.Keyboard.Focused!).IsFocused);

        // Off ones are passed over, and the one the focus left is not returned to while off.
        screen.Harness.PressKey(UiKey.Tab, shift);
        screen.Harness.PressKey(UiKey.Tab, shift);
        Assert.Equal(next, screen.Keyboard.Focused?.Owner.Name);
    }

    [Fact]
    public void A_card_that_comes_up_gives_its_first_control_the_focus_and_hands_it_back_to_the_card_under_it()
    {
        using var screen = Open();
        screen.Keyboard.Focus(screen.Answers[0]);
        screen.Card.Owner.SetShown(true);
        screen.Harness.Step();
        Assert.Same(screen.CardOk, screen.Keyboard.Focused);
        Assert.True(screen.CardOk.IsFocused);
        Assert.False(screen.Answers[0].IsFocused);

        // A card over it takes the focus; when it goes, the card under it has its own back.
        screen.Over.Owner.SetShown(true);
        screen.Harness.Step();
        Assert.Same(screen.OverOk, screen.Keyboard.Focused);
        screen.Harness.PressKey(UiKey.Escape);
        Assert.Equal(["OverOk"], screen.Pressed);
        screen.Harness.Step();
        Assert.Same(screen.CardOk, screen.Keyboard.Focused);

        // A press beside the card takes the focus away, and the card does not take it back while it stays up.
        screen.Harness.PressScreen(new Vector2(900f, 500f));
        screen.Harness.Step();
        screen.Harness.ReleaseScreen(new Vector2(900f, 500f));
        screen.Harness.StepFrames(3);
        Assert.Null(screen.Keyboard.Focused);

        // Enter on the card's control closes it; with no card left the focus stays where Enter left it.
        screen.Keyboard.Focus(screen.CardOk);
        screen.Harness.PressKey(UiKey.Enter);
        screen.Harness.Step();
        Assert.False(screen.Card.Owner.IsShown);
        Assert.False(screen.CardOk.IsFocused);
        screen.Harness.PressKey(UiKey.Tab);
        Assert.Equal("Answer0", screen.Keyboard.Focused?.Owner.Name);
    }

    [Fact]
    public void Tab_after_the_focused_control_went_away_goes_to_the_one_that_took_its_place()
    {
        using var screen = Open();
        screen.Harness.PressKey(UiKey.Tab);
        screen.Harness.PressKey(UiKey.Tab);
        Assert.Same(screen.Answers[1], screen.Keyboard.Focused);

        // Tapped away (a token of the target number game): it is destroyed with its object.
        screen.Harness.Runtime.DestroyImmediately(screen.Answers[1].Owner);
        screen.Harness.Step();

        screen.Harness.PressKey(UiKey.Tab);
        Assert.Same(screen.Answers[2], screen.Keyboard.Focused);
        screen.Harness.PressKey(UiKey.Tab);
        Assert.Same(screen.Answers[0], screen.Keyboard.Focused);
        Assert.DoesNotContain(screen.Harness.LogLines, l => l.StartsWith("Fault: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_arrows_from_a_control_that_went_away_start_where_it_stood()
    {
        using var screen = Open();
        screen.Keyboard.Focus(screen.Answers[1]);
        screen.Harness.Step();
        screen.Harness.Runtime.DestroyImmediately(screen.Answers[1].Owner);
        screen.Harness.Step();

        screen.Harness.PressKey(UiKey.Left);

        Assert.Same(screen.Answers[0], screen.Keyboard.Focused);
    }
}

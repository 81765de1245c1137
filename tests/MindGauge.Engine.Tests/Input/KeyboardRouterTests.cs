/*
 * Checks how the keyboard router moves the focus and which control Tab, Enter, Space, Escape and
 * typed text act on. Open builds the scene with the card and the cover hidden, and each test shows
 * or hides them to change what can be reached. Button listeners write to a journal, so a test can
 * tell which button was pressed, in what order and with what text in the field. Keys go either
 * through the harness, one at a time, or straight to the router, where they queue up until the
 * next Step. Each test opens its own form, so no focus or journal entry carries over.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Input;
using MindGauge.Engine.Tests.Fixtures;
using MindGauge.Engine.Ui;
using MindGauge.Testing;

namespace MindGauge.Engine.Tests.Input;

/// <summary>
/// A form (field, its submit button, a help button, a disabled button and one still popping in at scale 0) and, over
/// it, a dismissable card with its OK button; the keys as a person uses them.
/// </summary>
public sealed class KeyboardRouterTests
{
    private sealed record Form(SceneHarness Harness, InputField Field, Button Submit, Button Help, Panel Card, Button Ok, Panel Cover, List<string> Journal) : IDisposable
    {
        public KeyboardRouter Keyboard => Harness.Runtime.Keyboard;

        public void Dispose() => Harness.Dispose();
    }

    /// <summary>
    /// Builds the controls from top to bottom, so drawing order and position agree. Card and Cover
    /// are made after the form's controls and so lie over them, with Cover on top. The callback
    /// fills the local variables, so the Form can be built only once the scene exists.
    /// </summary>
    private static Form Open()
    {
        var journal = new List<string>();
        InputField field = null!;
        Button submit = null!, help = null!, ok = null!;
        Panel card = null!, cover = null!;
        var harness = EngineFixture.Open(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            field = Control<InputField>(scene, canvas, "Field", 200f);
            submit = Control<Button>(scene, canvas, "Submit", 100f);
            submit.AddListener(() => journal.Add("submit:" + field.Text));
            // This button and the next stand between Submit and Help, so a Tab that failed to pass
            // over them would show up in the order.
            Control<Button>(scene, canvas, "Off", 0f).Interactable = false;
            Control<Button>(scene, canvas, "Growing", -100f).Owner.LocalScale = Vector3.Zero;
            help = Control<Button>(scene, canvas, "Help", -200f);
            help.AddListener(() => journal.Add("help"));

            card = Control<Panel>(scene, canvas, "Card", 0f);
            // Reaches 500 units each way from the centre, enough to cover all the form's controls,
            // which stand between 200 and -200.
            card.Size = new Vector2(1000f, 1000f);
            ok = Control<Button>(scene, card.Owner, "Ok", 0f);
            ok.AddListener(() => journal.Add("ok"));
            // Added after the journal listener, so a press of Ok is written down and also closes
            // the card.
            ok.AddListener(() => card.Owner.SetShown(false));
            card.EscapeButton = ok;
            card.Owner.SetShown(false);

            // A cover with no escape button of its own, over everything.
            cover = Control<Panel>(scene, canvas, "Cover", 0f);
            // The cover holds no controls, so while it is shown there is nothing at all for Tab to
            // reach.
            cover.Owner.SetShown(false);
            field.SubmitButton = submit;
        });
        return new Form(harness, field, submit, help, card, ok, cover, journal);
    }

    /// <summary>
    /// Makes a child object at the given height, centred sideways, and returns its new component;
    /// callers reach the object itself through Owner.
    /// </summary>
    private static T Control<T>(Scene scene, SceneObject parent, string name, float y)
        where T : UiElement, new()
    {
        var holder = scene.CreateObject(name, parent);
        holder.LocalPosition = new Vector3(0f, y, 0f);
        return holder.AddComponent<T>();
    }

    [Fact]
    public void Tab_and_shift_tab_go_round_the_controls_a_person_could_click_now_in_drawing_order()
    {
        using var form = Open();
        var seen = new List<string>();
        // Four presses for three controls: the last one shows that Tab wraps from Help back to
        // Field.
        for (var i = 0; i < 4; i++)
        {
            form.Harness.PressKey(UiKey.Tab);
            seen.Add(form.Keyboard.Focused!.Owner.Name);
        }

        Assert.Equal(["Field", "Submit", "Help", "Field"], seen);
        Assert.True(form.Field.IsFocused);
        // Wraps the other way, from the first control to the last, and the focus flag must move
        // along with it.
        form.Harness.PressKey(UiKey.Tab, shift: true);
        Assert.Equal("Help", form.Keyboard.Focused!.Owner.Name);
        Assert.True(form.Help.IsFocused);
        Assert.False(form.Field.IsFocused);

        // A card over the form leaves only its own button to go to.
        form.Card.Owner.SetShown(true);
        // The focus is still on Help, which the card now covers, so Tab has to find its way from a
        // control that is no longer in the order.
        form.Harness.PressKey(UiKey.Tab);
        Assert.Same(form.Ok, form.Keyboard.Focused);
        // With a single control to reach, Tab comes back to the same one instead of losing the
        // focus.
        form.Harness.PressKey(UiKey.Tab);
        Assert.Same(form.Ok, form.Keyboard.Focused);
    }

    [Theory]
    [InlineData(false, "Field")]
    [InlineData(true, "Help")]
    public void From_nothing_focused_tab_goes_to_the_first_control_and_shift_tab_to_the_last(bool shift, string focused)
    {
        using var form = Open();
        Assert.Null(form.Keyboard.Focused);

        // With no starting point, the direction decides the end: Tab enters at Field, shift and
        // Tab at Help.
        form.Harness.PressKey(UiKey.Tab, shift);

        Assert.Equal(focused, form.Keyboard.Focused?.Owner.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tab_with_no_control_to_reach_moves_nothing_and_breaks_nothing(bool shift)
    {
        using var form = Open();
        form.Cover.Owner.SetShown(true);
        form.Harness.Step();
        // Makes sure the order really is empty, otherwise the presses below would not test that
        // case.
        Assert.Empty(form.Keyboard.FocusOrder());

        form.Harness.PressKey(UiKey.Tab, shift);
        // The second press shows that the first left no half-moved state behind.
        form.Harness.PressKey(UiKey.Tab, shift);
        Assert.Null(form.Keyboard.Focused);

        // Once the cover goes, Tab finds the form again.
        form.Cover.Owner.SetShown(false);
        form.Harness.PressKey(UiKey.Tab, shift);
        // The presses under the cover must not count: Tab still starts from nothing, at the first
        // control or, with shift, the last.
        Assert.Equal(shift ? "Help" : "Field", form.Keyboard.Focused?.Owner.Name);
        // The log is searched as well, since a fault that was only logged would slip past the
        // other checks.
        Assert.DoesNotContain(form.Harness.LogLines, l => l.StartsWith("Fault: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_focus_order_is_the_same_each_time_it_is_asked_for()
    {
        using var form = Open();
        // Copied into an array, so later calls are compared with a fixed result and not with a
        // list that might change along with them.
        var first = form.Keyboard.FocusOrder().Select(c => c.Owner.Name).ToArray();
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(first, form.Keyboard.FocusOrder().Select(c => c.Owner.Name));
        }

        Assert.Equal(["Field", "Submit", "Help"], first);
    }

    [Fact]
    public void Enter_in_the_field_submits_its_form_and_enter_or_space_press_the_focused_button()
    {
        using var form = Open();
        // With nothing focused, Enter does not fall back to the form's submit button; the field
        // must have the focus for that.
        form.Harness.PressKey(UiKey.Enter);
        Assert.Empty(form.Journal);

        form.Harness.Click(form.Field);
        form.Keyboard.Type("a@b.org");
        form.Harness.PressKey(UiKey.Enter);
        Assert.Equal(["submit:a@b.org"], form.Journal);

        // A press beside every control takes the focus away; Enter then presses nothing.
        form.Harness.PressScreen(new Vector2(700f, 400f));
        form.Harness.Step();
        form.Harness.ReleaseScreen(new Vector2(700f, 400f));
        form.Harness.Step();
        Assert.Null(form.Keyboard.Focused);
        form.Harness.PressKey(UiKey.Enter);
        // Still the one entry from the submit above, so this Enter added nothing.
        Assert.Single(form.Journal);

        form.Keyboard.Focus(form.Help);
        form.Harness.PressKey(UiKey.Enter);
        // Enter and Space each press Help once, which gives the two "help" entries; on a button,
        // Enter does not submit the form.
        form.Harness.PressKey(UiKey.Space);
        Assert.Equal(["submit:a@b.org", "help", "help"], form.Journal);

        // A submit button that cannot be pressed now is not pressed by Enter either.
        form.Keyboard.Focus(form.Field);
        form.Submit.Interactable = false;
        form.Harness.PressKey(UiKey.Enter);
        // The count stays at three: Enter in the field obeys the submit button's Interactable
        // flag, just as a click would.
        Assert.Equal(3, form.Journal.Count);
    }

    [Fact]
    public void Escape_presses_the_topmost_cards_escape_button_only_while_nothing_covers_it()
    {
        using var form = Open();
        // The card exists but is hidden, so its escape button must not answer.
        form.Harness.PressKey(UiKey.Escape);
        Assert.Empty(form.Journal);

        form.Card.Owner.SetShown(true);
        form.Cover.Owner.SetShown(true);
        // The cover has no escape button and the card's is covered. Escape must do nothing here
        // and not reach through to the card below.
        form.Harness.PressKey(UiKey.Escape);
        Assert.Empty(form.Journal);

        form.Cover.Owner.SetShown(false);
        form.Harness.PressKey(UiKey.Escape);
        Assert.Equal(["ok"], form.Journal);
        // Pressing Ok by Escape runs both of its listeners: one wrote "ok", the other hid the
        // card.
        Assert.False(form.Card.Owner.IsShown);
        // The card is hidden again, so a second Escape finds nothing to press and the journal
        // keeps its single entry.
        form.Harness.PressKey(UiKey.Escape);
        Assert.Single(form.Journal);
    }

    [Fact]
    public void Typing_reaches_the_focused_field_only_while_it_can_be_seen_and_in_order_with_the_keys()
    {
        using var form = Open();
        // Text typed with nothing focused is dropped and not kept for later: "lost" is also
        // missing from the field's text once it has the focus.
        form.Keyboard.Type("lost");
        form.Harness.Step();
        Assert.Equal("", form.Field.Text);

        form.Keyboard.Focus(form.Field);
        form.Keyboard.Type("ab");
        // The edit queues with the typing and the keys. In the one Step below, "ab" loses its b,
        // "c" makes "ac", Enter submits that, and "d" makes "acd". Handled out of order, the
        // journal or the text would differ.
        form.Keyboard.EditField(f => f.Backspace());
        form.Keyboard.Type("c");
        form.Keyboard.Press(UiKey.Enter);
        form.Keyboard.Type("d");
        form.Harness.Step();
        Assert.Equal(["submit:ac"], form.Journal);
        Assert.Equal("acd", form.Field.Text);

        form.Card.Owner.SetShown(true);
        form.Keyboard.Type("x");
        form.Harness.Step();
        Assert.Equal("acd", form.Field.Text);
        // Covering the field stops its typing but does not take its focus, which is why typing
        // works again later without another Focus call.
        Assert.Same(form.Field, form.Keyboard.Focused);

        // Dismissed, the card gives the field back with its focus.
        form.Harness.PressKey(UiKey.Escape);
        form.Keyboard.Type("e");
        form.Harness.Step();
        // The result is "acde" with no x, so the letter typed under the card was discarded and not
        // held back until the field could be seen again.
        Assert.Equal("acde", form.Field.Text);
    }
}
